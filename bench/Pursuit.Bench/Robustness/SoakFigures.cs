using System.Globalization;

namespace Pursuit.Bench.Robustness;

/// <summary>What a soak measured, and the rule it passes by: flat memory after the warm-up pass, clean loads, no failures.</summary>
internal sealed record SoakFigures(
    double GameSeconds,
    int Frames,
    TimeSpan Wall,
    int Passes,
    int LevelsPlayed,
    int LevelsWon,
    int Loads,
    IReadOnlyList<string> Leaks,
    int Failures,
    IReadOnlyList<SoakBenchmark.MemorySample> Samples,
    int WarmSamples)
{
    // Medians of a few samples at each end, so one collection's timing does not decide the figure.
    private const int EndSamples = 5;

    public (double Start, double End) Managed => Ends(s => s.ManagedMb);

    public (double Start, double End) Resident => Ends(s => s.ResidentMb);

    public (double Start, double End) TickMs => Ends(s => s.TickMs);

    public bool Passed(double maxGrowth) =>
        Leaks.Count == 0 && Failures == 0 && Growth(Managed) < maxGrowth && Growth(Resident) < maxGrowth;

    public void Write(TextWriter output, string driver)
    {
        string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
        var (ms, me) = Managed;
        var (rs, re) = Resident;
        var (ts, te) = TickMs;
        output.WriteLine("| soak figure | value |");
        output.WriteLine("|---|---|");
        output.WriteLine(F($"| game time ({driver}) | {GameSeconds / 3600:F2} h, {Frames} frames, in {Wall.TotalMinutes:F1} min ({GameSeconds / Math.Max(1e-9, Wall.TotalSeconds):F0}x real time) |"));
        output.WriteLine(F($"| passes over all 30 levels | {Passes} (levels played {LevelsPlayed}, won {LevelsWon}) |"));
        output.WriteLine(F($"| managed memory after warm-up / at end | {ms:F1} / {me:F1} MB ({Growth(Managed) * 100:+0.0;-0.0}%) |"));
        output.WriteLine(F($"| resident memory after warm-up / at end | {rs:F1} / {re:F1} MB ({Growth(Resident) * 100:+0.0;-0.0}%) |"));
        output.WriteLine(F($"| mean tick after warm-up / at end | {ts:F3} / {te:F3} ms |"));
        output.WriteLine(F($"| scene loads / loads holding more than their first | {Loads} / {Leaks.Count} |"));
        output.WriteLine(F($"| engine failures | {Failures} |"));
        foreach (var leak in Leaks.Take(10))
        {
            output.WriteLine($"left behind: {leak}");
        }
    }

    private static double Growth((double Start, double End) ends) => ends.Start <= 0 ? 0 : (ends.End - ends.Start) / ends.Start;

    private (double Start, double End) Ends(Func<SoakBenchmark.MemorySample, double> value)
    {
        var after = Samples.Skip(WarmSamples).Select(value).ToList();
        if (after.Count == 0)
        {
            return (0, 0);
        }
        return (Median(after.Take(EndSamples)), Median(after.TakeLast(EndSamples)));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
