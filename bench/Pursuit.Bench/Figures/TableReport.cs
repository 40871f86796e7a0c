/*
 * Turns the results of a finished benchmark run into one report text. Write puts down the header,
 * fills a FigureTable row by row, appends it, and lets Details add the tables and notes behind the
 * summary. Rows with a pass flag are judged here against a limit or an exit code; rows without one
 * are information only. Measurements that failed or are absent mostly still get a row saying so,
 * and the helpers decide whether that counts as a miss. Numbers go through F, so the text doesn't
 * depend on the machine's culture.
 */
using System.Globalization;
using System.Text;
using Pursuit.Content.Levels.Mission;

namespace Pursuit.Bench.Figures;

/// <summary>Writes a <c>table</c> run: a few lines on where it ran, the table of figures, then the details behind its summary rows.</summary>
internal static class TableReport
{
    public const double MinFps = 60;
    public const double MaxP99Ms = 20;
    /// <summary>
    /// Inclusive limit: with a bare loop at 4 ms a frame, a stress frame of 5 ms is 1.25x and still
    /// passes.
    /// </summary>
    public const double MaxBareRatio = 1.25;
    /// <summary>
    /// Decides the pass of the level sweep rows. The replay row only prints it, since its pass
    /// comes from the exit code.
    /// </summary>
    public const double MinHeadlessSpeed = 400;
    public const double MaxLongestToMedian = 2;

    /// <summary>
    /// Written out by hand, so it must be changed together with MinFps and MaxP99Ms, which
    /// FramePass checks.
    /// </summary>
    private const string FrameTarget = "≥ 60 fps, p99 < 20 ms";

