namespace Pursuit.Bench.Figures;

/// <summary>
/// A level in the window against the bare raylib loop, side by side: each round plays the level and
/// then runs the bare loop on the stress geometry, and the ratios pair each level run with its own
/// round's bare run (the machine's load moves from round to round, rarely within one).
/// </summary>
internal static class LevelFrames
{
    /// <summary>A level's frame times, like every game scene, at most this share of the bare loop's.</summary>
    public const double MaxFrameRatio = 0.9;

    /// <summary>A level's processor time per frame, all threads, at most the bare loop's.</summary>
    public const double MaxCpuRatio = 1.0;

    /// <param name="level">Plays the level once and gives its run.</param>
    /// <param name="bareSeconds">How long each bare run lasts.</param>
    public static MenuRow Measure(GameLauncher launcher, Func<GameRun> level, double bareSeconds, int rounds)
    {
        var runs = new List<(GameRun Level, GameRun Bare)>();
        for (var round = 0; round < Math.Max(1, rounds); round++)
        {
            runs.Add((level(), launcher.BenchSelf("bare raylib, stress geometry", bareSeconds, "bare", "--scene", "RenderStress")));
        }
        var pairs = runs.Where(p => p.Level.Ok && p.Bare.Ok).ToList();
        return new MenuRow(
            RenderBenchmark.Median(runs.Select(r => r.Level)),
            MedianOf(pairs.Select(p => p.Level.P50 / p.Bare.P50)),
            MedianOf(pairs.Select(p => p.Level.P99 / p.Bare.P99)),
            MedianOf(pairs.Where(p => p.Level.CpuMsPerFrame > 0 && p.Bare.CpuMsPerFrame > 0)
                .Select(p => p.Level.CpuMsPerFrame!.Value / p.Bare.CpuMsPerFrame!.Value)));
    }

    private static double? MedianOf(IEnumerable<double> values)
    {
        var list = values.Order().ToList();
        return list.Count > 0 ? list[list.Count / 2] : null;
    }
}
