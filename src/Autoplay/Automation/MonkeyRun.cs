using System.Diagnostics;
using System.Globalization;
using Pursuit.Engine;
using Pursuit.Engine.Diagnostics;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// One monkey run on a running game: the monkey's input before every frame, the invariant checks
/// after it, the scenes and levels it reached, and at the end the one-line result
/// <c>monkey: events=N scenes=S levels=L failures=F invariants=ok</c>. Hosts call
/// <see cref="BeforeFrame"/> after reading the real devices and <see cref="AfterFrame"/> after the tick.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>Exit code of a run that recorded an engine failure or broke an invariant.</summary>
    public const int FailedExitCode = 3;

    /// <summary>Distinct engine failures described at the end; the debug log has every one.</summary>
    public const int MaxFailuresShown = 5;

    private readonly Runtime runtime;
    private readonly long seed;
    private readonly RecordingDeviceHost? device;
    private readonly List<string> scenes = [];
    private readonly Dictionary<string, double> secondsIn = new(StringComparer.Ordinal);
    private readonly HashSet<string> levels = new(StringComparer.Ordinal);
    private readonly List<(Failure Failure, string Scene)> shownFailures = [];
    private readonly HashSet<string> failureKinds = new(StringComparer.Ordinal);
    private PlayContext before;
    private int seenLoads = -1;
    private int seenFailures;
    private long frameStart;
    private bool ended;

    /// <param name="device">The recording host the run's device services use, for the summary; null when none.</param>
    public MonkeyRun(Runtime runtime, int events, long seed, RecordingDeviceHost? device = null, bool resizeWindow = false)
    {
        this.runtime = runtime;
        this.seed = seed;
        this.device = device;
        Monkey = new Monkey(runtime, events, seed, resizeWindow);
        Invariants = new InvariantChecker(runtime.Store, () => GaragePrices.FromScene(runtime));
        seenFailures = runtime.Diagnostics.Count;
        NoteScene();
    }

    public Monkey Monkey { get; }

    public InvariantChecker Invariants { get; }

    public bool Finished => Monkey.Finished;

    /// <summary>Distinct scenes loaded, in the order first loaded (the one the run began on first).</summary>
    public IReadOnlyList<string> ScenesVisited => scenes;

    /// <summary>Distinct (mode, level) pairs started, such as "course 0".</summary>
    public IReadOnlyCollection<string> LevelsStarted => levels;

    public int Failures => runtime.Diagnostics.Count;

    /// <summary>True when the run must end with <see cref="FailedExitCode"/>.</summary>
    public bool Failed => Failures > 0 || !Invariants.Holds;

    public void BeforeFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (frameStart != 0)
        {
            // A frame lasts from one call here to the next, drawing included in the window.
            Invariants.FrameTook(runtime.Time.FrameCount, Stopwatch.GetElapsedTime(frameStart, now), before);
        }
        frameStart = now;
        before = PlayContext.Of(runtime);
        Monkey.BeforeFrame();
    }

    public void AfterFrame()
    {
        var after = PlayContext.Of(runtime);
        Invariants.AfterFrame(runtime.Time.FrameCount, before, after);
        secondsIn[before.SceneName] = secondsIn.GetValueOrDefault(before.SceneName) + runtime.Time.UnscaledDeltaTime;
        NoteScene();
        var failures = runtime.Diagnostics.Failures;
        for (; seenFailures < failures.Count; seenFailures++)
        {
            var failure = failures[seenFailures];
            if (shownFailures.Count < MaxFailuresShown && failureKinds.Add($"{failure.Handler}|{failure.ExceptionType}|{failure.Message}"))
            {
                shownFailures.Add((failure, before.ToString()));
            }
        }
    }

    /// <summary>Closes the last frame's timing; call when the loop is left.</summary>
    public void EndFrames()
    {
        if (frameStart != 0)
        {
            Invariants.FrameTook(runtime.Time.FrameCount, Stopwatch.GetElapsedTime(frameStart), before);
            frameStart = 0;
        }
    }

    /// <summary>Checks the store's final write; call once, after the session ended.</summary>
    public void End()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        EndFrames();
        Invariants.AfterFrame(runtime.Time.FrameCount, before, PlayContext.Of(runtime));
    }

    public string FormatLine() => string.Create(CultureInfo.InvariantCulture,
        $"monkey: events={Monkey.EventsSent} scenes={scenes.Count} levels={levels.Count} failures={Failures} invariants={Invariants.Summary}");

    /// <summary>What a person needs to follow up a run: where it went, and every failure and break with its place.</summary>
    public void WriteDetails(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: seed {seed}, {runtime.Time.FrameCount} frames, {runtime.Time.UnscaledElapsed:F0} s of game time; " +
            $"scenes {string.Join(", ", scenes.Select(s => $"{s} {secondsIn.GetValueOrDefault(s):F0} s"))}; levels {(levels.Count == 0 ? "none" : string.Join(", ", levels.Order(StringComparer.Ordinal)))}"));
        if (device is not null)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"monkey: {device.UrlRequests} link(s) recorded, not opened ({string.Join(' ', device.RecordedUrls)}); {device.QuitRequests} quit request(s) ignored"));
        }
        foreach (var (failure, scene) in shownFailures)
        {
            output.WriteLine($"monkey: engine failure in {scene}: {failure}");
            output.WriteLine(failure.StackTrace);
        }
        foreach (var detail in Invariants.Details)
        {
            output.WriteLine($"monkey: invariant broken at {detail}");
        }
    }

    private void NoteScene()
    {
        if (runtime.Scenes.LoadCount == seenLoads)
        {
            return;
        }
        seenLoads = runtime.Scenes.LoadCount;
        var context = PlayContext.Of(runtime);
        if (!scenes.Contains(context.SceneName))
        {
            scenes.Add(context.SceneName);
        }
        if (context.Level is { } level)
        {
            levels.Add(level);
        }
    }
}