    public static string Write(TableResults r)
    {
        var text = new StringBuilder();
        var o = r.Options;
        text.AppendLine(F($"Benchmark table, {r.Started:yyyy-MM-dd HH:mm zzz}, {Environment.ProcessorCount} logical cores ({Cpu()}), took {r.Took.TotalMinutes:F1} min."));
        text.AppendLine(F($"Load average (1/5/15 min) before: {r.LoadBefore}; after: {r.LoadAfter}. Window runs at {o.Width}x{o.Height}, vsync off, on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}."));
        text.AppendLine();

        var table = new FigureTable();
        var render = r.Render;
        table.Add(F($"RenderTest, window (median of {render.Rounds} rounds of {o.RenderSeconds:0.#} s)"), Frames(render.Test), FrameTarget, FramePass(render.Test));
        table.Add(F($"RenderStress, window (median of {render.Rounds})"), Frames(render.Stress), FrameTarget, FramePass(render.Stress));
        // No target or pass flag: this run is the yardstick for the ratio rows below.
        table.Add(F($"bare raylib loop, stress geometry (median of {render.Rounds})"), Frames(render.Bare));
        // A missing ratio prints as "no figure" and counts as a miss rather than being left
        // unjudged.
        table.Add("RenderStress frame time / bare loop's (median of per-round ratios)", Ratio(render.StressRatio), F($"≤ {MaxBareRatio:0.00}x"),
            render.StressRatio is { } ratio ? ratio <= MaxBareRatio : false);
        table.Add("RenderTest frame time / bare loop's (for scale)", Ratio(render.TestRatio));
        MenuFrames.AddRows(table, r.Menus, o.RenderSeconds);
        // HeaviestCourse indexes CourseObjects, so it must be a valid course number or the whole
        // report throws here.
        table.Add(F($"heaviest course in the window: course {r.HeaviestCourse} ({r.CourseObjects[r.HeaviestCourse]} objects), autopilot, {o.CourseSeconds:0.#} s (median of {o.LevelRounds})"),
            Frames(r.Course), FrameTarget, FramePass(r.Course));
        table.Add(F($"busiest mission moment in the window: level {o.MissionLevel} chase, autopilot, {o.MissionSeconds:0.#} s (median of {o.LevelRounds})"),
            Frames(r.Mission), FrameTarget, FramePass(r.Mission));
        foreach (var (what, row) in new[] { (F($"course {r.HeaviestCourse}"), r.CourseRatios), (F($"mission {o.MissionLevel} chase"), r.MissionRatios) })
        {
            // Both ratios must be present and within the limit; a good p50 with no p99 still
            // misses.
            table.Add(F($"{what} p50 / p99 frame time against the bare loop's (median of per-round ratios)"),
                F($"{Ratio(row.P50Ratio)} / {Ratio(row.P99Ratio)}"), F($"≤ {LevelFrames.MaxFrameRatio:0.0}x both"),
                row.P50Ratio is { } a && row.P99Ratio is { } b ? a <= LevelFrames.MaxFrameRatio && b <= LevelFrames.MaxFrameRatio : false);
            table.Add(F($"{what} CPU per frame, all threads, against the bare loop's (median of per-round ratios)"),
                Ratio(row.CpuRatio), F($"≤ {LevelFrames.MaxCpuRatio:0.0}x"), row.CpuRatio is { } c ? c <= LevelFrames.MaxCpuRatio : false);
        }
        LongFrames(table, r);
        // The mode string selects the runs by their Mode, so it must match what the sweep records.
        // The course label spells out 0-19, while the pass test counts against LevelSweep.Courses.
        SweepRow(table, r, "course", LevelSweep.Courses, "headless speed of a full course, courses 0-19, car 0");
        SweepRow(table, r, "mission", LevelSweep.Missions, $"headless speed of a full mission level, levels 0-{MissionCatalog.Last}");
        FreshRow(table, r, "course", LevelSweep.Courses, "headless, one fresh game process per course (start, build, play, exit), courses 0-19");
        FreshRow(table, r, "mission", LevelSweep.Missions, $"headless, one fresh game process per mission level (start, build, play, exit), levels 0-{MissionCatalog.Last}");
        table.Add(F($"cold start, headless: `--headless --seconds 0.02`, process start to exit (median of {ColdStarts.Runs})"),
            Seconds(r.ColdStarts.HeadlessSeconds, r.ColdStarts.Failure));
        table.Add(F($"cold start, window: `--seconds 0.1`, process start to exit incl. window open/close and 0.1 s of frames (median of {ColdStarts.Runs})"),
            Seconds(r.ColdStarts.WindowSeconds, r.ColdStarts.Failure));
        foreach (var load in r.Loads)
        {
            table.Add(F($"scene load {load.BuildIndex} {load.Name}: LoadScene + 1 tick (median of {load.LoadMs.Length})"),
                F($"{load.MedianLoadMs:F1} ms (first, with JIT: {load.FirstMs:F0} ms); next frame {load.MedianNextFrameMs:F2} ms; {load.Objects} objects"));
        }
        // Added beside the scene rows above, so loads that did arrive stay visible while the note
        // still marks a miss.
        if (r.LoadsNote is { } loadsNote)
        {
            table.Add("scene loads", "failed: " + loadsNote, "-", false);
        }
        if (r.Replays is { } replays)
        {
            // The replay benchmark's own output supplies the rows; its exit code alone decides the
            // pass, and the limits are only shown as text.
            table.AddRowsOf(replays.Output, "replays: ", F($"recording < {ReplayBenchmark.MaxRecordMsPerFrame} ms a frame (p99) and < {ReplayBenchmark.MaxKbPerMinute} KB/min; playback ≥ {MinHeadlessSpeed:0}x; 30/30 the same"),
                replays.Code == 0);
        }
        table.Add(F($"peak resident set, RenderStress window run (highest of {render.Rounds})"), F($"{render.StressPeakMb:F0} MB"));
        table.Add($"peak resident set, headless level sweep (one process, all {LevelSweep.Courses + LevelSweep.Missions} levels)", F($"{r.SweepPeakMb:F0} MB"));
        if (r.Routes is { } routes)
        {
            // WorstUs is in microseconds and the target in milliseconds, hence the factor: 1 ms
            // becomes 1000 µs, and a worst of exactly 1000 misses. It is the worst after slow
            // pairs were timed again, not the raw single sample.
            table.Add(F($"route search, any two points of the city ({routes.Routes} pairs)"), RouteTimes.Describe(routes), F($"< {RouteTimes.TargetMs:0} ms"), routes.WorstUs < RouteTimes.TargetMs * 1000);
        }
        Robustness(table, r);
        // The table becomes text at this point, so rows must be added before it.
        text.Append(table);
        text.AppendLine();
        Details(text, r);
        return text.ToString();
    }

    /// <summary>The hitch check: no frame after a scene's first second longer than twice its median frame.</summary>
    private static void LongFrames(FigureTable table, TableResults r)
    {
        // The bare loop is left out. Failed runs and runs without a ratio are dropped too, so the
        // row judges only what remains, and having nothing left is itself a miss.
        var runs = new[] { r.Render.Test, r.Render.Stress, r.Course, r.Mission }.Concat(r.Menus.Rows.Select(row => row.Run)).Where(run => run.Ok && run.LongestToMedian is not null).ToList();
        if (runs.Count == 0)
        {
            table.Add("longest frame after the first second / median frame", "no figure", F($"≤ {MaxLongestToMedian:0}x"), false);
            return;
        }
        // The largest ratio decides for all: 1.4x, 1.7x and 2.3x are all listed, and the row
        // misses because of 2.3x.
        var worst = runs.MaxBy(run => run.LongestToMedian)!;
        table.Add("longest frame after the first second / median frame (RenderTest, RenderStress, heaviest course, mission chase, menus; median rounds)",
            string.Join("; ", runs.Select(run => F($"{run.Name} {run.LongestToMedian:F2}x ({run.LongestMs:F1} ms)"))),
            F($"≤ {MaxLongestToMedian:0}x"), worst.LongestToMedian <= MaxLongestToMedian);
    }

