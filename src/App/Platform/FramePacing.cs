namespace Pursuit.App.Platform;

/// <summary>How the game's frame-rate and vertical-sync requests become raylib's frame cap and swap interval.</summary>
public static class FramePacing
{
    public const int FallbackMonitorRate = 60;

    /// <param name="targetFrameRate">Frames per second, or -1 for the monitor's rate.</param>
    /// <param name="vSyncCount">0 none, n = every n-th vertical blank; when above 0 it decides the rate and the target is ignored.</param>
    /// <param name="monitorRate">The monitor's refresh rate; 0 or less when unknown (virtual screens).</param>
    /// <param name="unthrottled">Benchmarks: no cap, no sync.</param>
    /// <returns>The cap for SetTargetFPS (0 = none) and whether to sync to the vertical blank.</returns>
    public static (int TargetFps, bool VSync) Resolve(int targetFrameRate, int vSyncCount, int monitorRate, bool unthrottled)
    {
        if (unthrottled)
        {
            return (0, false);
        }
        var rate = monitorRate > 0 ? monitorRate : FallbackMonitorRate;
        if (vSyncCount > 0)
        {
            // The swap itself paces on a real monitor; the cap keeps a virtual screen (no blanking) from spinning.
            return (Math.Max(1, rate / vSyncCount), true);
        }
        return (targetFrameRate > 0 ? targetFrameRate : rate, false);
    }
}
