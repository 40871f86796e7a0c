using System.Diagnostics;
using System.Globalization;

namespace Pursuit.Bench;

/// <summary>Frame times after a warm-up, and the figures the benchmark compares: mean rate, p50, p99.</summary>
internal sealed class FrameTimer(double warmUpSeconds)
{
    private readonly List<double> frames = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long last = Stopwatch.GetTimestamp();
    private double measuredSeconds;
    private TimeSpan cpuAtStart;

    public double ElapsedSeconds => clock.Elapsed.TotalSeconds;

    public double MeasuredSeconds => measuredSeconds;

    /// <summary>Call once per frame, after the swap.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        LastMs = ms;
        if (clock.Elapsed.TotalSeconds >= warmUpSeconds)
        {
            if (frames.Count == 0)
            {
                cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            }
            frames.Add(ms);
            measuredSeconds += ms / 1000.0;
        }
    }

    public int Count => frames.Count;

    /// <summary>The frame just ended, ms, warm-up or not.</summary>
    public double LastMs { get; private set; }

    /// <summary>
    /// Processor time of this process (every rasteriser thread) per measured frame: steadier than frame
    /// times when other work shares the machine.
    /// </summary>
    public double CpuMsPerFrame => frames.Count > 1
        ? (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / (frames.Count - 1)
        : 0;

    public double Fps => measuredSeconds > 0 ? frames.Count / measuredSeconds : 0;

    public double Percentile(double p)
    {
        if (frames.Count == 0)
        {
            return 0;
        }
        var sorted = frames.Order().ToArray();
        var index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public string BenchLine(double updateMs, double drawMs, double uiMs) => string.Create(CultureInfo.InvariantCulture,
        $"bench: frames={Count} fps={Fps:F1} p50_ms={Percentile(50):F3} p99_ms={Percentile(99):F3} update_ms={updateMs:F3} draw_ms={drawMs:F3} ui_ms={uiMs:F3} longest_ms={(frames.Count == 0 ? 0 : frames.Max()):F3}");
}
