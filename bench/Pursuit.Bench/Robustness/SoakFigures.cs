using System.Globalization;

namespace Pursuit.Bench.Robustness;

/// <summary>
/// What a soak measured, and the rule it passes by: memory of the last pass within the allowed growth
/// of the second's (the first warms caches up), loads that leave nothing behind, no failures.
/// </summary>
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
    IReadOnlyList<SoakBenchmark.MemorySample> Samples)
{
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
        output.WriteLine(F($"| managed memory, median of pass 2 / of pass {Passes} | {ms:F1} / {me:F1} MB ({Growth(Managed) * 100:+0.0;-0.0}%), peak {Samples.Select(s => s.ManagedMb).DefaultIfEmpty().Max():F1} MB |"));
        output.WriteLine(F($"| resident memory, median of pass 2 / of pass {Passes} | {rs:F1} / {re:F1} MB ({Growth(Resident) * 100:+0.0;-0.0}%), peak {Samples.Select(s => s.ResidentMb).DefaultIfEmpty().Max():F1} MB |"));
        output.WriteLine(F($"| mean tick, median of pass 2 / of pass {Passes} | {ts:F3} / {te:F3} ms |"));
        output.WriteLine(F($"| scene loads / loads holding more than their first | {Loads} / {Leaks.Count} |"));
        output.WriteLine(F($"| engine failures | {Failures} |"));
        foreach (var leak in Leaks.Take(10))
        {
            output.WriteLine($"left behind: {leak}");
        }
    }

    private static double Growth((double Start, double End) ends) => ends.Start <= 0 ? 0 : (ends.End - ends.Start) / ends.Start;

    // Whole passes against each other: every pass plays the same scenes in the same order.
    private (double Start, double End) Ends(Func<SoakBenchmark.MemorySample, double> value) =>
        (Median(Samples.Where(s => s.Pass == 2).Select(value)), Median(Samples.Where(s => s.Pass == Passes).Select(value)));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
