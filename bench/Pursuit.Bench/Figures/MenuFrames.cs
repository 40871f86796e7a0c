/*
 * Runs each menu screen and the bare raylib loop through the launcher, round after round, and
 * turns the results into table rows with verdicts. Measure first gathers all the rounds and then
 * regroups them by screen, so a ratio never mixes two rounds. Run is the command's entry: it
 * measures, fills a table of its own and prints it under a line with the machine's load. AddRows
 * only formats, so the same figures can go into a table the caller already holds.
 */
using System.Globalization;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The menus and the garage against the bare raylib loop, side by side: each round runs every screen
/// (the engine hosted by this program, so it can report its processor time) and then the bare loop
/// on the stress geometry; each ratio pairs a run with its own round's bare run and the row gives the
/// median of those ratios. Processor time counts every thread (the software rasteriser's too).
/// </summary>
internal static class MenuFrames
{
    /// <summary>The screens measured, by scene name.</summary>
    public static readonly string[] Screens = ["MainMenu", "SelectionMode", "Garage"];

    /// <summary>
    /// Holds for p50 and p99 alike: beside a bare frame of 10 ms a screen may take 9 ms.
    /// </summary>
    public const double MaxFrameRatio = 0.9;
    public const double MaxCpuRatio = 0.5;

    public static MenuFigures Measure(GameLauncher launcher, double seconds, int rounds)
    {
        var runs = new List<(GameRun[] Screens, GameRun Bare)>();
        // Zero or negative rounds still give one round.
        for (var round = 0; round < Math.Max(1, rounds); round++)
        {
            // ToArray makes the screens run here, before this round's bare loop, and keeps them in
            // the order of Screens, which the indexing by i below relies on.
            var screens = Screens.Select(s => launcher.BenchSelf(s, seconds, "engine", "--scene", s)).ToArray();
            runs.Add((screens, launcher.BenchSelf("bare raylib, stress geometry", seconds, "bare", "--scene", "RenderStress")));
        }
        var rows = new List<MenuRow>();
        for (var i = 0; i < Screens.Length; i++)
        {
            // A round where either side failed gives no ratio, though its screen run still goes
            // into the median run below.
            var pairs = runs.Select(r => (Run: r.Screens[i], r.Bare)).Where(p => p.Run.Ok && p.Bare.Ok).ToList();
            // A missing processor time compares false with > 0, so such a pair is dropped before
            // Value is read.
            rows.Add(new MenuRow(
                RenderBenchmark.Median(runs.Select(r => r.Screens[i])),
                MedianOf(pairs.Select(p => p.Run.P50 / p.Bare.P50)),
                MedianOf(pairs.Select(p => p.Run.P99 / p.Bare.P99)),
                MedianOf(pairs.Where(p => p.Run.CpuMsPerFrame > 0 && p.Bare.CpuMsPerFrame > 0)
                    .Select(p => p.Run.CpuMsPerFrame!.Value / p.Bare.CpuMsPerFrame!.Value))));
        }
        return new MenuFigures(rows, RenderBenchmark.Median(runs.Select(r => r.Bare)), runs.Count);
    }

    /// <summary>The <c>menus</c> command: the rows alone.</summary>
    public static int Run(double seconds, int width, int height, int rounds, TextWriter output)
    {
        using var launcher = new GameLauncher(width, height);
        var figures = Measure(launcher, seconds, rounds);
        var table = new FigureTable();
        AddRows(table, figures, seconds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Menus against the bare loop, {width}x{height}, vsync off, {figures.Rounds} round(s) of {seconds:0.#} s; load average now {LoadNow()}."));
        output.WriteLine();
        output.Write(table);
        // The exit code tells whether the median runs worked; a missed ratio target shows in the
        // table only.
        return figures.Rows.All(r => r.Run.Ok) && figures.Bare.Ok ? 0 : 1;
    }

    public static void AddRows(FigureTable table, MenuFigures figures, double seconds)
    {
        string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        var bare = figures.Bare;
        table.Add(F($"bare raylib loop, stress geometry, beside the menus (median of {figures.Rounds} rounds of {seconds:0.#} s)"),
            bare.Ok ? F($"{bare.Fps:F1} fps; p50 {bare.P50:F2} ms, p99 {bare.P99:F2} ms; CPU {bare.CpuMsPerFrame ?? 0:F1} ms/frame") : "failed: " + bare.Note);
        foreach (var row in figures.Rows)
        {
            var run = row.Run;
            table.Add(F($"{run.Name}, window, engine hosted by the bench (median of {figures.Rounds})"),
                run.Ok ? F($"{run.Fps:F1} fps; p50 {run.P50:F2} ms, p99 {run.P99:F2} ms; CPU {run.CpuMsPerFrame ?? 0:F1} ms/frame") : "failed: " + run.Note);
            // A missing ratio counts as a fail, not as "no verdict", and both must hold: 0.85 /
            // 0.95 fails.
            table.Add(F($"{run.Name} p50 / p99 frame time against the bare loop's (median of per-round ratios)"),
                F($"{Ratio(row.P50Ratio)} / {Ratio(row.P99Ratio)}"), F($"≤ {MaxFrameRatio:0.0}x both"),
                row.P50Ratio is { } a && row.P99Ratio is { } b ? a <= MaxFrameRatio && b <= MaxFrameRatio : false);
            table.Add(F($"{run.Name} CPU per frame, all threads, against the bare loop's (median of per-round ratios)"),
                Ratio(row.CpuRatio), F($"≤ {MaxCpuRatio:0.0}x"), row.CpuRatio is { } c ? c <= MaxCpuRatio : false);
        }
    }

    private static string Ratio(double? ratio) => ratio is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";

    /// <summary>
    /// Takes the upper middle of an even count: 0.7, 0.8, 0.9 and 1.0 give 0.9. No values give
    /// null.
    /// </summary>
    private static double? MedianOf(IEnumerable<double> values)
    {
        var list = values.Order().ToList();
        return list.Count > 0 ? list[list.Count / 2] : null;
    }

    /// <summary>
    /// The first three fields are the load averages over 1, 5 and 15 minutes; without that file the
    /// read throws an IOException and the text is "unknown".
    /// </summary>
    private static string LoadNow()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
