using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pursuit.App.Scenes;
using Pursuit.Autoplay.Course;
using Pursuit.Autoplay.Mission;
using Pursuit.Content;
using Pursuit.Content.Levels.Mission;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Game.Course;
using Pursuit.Game.Mission;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The <c>levels</c> command: every course (car 0) and every mission level played by the bots in this
/// process, one after the other on one thread, each in a fresh headless game session with an in-memory
/// store, ticked in 1/60 s frames as fast as the machine allows until its result panel shows.
/// </summary>
internal static class LevelSweep
{
    public const double LimitSeconds = 240;
    public const int Courses = 20;
    public static int Missions => MissionCatalog.Count;
    private const float Frame = 1f / 60f;
    private const string LinePrefix = "level: ";
    private const string PeakPrefix = "peak_rss_mb: ";

    /// <param name="lines">One JSON line per level and the peak line, for <c>table</c> to read; a markdown table otherwise.</param>
    /// <param name="only">"course" or "mission" plays only that kind (for a profile of one kind); null plays both.</param>
    public static int Run(TextWriter output, bool lines, string? only = null)
    {
        var courses = only is null or "course" ? Courses : 0;
        var missions = only is null or "mission" ? Missions : 0;
        // The first time a level runs in a process it also pays for the JIT: its pieces' builders and
        // behaviours start as quick unoptimised code and are recompiled while it plays (a first course
        // runs at half speed or less). So every level is played once first, reported apart, and the
        // second round is the one measured.
        var runs = new List<LevelRun>();
        for (var level = 0; level < courses; level++)
        {
            Report(output, lines, Course(level, LimitSeconds) with { Cold = true });
        }
        for (var level = 0; level < missions; level++)
        {
            Report(output, lines, Mission(level, LimitSeconds) with { Cold = true });
        }
        for (var level = 0; level < courses; level++)
        {
            runs.Add(Course(level, LimitSeconds));
            Report(output, lines, runs[^1]);
        }
        for (var level = 0; level < missions; level++)
        {
            runs.Add(Mission(level, LimitSeconds));
            Report(output, lines, runs[^1]);
        }
        var peak = ChildProcess.OwnPeakResidentMb();
        if (lines)
        {
            output.WriteLine(PeakPrefix + peak.ToString("F1", CultureInfo.InvariantCulture));
        }
        else
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak resident set of this process: {peak:F1} MB"));
        }
        return runs.All(r => r.Won && r.Failures == 0) ? 0 : 1;
    }

    /// <summary>The runs and the peak read back from <see cref="Run"/>'s lines.</summary>
    public static (List<LevelRun> Runs, double PeakMb) Parse(string stdout)
    {
        var runs = new List<LevelRun>();
        var peak = 0.0;
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith(LinePrefix, StringComparison.Ordinal) && JsonSerializer.Deserialize<LevelRun>(line[LinePrefix.Length..]) is { } run)
            {
                runs.Add(run);
            }
            else if (line.StartsWith(PeakPrefix, StringComparison.Ordinal))
            {
                peak = double.Parse(line[PeakPrefix.Length..], CultureInfo.InvariantCulture);
            }
        }
        return (runs, peak);
    }

    public static LevelRun Course(int level, double limit)
    {
        Settle();
        var watch = Stopwatch.StartNew();
        using var session = AppSession.Start(Options("3") with { CourseLevel = level, Vehicle = 0 }, new NullDeviceHost(), TextWriter.Null);
        // Headless autopilot runs ask to quit once decided; here the loop below decides when to stop.
        CourseAutopilot.QuitWhenDone = false;
        var built = watch.Elapsed.TotalMilliseconds;
        var game = Find<Gamemanager>(session.Runtime);
        bool Decided() => game.complete.ActiveSelf || game.complete1.ActiveSelf || game.fail1.ActiveSelf;
        Play(session, limit, Decided);
        watch.Stop();
        return new LevelRun("course", level, session.Runtime.Time.UnscaledElapsed, watch.Elapsed.TotalSeconds, built, Decided(),
            game.complete.ActiveSelf || game.complete1.ActiveSelf, session.Runtime.Diagnostics.Failures.Count);
    }

    public static LevelRun Mission(int level, double limit)
    {
        Settle();
        var watch = Stopwatch.StartNew();
        using var session = AppSession.Start(Options("2") with { MissionLevel = level }, new NullDeviceHost(), TextWriter.Null);
        MissionBotSettings.QuitWhenDone = false;
        var built = watch.Elapsed.TotalMilliseconds;
        var game = Find<Gameplay>(session.Runtime);
        bool Decided() => game.comp.ActiveInHierarchy;
        Play(session, limit, Decided);
        watch.Stop();
        // The success view, or the last level's own view; the failure view is child 2.
        var won = Decided() && (Gameplay.Child(game.comp, 0).ActiveSelf || Gameplay.Child(game.comp, 3).ActiveSelf);
        var run = new LevelRun("mission", level, session.Runtime.Time.UnscaledElapsed, watch.Elapsed.TotalSeconds, built, Decided(), won,
            session.Runtime.Diagnostics.Failures.Count);
        return run;
    }

    /// <summary>
    /// Collects the garbage the runs before left, outside the timing, so a level is not charged for the
    /// previous level's heap (as a window run collects after each load).
    /// </summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static LaunchOptions Options(string scene) => new()
    {
        Scene = scene,
        Autopilot = true,
        Headless = true,
        InMemoryStore = true,
        NoAds = true,
    };

    private static void Play(GameSession session, double limit, Func<bool> decided)
    {
        var time = session.Runtime.Time;
        while (time.UnscaledElapsed < limit && !decided())
        {
            session.Tick(Frame);
        }
    }

    private static T Find<T>(Runtime runtime) where T : Component =>
        runtime.Scenes.AllObjects().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null)
        ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    private static void Report(TextWriter output, bool lines, LevelRun run)
    {
        if (lines)
        {
            output.WriteLine(LinePrefix + JsonSerializer.Serialize(run));
        }
        else
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run.Mode} {run.Level}{(run.Cold ? " (first run in the process)" : "")}: {run.Outcome} after {run.GameSeconds:F1} s of game time in {run.WallSeconds:F2} s ({run.Speed:F0}x; {run.SimulationSpeed:F0}x without the build), build {run.BuildMs:F0} ms, {run.Failures} failures"));
        }
        output.Flush();
    }
}
