using System.Globalization;
using Pursuit.App.Platform;

namespace Pursuit.App.Host;

/// <summary>
/// Frame-time figures for --bench: frames after a warm-up of game time, their mean rate, the 50th and
/// 99th percentile of frame time, the mean cost of the engine update, the 3D views and the UI, and the
/// processor time of the whole process (every thread, the software rasteriser's too) per frame.
/// </summary>
/// <param name="processorTime">The process's processor time so far; the runtime's own by default.</param>
public sealed class FrameStats(double warmupSeconds = 1.0, Func<TimeSpan>? processorTime = null)
{
    private readonly Func<TimeSpan> processorTime = processorTime ?? (() => Environment.CpuUsage.TotalTime);
    private readonly List<double> frameMs = [];
    private TimeSpan cpuAtFirst, cpuAtLast;
    private double updateMs;
    private double sceneMs;
    private double uiMs;

    public int Frames => frameMs.Count;

    /// <summary>Wall time from the process's start to the end of its first presented frame; null until then (and headless).</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Call when a frame has been presented; only the first call counts.</summary>
    public void Presented() => FirstFrameMs ??= ProcessClock.SinceStartMs();

    /// <param name="gameTime">Unscaled game time at the start of the frame; frames before the warm-up ends are not counted.</param>
    /// <param name="frame">Wall time of the whole frame, from the start of this one to the start of the next.</param>
    public void Add(double gameTime, double frame, double update, double scene, double ui)
    {
        if (gameTime < warmupSeconds - 1e-6)
        {
            return;
        }
        cpuAtLast = processorTime();
        if (frameMs.Count == 0)
        {
            cpuAtFirst = cpuAtLast;
        }
        frameMs.Add(frame);
        updateMs += update;
        sceneMs += scene;
        uiMs += ui;
    }

    public double MeanFps
    {
        get
        {
            var total = frameMs.Sum();
            return total > 0 ? frameMs.Count / (total / 1000.0) : 0;
        }
    }

    /// <summary>The longest frame counted, ms; 0 with no frames. A level's hitches show here, not in p99.</summary>
    public double Longest => frameMs.Count == 0 ? 0 : frameMs.Max();

    /// <summary>Processor time (ms) between the first and the last frame counted, per frame between them; 0 with fewer than two.</summary>
    public double CpuMsPerFrame => frameMs.Count > 1 ? (cpuAtLast - cpuAtFirst).TotalMilliseconds / (frameMs.Count - 1) : 0;

    /// <summary>Nearest-rank percentile of frame time in ms; 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (frameMs.Count == 0)
        {
            return 0;
        }
        var sorted = frameMs.Order().ToArray();
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The one stdout line: <c>bench: frames=N fps=F p50_ms=X p99_ms=Y update_ms=U draw_ms=D ui_ms=V longest_ms=L</c>,
    /// and <c>first_frame_ms=T</c> in a window.
    /// </summary>
    public string FormatLine()
    {
        var n = Math.Max(1, frameMs.Count);
        var first = FirstFrameMs is { } ms ? string.Create(CultureInfo.InvariantCulture, $" first_frame_ms={ms:F0}") : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: frames={frameMs.Count} fps={MeanFps:F1} p50_ms={Percentile(50):F3} p99_ms={Percentile(99):F3} " +
            $"update_ms={updateMs / n:F3} draw_ms={sceneMs / n:F3} ui_ms={uiMs / n:F3} longest_ms={Longest:F3}{first}");
    }

    /// <summary>The second line, as the benchmark's own window loop prints it: <c>cpu: ms_per_frame=C</c>.</summary>
    public string FormatCpuLine() => string.Create(CultureInfo.InvariantCulture, $"cpu: ms_per_frame={CpuMsPerFrame:F2}");
}
