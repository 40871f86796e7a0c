using System.Globalization;

namespace Pursuit.Bench.Robustness;

/// <summary>
/// What a soak measured, and the rule it passes by: memory in the second half of the play after the
/// warm-up pass within the allowed growth of the first half's (medians over many minutes, so neither
/// one collection's timing nor which scenes a monkey's pass happened to visit decides), loads that
/// leave nothing behind, no failures.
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
        output.WriteLine(F($"| passes over all {Figures.LevelSweep.Courses + Figures.LevelSweep.Missions} levels | {Passes} (levels played {LevelsPlayed}, won {LevelsWon}) |"));
        output.WriteLine(F($"| managed memory, median before / after half-time | {ms:F1} / {me:F1} MB ({Percent(Growth(Managed))}), peak {Samples.Select(s => s.ManagedMb).DefaultIfEmpty().Max():F1} MB |"));
        output.WriteLine(F($"| resident memory, median before / after half-time | {rs:F1} / {re:F1} MB ({Percent(Growth(Resident))}), peak {Samples.Select(s => s.ResidentMb).DefaultIfEmpty().Max():F1} MB |"));
        output.WriteLine(F($"| mean tick, median before / after half-time | {ts:F3} / {te:F3} ms |"));
        output.WriteLine($"| managed / resident memory by pass, medians | {ByPass(s => s.ManagedMb)} / {ByPass(s => s.ResidentMb)} MB |");
        output.WriteLine(F($"| scene loads / loads holding more than their first | {Loads} / {Leaks.Count} |"));
        output.WriteLine(F($"| engine failures | {Failures} |"));
        foreach (var leak in Leaks.Take(10))
        {
            output.WriteLine($"left behind: {leak}");
        }
    }

    private string ByPass(Func<SoakBenchmark.MemorySample, double> value) => string.Join(" ",
        Samples.GroupBy(s => s.Pass).Select(g => Median(g.Select(value)).ToString("F0", CultureInfo.InvariantCulture)));

    private static double Growth((double Start, double End) ends) => ends.Start <= 0 ? 0 : (ends.End - ends.Start) / ends.Start;

    private (double Start, double End) Ends(Func<SoakBenchmark.MemorySample, double> value)
    {
        var after = Samples.Where(s => s.Pass > 1).Select(value).ToList();
        var half = after.Count / 2;
        return (Median(after.Take(half)), Median(after.Skip(half)));
    }

    /// <summary>A growth as a signed percentage; rounded first, so a tiny drop prints as 0.0%, not "-+0.0%".</summary>
    private static string Percent(double growth) =>
        (Math.Round(growth * 100, 1) + 0.0).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture) + "%";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
