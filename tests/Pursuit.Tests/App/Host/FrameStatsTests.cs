using Pursuit.App.Host;

namespace Pursuit.Tests.App.Host;

public class FrameStatsTests
{
    [Fact]
    public void WarmUpFrames_AreLeftOut_AndTheLineHasEveryFigure()
    {
        var stats = new FrameStats(warmupSeconds: 1.0);
        stats.Add(0.5, frame: 500, update: 500, scene: 500, ui: 500);
        for (var i = 0; i < 100; i++)
        {
            // 99 frames of 10 ms and one of 40 ms.
            stats.Add(1.0 + i / 60.0, frame: i == 50 ? 40 : 10, update: 2, scene: 5, ui: 1);
        }
        Assert.Equal(100, stats.Frames);
        Assert.Equal(10, stats.Percentile(50));
        Assert.Equal(10, stats.Percentile(99));
        Assert.Equal(40, stats.Percentile(100));
        // The hitch that p99 hides is what the longest frame is for; the warm-up's 500 ms frame is not it.
        Assert.Equal(40, stats.Longest);
        Assert.Equal(100 / 1.03, stats.MeanFps, 6);
        Assert.Equal("bench: frames=100 fps=97.1 p50_ms=10.000 p99_ms=10.000 update_ms=2.000 draw_ms=5.000 ui_ms=1.000 longest_ms=40.000",
            stats.FormatLine());
    }

    [Fact]
    public void ProcessorTime_IsCountedFromTheFirstFrameAfterTheWarmUp()
    {
        var cpu = TimeSpan.Zero;
        var stats = new FrameStats(warmupSeconds: 1.0, () => cpu);
        // A warm-up frame, then 900 ms of processor time for the rest of the warm-up; then 30 ms a frame.
        stats.Add(0.5, 16, 1, 1, 1);
        cpu += TimeSpan.FromMilliseconds(900);
        for (var i = 0; i <= 10; i++)
        {
            stats.Add(1.0 + i / 60.0, 16, 1, 1, 1);
            cpu += TimeSpan.FromMilliseconds(30);
        }
        Assert.Equal(30, stats.CpuMsPerFrame, 6);
        Assert.Equal("cpu: ms_per_frame=30.00", stats.FormatCpuLine());
    }

    [Fact]
    public void ARunShorterThanTheWarmUp_ReportsZeroFrames()
    {
        var stats = new FrameStats();
        stats.Add(0.2, 16, 1, 1, 1);
        Assert.Equal("bench: frames=0 fps=0.0 p50_ms=0.000 p99_ms=0.000 update_ms=0.000 draw_ms=0.000 ui_ms=0.000 longest_ms=0.000", stats.FormatLine());
    }
}
