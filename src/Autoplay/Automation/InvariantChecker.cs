using System.Globalization;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// Watches the progress store after every frame of a run and records each invariant the frame broke:
/// the state rules of <see cref="ProgressRules"/>, plus what only the frame's context can tell: a
/// level key set to 1 only while that very level is played (a course win also pays its reward in the
/// same step), a vehicle owned only through a purchase in the garage that cost exactly its price
/// (vehicle 0 when the garage opens), the file on disk whole and equal to memory after every write,
/// and no frame longer than <see cref="MaxFrameTime"/> of wall time. It reports; it never stops the run.
/// The state found at the start is taken as given: a hand-edited file is not the game's doing.
/// </summary>
public sealed class InvariantChecker
{
    public const string LevelUnearned = "level-unearned";
    public const string VehicleUnbought = "vehicle-unbought";
    public const string StoreFile = "store-file";
    public const string FrameTime = "frame-time";

    /// <summary>A frame that takes longer than this means the game stopped responding.</summary>
    public static readonly TimeSpan MaxFrameTime = TimeSpan.FromSeconds(2);

    /// <summary>Descriptions kept; after that only the names are collected.</summary>
    public const int MaxDetails = 20;

    private readonly ProgressStore store;
    private readonly Func<GaragePrices?> scenePrices;
    private readonly GaragePrices gamePrices;
    private readonly List<string> broken = [];
    private readonly List<string> details = [];
    private ProgressSnapshot last;
    private int seenWrites;

    /// <param name="scenePrices">The prices of the loaded garage, asked only when a purchase is seen; null for none.</param>
    /// <param name="gamePrices">Prices when no garage answers; the garage scene's table when null.</param>
    public InvariantChecker(ProgressStore store, Func<GaragePrices?>? scenePrices = null, GaragePrices? gamePrices = null)
    {
        this.store = store;
        this.scenePrices = scenePrices ?? (() => null);
        this.gamePrices = gamePrices ?? GaragePrices.OfGame();
        last = ProgressSnapshot.Of(store);
        seenWrites = store.WriteCount;
    }

    /// <summary>Names of the broken invariants, in the order first broken.</summary>
    public IReadOnlyList<string> Broken => broken;

    /// <summary>The first <see cref="MaxDetails"/> breaks, each with its frame and context.</summary>
    public IReadOnlyList<string> Details => details;

    public bool Holds => broken.Count == 0;

    /// <summary>"ok", or "broken:" and the names, as the monkey's line prints it.</summary>
    public string Summary => Holds ? "ok" : "broken:" + string.Join(',', broken);

    /// <summary>Checks what the frame just run did to the store.</summary>
    /// <param name="before">The context when the frame began.</param>
    /// <param name="after">The context when it ended (a scene load may lie between).</param>
    public void AfterFrame(int frame, PlayContext before, PlayContext after)
    {
        var current = ProgressSnapshot.Of(store);
        if (!current.SameAs(last))
        {
            CheckChange(frame, last, current, before, after);
            last = current;
        }
        if (store.FilePath is { } path && store.WriteCount != seenWrites)
        {
            seenWrites = store.WriteCount;
            CheckFile(frame, path, after);
        }
    }

    /// <summary>Checks one frame's wall time.</summary>
    public void FrameTook(int frame, TimeSpan wall, PlayContext context)
    {
        if (wall > MaxFrameTime)
        {
            Break(FrameTime, frame, context,
                string.Create(CultureInfo.InvariantCulture, $"the frame took {wall.TotalSeconds:F2} s of wall time"));
        }
    }

    private void CheckChange(int frame, ProgressSnapshot old, ProgressSnapshot now, PlayContext before, PlayContext after)
    {
        var garage = before.InGarage || after.InGarage;
        var prices = (garage ? scenePrices() : null) ?? gamePrices;
        var bought = ProgressRules.Compare(old, now, prices, (name, text) => Break(name, frame, after, text));
        var delta = now.CashValue - (long)old.CashValue;

        foreach (var vehicle in bought)
        {
            if (!garage)
            {
                Break(VehicleUnbought, frame, after, $"'Vehicle{vehicle}' became 1 outside the garage");
            }
        }
        var paid = bought.Where(v => v != 0).ToList();
        if (garage && paid.Count > 0 && prices.Total(paid) != -delta)
        {
            Break(VehicleUnbought, frame, after,
                $"vehicle(s) {string.Join(',', paid)} became owned while 'TotalCash' went from {old.CashValue} to {now.CashValue} (prices {prices})");
        }

        foreach (var key in ProgressSnapshot.LevelKeys(old, now))
        {
            if (old.LevelDone(key) || !now.LevelDone(key))
            {
                continue;
            }
            var mission = (before.InMission && key == StoreKeys.MissionLevel(before.MissionLevel)) ||
                          (after.InMission && key == StoreKeys.MissionLevel(after.MissionLevel));
            var course = (before.InCourse && key == StoreKeys.CourseLevel(before.CourseLevel)) ||
                         (after.InCourse && key == StoreKeys.CourseLevel(after.CourseLevel));
            if (course && delta < ProgressRules.Reward)
            {
                Break(LevelUnearned, frame, after, $"'{key}' became 1 in the course without the win's {ProgressRules.Reward} coins");
            }
            else if (!mission && !course)
            {
                Break(LevelUnearned, frame, after, $"'{key}' became 1 while that level was not being played");
            }
        }
    }

    // Saves run on the store's own thread, so the file is compared with the values that save wrote,
    // not with memory, which may already be frames ahead of it.
    private void CheckFile(int frame, string path, PlayContext context)
    {
        Dictionary<string, object> onDisk = [];
        var (problem, written) = store.ReadSaved(saved => (StoreFileCheck.TryRead(path, out onDisk), saved));
        if (written is null)
        {
            return;
        }
        if (problem is not null)
        {
            Break(StoreFile, frame, context, $"'{path}' {problem}");
            return;
        }
        foreach (var key in written.Keys.Union(onDisk.Keys, StringComparer.Ordinal))
        {
            written.TryGetValue(key, out var inSave);
            onDisk.TryGetValue(key, out var saved);
            if (!Equals(inSave, saved))
            {
                Break(StoreFile, frame, context,
                    $"'{path}' holds '{key}' as {ProgressRules.Describe(saved)} right after a save of {ProgressRules.Describe(inSave)}");
                return;
            }
        }
    }

    private void Break(string name, int frame, PlayContext context, string text)
    {
        if (!broken.Contains(name))
        {
            broken.Add(name);
        }
        if (details.Count < MaxDetails)
        {
            details.Add($"frame {frame} ({context}): {name}: {text}");
        }
    }
}