    /// <summary>
    /// Passes only if exactly the expected number of levels ran and the slowest reached the limit.
    /// One missing level fails the row however fast the rest were; the count of wins is shown but
    /// doesn't decide.
    /// </summary>
    private static void SweepRow(FigureTable table, TableResults r, string mode, int expected, string figure)
    {
        // Cold runs include JIT work and would pull down the minimum, so they appear only in
        // Details.
        var runs = r.Levels.Where(l => l.Mode == mode && !l.Cold).ToList();
        if (runs.Count == 0)
        {
            table.Add(figure, "failed: " + (r.LevelsNote ?? "no runs"), F($"≥ {MinHeadlessSpeed:0}x"), false);
            return;
        }
        var speeds = runs.Select(l => l.Speed).ToList();
        var slowest = runs.MinBy(l => l.Speed)!;
        table.Add(figure,
            F($"min {speeds.Min():F0}x ({mode} {slowest.Level}), median {Stats.Median(speeds):F0}x, max {speeds.Max():F0}x; won {runs.Count(l => l.Won)}/{expected}; ") +
            F($"{runs.Sum(l => l.GameSeconds):F0} game s in {runs.Sum(l => l.WallSeconds):F1} wall s"),
            F($"≥ {MinHeadlessSpeed:0}x every level"), runs.Count == expected && speeds.Min() >= MinHeadlessSpeed);
    }

    /// <summary>
    /// Like SweepRow, but for levels run in a process of their own and held to
    /// FreshLevels.MinSpeed.
    /// </summary>
    private static void FreshRow(FigureTable table, TableResults r, string mode, int expected, string figure)
    {
        var runs = r.Fresh.Where(f => f.Mode == mode).ToList();
        // Failed runs would distort the speeds, so they are left out of the figures; they still
        // fail the row because the count then falls short of expected.
        var ok = runs.Where(f => f.Ok).ToList();
        if (ok.Count == 0)
        {
            table.Add(figure, "failed: no run gave its frame count", F($"≥ {FreshLevels.MinSpeed:0}x every level"), false);
            return;
        }
        var speeds = ok.Select(f => f.Speed).ToList();
        var slowest = ok.MinBy(f => f.Speed)!;
        table.Add(figure,
            F($"min {speeds.Min():F0}x ({mode} {slowest.Level}), median {Stats.Median(speeds):F0}x, max {speeds.Max():F0}x; ") +
            F($"{ok.Sum(f => f.GameSeconds):F0} game s in {ok.Sum(f => f.WallSeconds):F1} wall s; {ok.Count}/{expected} ran to the end"),
            F($"≥ {FreshLevels.MinSpeed:0}x every level"), ok.Count == expected && speeds.Min() >= FreshLevels.MinSpeed);
    }

    /// <summary>
    /// A test that wasn't run gets a row without a pass flag, so skipping it isn't reported as a
    /// miss. One that did run is judged by its exit code.
    /// </summary>
    private static void Robustness(FigureTable table, TableResults r)
    {
        const string monkeyTarget = "exit 0: no failure recorded, every invariant held";
        const string killTarget = "no broken or lost store";
        if (r.Monkey is { } monkey)
        {
            table.AddRowsOf(monkey.Output, "monkey: ", monkeyTarget, monkey.Code == 0);
        }
        else
        {
            table.Add(F($"monkey, {r.Options.MonkeyEvents} events headless"), "not run here: `table --with-robustness`, or `-- monkey --events 1000000`", monkeyTarget);
        }
        if (r.Kills is { } kills)
        {
            table.AddRowsOf(kills.Output, "kill test: ", killTarget, kills.Code == 0);
        }
        else
        {
            table.Add(F($"SIGKILLs of the playing game, {r.Options.Kills}"), "not run here: `table --with-robustness`, or `-- kills --kills 300`", killTarget);
        }
        // A fixed reminder; no soak result is read here.
        table.Add("soak: both bots, every level, again and again", "not run by `table` (two hours of game time): `-- soak --hours 2`",
            "memory growth < 5% after warm-up, no load leaves anything behind");
    }

