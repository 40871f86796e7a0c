using System.Globalization;
using System.Text.Json;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;
using Pursuit.Tests.Desktop.EndToEnd;

namespace Pursuit.Tests.Content.Menus;

/// <summary>
/// The start-up flow in the real window: each stage replays the clicks found so far and dumps the UI,
/// which gives the rectangles for the next stage's click; the last run goes from launch to a mission.
/// </summary>
public class MenuWindowTests
{
    private static readonly string[] Window = ["--width", "1280", "--height", "720", "--windowed"];

    private sealed record Click(string Name, float X, float Y);

    [WindowFact]
    public void FromLaunch_PrivacyProfileAndLevelChoice_ByClicksAtTheDumpedRectangles()
    {
        using var game = new DesktopProcess();
        var clicks = new List<Click>();
        // Stage by stage from the menu scene: what to click next, and where the dump says it is.
        foreach (var next in new[] { "AcceptButton", "Avatar2", "SaveButton", "PlayButton", "MissionsCard", "Mission1" })
        {
            var elements = Stage(game, clicks, clicks.Count);
            var target = elements.Last(e => e.GetProperty("name").GetString() == next && e.GetProperty("interactable").GetBoolean());
            var rect = target.GetProperty("rect");
            clicks.Add(new Click(next, rect.GetProperty("x").GetSingle() + rect.GetProperty("w").GetSingle() / 2,
                rect.GetProperty("y").GetSingle() + rect.GetProperty("h").GetSingle() / 2));
        }

        // From launch: the splash holds four seconds, the clicks follow, the mission loads three seconds after the last.
        var data = Path.Combine(game.DataDir, "launch");
        var shot = game.File("mission.png");
        var dump = game.File("mission.json");
        var args = new List<string>(Window) { "--data-dir", data, "--seconds", "10", "--screenshot", shot, "--dump-ui", dump };
        args.AddRange(ClickArgs(clicks, start: 4.6f));
        var result = game.Run(args.ToArray(), environment: null, timeoutSeconds: 90);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot));
        var paths = Read(dump).Select(e => e.GetProperty("path").GetString()!).ToList();
        Assert.DoesNotContain(paths, p => p.StartsWith("MenuCanvas/", StringComparison.Ordinal));

        using var store = ProgressStore.Open(data);
        Assert.Equal((1, 1, 2), (store.GetInt(StoreKeys.Save), store.GetInt(StoreKeys.Save2), store.GetInt(StoreKeys.Profile)));
    }

    /// <summary>Opens the menu scene in a fresh store, plays the clicks, and returns what is on screen afterwards.</summary>
    private static List<JsonElement> Stage(DesktopProcess game, List<Click> clicks, int stage)
    {
        var dump = game.File($"stage{stage}.json");
        var seconds = 0.8f + 0.3f * clicks.Count;
        var args = new List<string>(Window)
        {
            "--scene", SceneNames.MainMenu, "--data-dir", Path.Combine(game.DataDir, "stage" + stage),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--dump-ui", dump,
            "--screenshot", game.File($"stage{stage}.png"),
        };
        args.AddRange(ClickArgs(clicks, start: 0.5f));
        var result = game.Run(args.ToArray(), environment: null, timeoutSeconds: 60);
        Assert.True(result.ExitCode == 0, result.ToString());
        return Read(dump);
    }

    private static IEnumerable<string> ClickArgs(List<Click> clicks, float start) =>
        clicks.SelectMany((c, i) => new[]
        {
            "--click", string.Create(CultureInfo.InvariantCulture, $"{c.X:0},{c.Y:0}@{start + 0.3f * i:0.0#}"),
        });

    private static List<JsonElement> Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }
}
