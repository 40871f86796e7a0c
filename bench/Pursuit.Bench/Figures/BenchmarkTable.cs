/*
 * Runs the measurements one after another, so that they do not compete for the machine, and
 * gathers them into a TableResults that TableReport turns into text. A GameLauncher shared by the
 * steps starts the child processes; the sweep and the loads are parsed back from their standard
 * output. The object counts come first because they pick the course that is later played in the
 * window. A step that gives too little leaves a note and the run goes on, and the exit code is
 * worked out only after the report is written.
 */
using System.Diagnostics;
using System.Globalization;
using Pursuit.Bench.Robustness;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The <c>table</c> command: every figure the game is held to, measured in one run and printed as one
/// markdown table (with the per-level and per-run details below it). Window runs are child processes
/// of the game executable under the current display; the headless level sweep and the scene loads run
/// in child processes of this program, so each one's peak memory and JIT are its own.
/// </summary>
internal static class BenchmarkTable
{
    /// <returns>0 when every measurement gave its figures (whether or not they meet their targets).</returns>
    public static int Run(TableOptions options, TextWriter output, TextWriter progress)
    {
        var started = DateTimeOffset.Now;
        var watch = Stopwatch.StartNew();
        // Progress goes to its own writer, so the table's output stays clean markdown. The stamp
        // shows minutes within the hour: after 1:02:05 it reads 02:05.
        void Say(string what) => progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{watch.Elapsed:mm\\:ss}] {what}"));
        // Read before any work starts and again when the results are gathered, so that a reader
        // can tell whether the machine was busy.
        var loadBefore = LoadAverage();
        using var launcher = new GameLauncher(options.Width, options.Height);

        Say("counting the objects of each course");
        var counts = CourseWeights.Count();
        var (heaviest, _) = CourseWeights.Heaviest(counts);

        Say($"headless sweep: {LevelSweep.Courses} courses and {LevelSweep.Missions} missions");
        var sweep = launcher.RunSelf(TimeSpan.FromMinutes(20), "levels", "--lines");
        var (levels, sweepPeak) = LevelSweep.Parse(sweep.Stdout);
        // The warm levels must match the full number of courses and missions exactly, or a note is
        // made. Cold entries are left out of that test but are included in the count the note
        // prints. A child without an exit code ran out of time and is shown as "timeout".
        var levelsNote = levels.Count(l => !l.Cold) == LevelSweep.Courses + LevelSweep.Missions ? null
            : $"the sweep gave {levels.Count} levels (exit {sweep.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "timeout"}) {sweep.LastError}".Trim();

        Say("every level in a fresh game process");
        var fresh = FreshLevels.Measure(launcher);

        Say("replays: recording cost and size, every level recorded and played back");
        var replayRun = launcher.RunSelf(TimeSpan.FromMinutes(20), "replay");
        // The report takes a plain number, so a run that timed out and has no exit code is passed
        // on as -1.
        var replays = (replayRun.Stdout, replayRun.ExitCode ?? -1);

        Say("route searches");
        var routes = RouteTimes.Measure();

        Say("scene loads");
        var loadsRun = launcher.RunSelf(TimeSpan.FromMinutes(5), "loads", "--lines");
        var loads = SceneLoadTimes.Parse(loadsRun.Stdout);
        // One parsed figure is enough to count as success here; the note is made only when there
        // are none.
        var loadsNote = loads.Count > 0 ? null : $"no load figures (exit {loadsRun.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "timeout"}) {loadsRun.LastError}".Trim();

        Say("cold starts");
        var cold = ColdStarts.Measure(launcher);

        Say($"render scenes and the bare loop, {options.RenderRounds} rounds of {options.RenderSeconds} s");
        var render = RenderBenchmark.Measure(launcher, options.RenderSeconds, options.RenderRounds);

        Say($"menus and the garage beside the bare loop, {options.LevelRounds} rounds of {options.RenderSeconds} s");
        var menus = MenuFrames.Measure(launcher, options.RenderSeconds, options.LevelRounds);

        Say($"course {heaviest} in the window, {options.LevelRounds} x {options.CourseSeconds} s, each beside the bare loop");
        // The run is passed as a function so that LevelFrames can start it afresh for each round.
        // The level plays for CourseSeconds, while RenderSeconds is handed over separately for the
        // bare loop beside it.
        var courseRow = LevelFrames.Measure(launcher, () => launcher.Bench($"course {heaviest}", options.CourseSeconds, "--scene", "3",
            "--course-level", heaviest.ToString(CultureInfo.InvariantCulture), "--vehicle", "0", "--autopilot"), options.RenderSeconds, options.LevelRounds);
        var course = courseRow.Run;

        Say($"mission {options.MissionLevel} in the window, {options.LevelRounds} x {options.MissionSeconds} s, each beside the bare loop");
        var missionRow = LevelFrames.Measure(launcher, () => launcher.Bench($"mission {options.MissionLevel}", options.MissionSeconds, "--scene", "2",
            "--mission-level", options.MissionLevel.ToString(CultureInfo.InvariantCulture), "--autopilot"), options.RenderSeconds, options.LevelRounds);
        var mission = missionRow.Run;

        (string, int)? monkey = null, kills = null;
        // When robustness is not asked for, both results stay null, which sets them apart from
        // runs that failed with a code.
        if (options.WithRobustness)
        {
            Say($"monkey, {options.MonkeyEvents} events");
            monkey = Capture(w => MonkeyBenchmark.Run(w, options.MonkeyEvents));
            Say($"kills, {options.Kills}");
            kills = Capture(w => KillBenchmark.Run(w, options.Kills));
        }

        // Took is read here, so it covers all the measuring but not the writing of the report.
        var results = new TableResults
        {
            Options = options,
            Started = started,
            Took = watch.Elapsed,
            LoadBefore = loadBefore,
            LoadAfter = LoadAverage(),
            Render = render,
            Menus = menus,
            Fresh = fresh,
            CourseObjects = counts,
            HeaviestCourse = heaviest,
            Course = course,
            Mission = mission,
            CourseRatios = courseRow,
            MissionRatios = missionRow,
            Levels = levels,
            LevelsNote = levelsNote,
            SweepPeakMb = sweepPeak,
            Loads = loads,
            LoadsNote = loadsNote,
            ColdStarts = cold,
            Replays = replays,
            Monkey = monkey,
            Kills = kills,
            Routes = routes,
        };
        Say("done");
        output.Write(TableReport.Write(results));
        // Only these figures decide the exit code. Menus, fresh levels, replays, routes, monkey
        // and kills are reported but cannot turn it to 1.
        var measured = render.Test.Ok && render.Stress.Ok && render.Bare.Ok && course.Ok && mission.Ok
            && levelsNote is null && loadsNote is null && cold.Failure is null;
        return measured ? 0 : 1;
    }

    /// <summary>
    /// Runs a command that normally prints its findings and keeps both its text and its exit code
    /// for the report.
    /// </summary>
    private static (string, int) Capture(Func<TextWriter, int> command)
    {
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        var code = command(writer);
        return (writer.ToString(), code);
    }

    /// <summary>The first three fields of /proc/loadavg (1, 5 and 15 minute averages), or "unknown".</summary>
    internal static string LoadAverage()
    {
        try
        {
            // A line such as "0.52 0.58 0.59 1/234 5678" gives "0.52 0.58 0.59". On a system
            // without /proc the read throws an IOException subclass, which leads to "unknown".
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