    private static void Details(StringBuilder text, TableResults r)
    {
        FreshLevels.Write(text, r.Fresh);
        text.AppendLine("Window runs, median rounds:");
        text.AppendLine();
        text.AppendLine("| run | frames | fps | p50 ms | p99 ms | longest ms | update ms | 3D ms | UI ms | peak RSS MB |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var run in new[] { r.Render.Test, r.Render.Stress, r.Render.Bare, r.Course, r.Mission })
        {
            // Both forms must fill the header's ten columns: a failed run uses two cells and
            // leaves eight empty. A missing longest frame prints as 0.00.
            text.AppendLine(run.Ok
                ? F($"| {run.Name} | {run.Frames} | {run.Fps:F1} | {run.P50:F2} | {run.P99:F2} | {run.LongestMs ?? 0:F2} | {run.UpdateMs:F2} | {run.DrawMs:F2} | {run.UiMs:F2} | {run.PeakResidentMb:F0} |")
                : $"| {run.Name} | failed: {run.Note} | | | | | | | | |");
        }
        text.AppendLine();
        // The position in the list is the course number, so counts of 12 and 30 print as "0: 12,
        // 1: 30".
        text.AppendLine(F($"Objects under each course's root (the window run draws the most): {string.Join(", ", r.CourseObjects.Select((c, l) => $"{l}: {c}"))}."));
        text.AppendLine();
        text.AppendLine(F($"Headless levels, one process, one thread, 1/60 s frames until the result panel shows (limit {LevelSweep.LimitSeconds:0} s); wall time includes building the scene (the last column leaves it out):"));
        text.AppendLine();
        text.AppendLine("| level | result | game s | wall s | scene build ms | speed | engine failures | speed without the build |");
        text.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|");
        // False sorts before true, so cold runs come last; the sort is stable and otherwise keeps
        // the order of the results.
        foreach (var l in r.Levels.OrderBy(l => l.Cold))
        {
            text.AppendLine(F($"| {l.Mode} {l.Level}{(l.Cold ? ", first run in the process (with JIT; not in the summary)" : "")} | {l.Outcome} | {l.GameSeconds:F1} | {l.WallSeconds:F2} | {l.BuildMs:F0} | {l.Speed:F0}x | {l.Failures} | {l.SimulationSpeed:F0}x |"));
        }
        if (r.LevelsNote is { } note)
        {
            text.AppendLine();
            text.AppendLine("Level sweep: " + note);
        }
        // A null result boxes to null, which OfType drops, so only tests that ran are visited.
        // Lines starting with a bar are table rows and are skipped; the rest is printed as notes.
        foreach (var (output, _) in new[] { r.Monkey, r.Kills }.OfType<(string, int)>())
        {
            var extra = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith('|')).ToList();
            if (extra.Count > 0)
            {
                text.AppendLine();
                extra.ForEach(line => text.AppendLine(line));
            }
        }
    }

    private static string Frames(GameRun run) => run.Ok
        ? F($"{run.Fps:F1} fps; p50 {run.P50:F2} ms, p99 {run.P99:F2} ms")
        : $"failed: {run.Note}";

    /// <summary>
    /// The bounds differ: exactly 60 fps passes, exactly 20 ms at p99 does not.
    /// </summary>
    private static bool FramePass(GameRun run) => run.Ok && run.Fps >= MinFps && run.P99 < MaxP99Ms;

    private static string Ratio(double? ratio) => ratio is { } x ? F($"{x:F2}x") : "no figure";

    /// <summary>
    /// The empty case comes first because Min and Max throw on an empty array. If some runs
    /// succeeded, their median is kept and the failure is appended; both cold start rows receive
    /// the same failure text.
    /// </summary>
    private static string Seconds(double[] seconds, string? failure) => seconds.Length == 0
        ? "failed: " + failure
        : F($"{Stats.Median(seconds):F2} s (range {seconds.Min():F2} to {seconds.Max():F2} s)") + (failure is null ? "" : $"; a run failed: {failure}");

    private static string Cpu()
    {
        try
        {
            // Reading stops at the first match, as the line usually repeats for each logical core.
            // Splitting into at most two parts keeps any later colon in the name. Where the file
            // doesn't exist, the exception is an IOException and the fallback text is used.
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            return line?.Split(':', 2)[1].Trim() ?? "unknown processor";
        }
        catch (IOException)
        {
            return "unknown processor";
        }
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given, so 1.5 never prints
    /// as "1,5". An argument already joined into a plain string won't convert, which is why longer
    /// texts join the results of two F calls.
    /// </summary>
    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
