using System.Globalization;
using Pursuit.Engine.UI;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// Where the monkey has been and what its clicks did, so it explores instead of wandering: buttons
/// it has clicked less weigh more, and once it has stayed long in one scene (a level lasts minutes)
/// the buttons seen to lead to another scene, above all a scene seen least, weigh much more.
/// </summary>
internal sealed class MonkeyExplorer
{
    /// <summary>Game seconds in one scene after which the monkey looks for a way out.</summary>
    public const double RestlessAfterSeconds = 30;

    // A click followed by a scene change within this time is taken to have caused it (loading screens run 4 s).
    private const double CauseWindowSeconds = 6;

    private readonly Dictionary<string, Target> targets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> visits = new(StringComparer.Ordinal);
    private readonly List<double> weights = [];
    private readonly Dictionary<string, int> occurrences = new(StringComparer.Ordinal);
    private string scene = "";
    private int loadCount = -1;
    private double enteredAt;
    private string? lastClicked;
    private double lastClickAt = double.NegativeInfinity;

    public bool IsRestless(double time) => time - enteredAt > RestlessAfterSeconds;

    /// <returns>True when a new scene load was seen.</returns>
    public bool Observe(string sceneName, int loads, double time)
    {
        if (loads == loadCount)
        {
            return false;
        }
        loadCount = loads;
        if (lastClicked is not null && time - lastClickAt <= CauseWindowSeconds && sceneName != scene &&
            targets.TryGetValue(lastClicked, out var cause))
        {
            cause.LeadsTo.Add(sceneName);
        }
        scene = sceneName;
        enteredAt = time;
        lastClicked = null;
        visits[sceneName] = visits.GetValueOrDefault(sceneName) + 1;
        return true;
    }

    /// <summary>Picks a control to click from the visible <paramref name="elements"/>, or null when none can be clicked.</summary>
    public UiElementInfo? PickControl(IReadOnlyList<UiElementInfo> elements, MonkeyRandom random, double time)
    {
        var candidates = new List<(UiElementInfo Element, string Key)>();
        occurrences.Clear();
        foreach (var element in elements)
        {
            if (!element.Interactable || element.Kind is not ("Button" or "InputField" or "Dropdown" or "DropdownItem") ||
                element.ScreenRect.Width <= 0 || element.ScreenRect.Height <= 0)
            {
                continue;
            }
            // Siblings may share a name; the n-th of a path is its own target.
            var path = element.Kind == "DropdownItem" ? element.Path + "/" + element.Name : element.Path;
            var n = occurrences.GetValueOrDefault(path);
            occurrences[path] = n + 1;
            candidates.Add((element, scene + "|" + path + "#" + n.ToString(CultureInfo.InvariantCulture)));
        }
        if (candidates.Count == 0)
        {
            return null;
        }

        var restless = IsRestless(time);
        var leastSeen = visits.Count == 0 ? 0 : visits.Values.Min();
        weights.Clear();
        foreach (var (_, key) in candidates)
        {
            targets.TryGetValue(key, out var target);
            var clicks = target?.Clicks ?? 0;
            var weight = clicks == 0 ? 2.0 : 1.0 / (1 + clicks);
            if (restless && target is not null && target.LeadsTo.Count > 0)
            {
                weight *= 6;
                if (target.LeadsTo.Any(s => visits.GetValueOrDefault(s) == leastSeen))
                {
                    weight *= 2;
                }
            }
            weights.Add(weight);
        }
        var (picked, pickedKey) = candidates[random.PickWeighted(weights)];
        if (!targets.TryGetValue(pickedKey, out var chosen))
        {
            chosen = new Target();
            targets[pickedKey] = chosen;
        }
        chosen.Clicks++;
        lastClicked = pickedKey;
        lastClickAt = time;
        return picked;
    }

    private sealed class Target
    {
        public int Clicks;
        public readonly HashSet<string> LeadsTo = new(StringComparer.Ordinal);
    }
}
