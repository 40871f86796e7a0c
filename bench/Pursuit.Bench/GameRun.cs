using System.Globalization;
using System.Text.RegularExpressions;

namespace Pursuit.Bench;

/// <summary>One measured run in a child process, and the figures read off its <c>bench:</c> line.</summary>
internal sealed partial record GameRun(string Name, double Fps, double P50, double P99, double UpdateMs, double DrawMs, double UiMs, string? Note)
{
    [GeneratedRegex(@"bench: frames=(\d+) fps=([\d.]+) p50_ms=([\d.]+) p99_ms=([\d.]+) update_ms=([\d.]+) draw_ms=([\d.]+) ui_ms=([\d.]+)")]
    private static partial Regex BenchLine();

    [GeneratedRegex(@"bench: .* longest_ms=([\d.]+)")]
    private static partial Regex LongestFrame();

    [GeneratedRegex(@"cpu: ms_per_frame=([\d.]+)")]
    private static partial Regex CpuLine();

    /// <summary>Processor time per frame over all the child's threads, ms, where the child reports it (the bench's own loops); else null.</summary>
    public double? CpuMsPerFrame { get; init; }

    /// <summary>The child's peak resident set, MB (0 where /proc cannot be read).</summary>
    public double PeakResidentMb { get; init; }

    /// <summary>The longest frame after the warm-up, ms, where the child reports it; else null.</summary>
    public double? LongestMs { get; init; }

    /// <summary>The longest frame over the median one: a hitch after the first second shows as a ratio over 2.</summary>
    public double? LongestToMedian => LongestMs is { } longest && P50 > 0 ? longest / P50 : null;

    /// <summary>Frames counted after the warm-up.</summary>
    public int Frames { get; init; }

    public static GameRun Start(string name, string program, IEnumerable<string> arguments, TimeSpan timeout)
    {
        var child = ChildProcess.Run(program, arguments, timeout);
        if (child.TimedOut)
        {
            return Failed(name, "timed out") with { PeakResidentMb = child.PeakResidentMb };
        }
        var match = BenchLine().Match(child.Stdout);
        if (!match.Success)
        {
            return Failed(name, $"no bench line (exit {child.ExitCode}) {child.LastError}".Trim()) with { PeakResidentMb = child.PeakResidentMb };
        }
        var frames = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        if (frames == 0)
        {
            return Failed(name, "no frames after the warm-up (run longer)") with { PeakResidentMb = child.PeakResidentMb };
        }
        double D(int group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        return new GameRun(name, D(2), D(3), D(4), D(5), D(6), D(7), null)
        {
            PeakResidentMb = child.PeakResidentMb,
            Frames = frames,
            LongestMs = LongestFrame().Match(child.Stdout) is { Success: true } longest
                ? double.Parse(longest.Groups[1].Value, CultureInfo.InvariantCulture)
                : null,
            CpuMsPerFrame = CpuLine().Match(child.Stdout) is { Success: true } cpu
                ? double.Parse(cpu.Groups[1].Value, CultureInfo.InvariantCulture)
                : null,
        };
    }

    public bool Ok => Note is null;

    private static GameRun Failed(string name, string why) => new(name, 0, 0, 0, 0, 0, 0, why);
}
