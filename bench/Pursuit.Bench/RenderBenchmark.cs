using System.Globalization;
using System.Text;

namespace Pursuit.Bench;

/// <summary>
/// The render benchmark: the game executable on the render test and stress scenes, and the bare raylib
/// loop on the stress scene, one after the other in one run under the current display, each in its
/// own process and window; then a markdown table. When the game gives no bench line (an older host),
/// the engine is hosted in a child of this program instead, and the table says so.
/// </summary>
internal static class RenderBenchmark
{
    public static int Run(double seconds, int width, int height, int rounds)
    {
        using var launcher = new GameLauncher(width, height);
        var figures = Measure(launcher, seconds, rounds);
        Console.WriteLine(Table(figures, width, height));
        return figures.Test.Ok && figures.Stress.Ok && figures.Bare.Ok ? 0 : 1;
    }

    /// <summary>The three runs, <paramref name="rounds"/> times over, and their medians.</summary>
    public static RenderFigures Measure(GameLauncher launcher, double seconds, int rounds)
    {
        GameRun Scene(string scene)
        {
            var run = launcher.Bench(scene, seconds, "--scene", scene);
            if (run.Ok)
            {
                return run;
            }
            Console.Error.WriteLine($"bench: the game gave no figures for {scene} ({run.Note}); hosting the engine here instead");
            return launcher.BenchSelf(scene, seconds, "engine", "--scene", scene) with { Name = $"{scene} (engine hosted by the bench)" };
        }

        // Rounds interleave the three runs, so a burst of other work on the machine hits them alike;
        // each row shows its median round (by mean frame time).
        var runs = new List<(GameRun Test, GameRun Stress, GameRun Bare)>();
        for (var round = 0; round < Math.Max(1, rounds); round++)
        {
            runs.Add((Scene("RenderTest"), Scene("RenderStress"),
                launcher.BenchSelf("bare raylib, stress geometry", seconds, "bare", "--scene", "RenderStress")));
        }
        // The ratio pairs each run with the bare loop of its own round (run seconds apart), then takes
        // the median: steadier than dividing two medians when the machine's load comes and goes.
        return new RenderFigures(Median(runs.Select(r => r.Test)), Median(runs.Select(r => r.Stress)), Median(runs.Select(r => r.Bare)),
            MedianRatio(runs.Select(r => (r.Test, r.Bare))), MedianRatio(runs.Select(r => (r.Stress, r.Bare))), runs.Count,
            runs.Max(r => r.Stress.PeakResidentMb));
    }

    public static GameRun Median(IEnumerable<GameRun> runs)
    {
        var list = runs.ToList();
        var ok = list.Where(r => r.Ok).OrderBy(r => r.Fps).ToList();
        return ok.Count > 0 ? ok[ok.Count / 2] : list[0];
    }

    private static double? MedianRatio(IEnumerable<(GameRun Run, GameRun Bare)> pairs)
    {
        var ratios = pairs.Where(p => p.Run.Ok && p.Bare.Ok && p.Run.Fps > 0).Select(p => p.Bare.Fps / p.Run.Fps).Order().ToList();
        return ratios.Count > 0 ? ratios[ratios.Count / 2] : null;
    }

    private static string Table(RenderFigures figures, int width, int height)
    {
        var ratios = new Dictionary<string, double?>
        {
            [figures.Test.Name] = figures.TestRatio,
            [figures.Stress.Name] = figures.StressRatio,
            [figures.Bare.Name] = figures.Bare.Ok ? 1.0 : null,
        };
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"Render benchmark, {width}x{height}, vsync off, frame times after a 1 s warm-up; median of {figures.Rounds} round(s).");
        text.AppendLine();
        text.AppendLine("| scene | fps | p50 ms | p99 ms | update ms | 3D ms | UI ms | frame time / bare (median of rounds) |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var run in new[] { figures.Test, figures.Stress, figures.Bare })
        {
            if (!run.Ok)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"| {run.Name} | failed: {run.Note} | | | | | | |");
                continue;
            }
            var ratio = ratios.GetValueOrDefault(run.Name) is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {run.Name} | {run.Fps:0.0} | {run.P50:0.00} | {run.P99:0.00} | {run.UpdateMs:0.00} | {run.DrawMs:0.00} | {run.UiMs:0.00} | {ratio} |");
        }
        return text.ToString();
    }
}
