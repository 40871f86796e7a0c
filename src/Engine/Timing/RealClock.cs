/*
 * Reports each frame as the stopwatch time elapsed between successive NextFrame calls; NaN marks
 * that no call has happened yet, giving 1/60 s.
 */
using System.Diagnostics;

namespace Pursuit.Engine.Timing;

/// <summary>Wall-clock frame times for the window.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last = double.NaN;

    public float NextFrame()
    {
        var now = watch.Elapsed.TotalSeconds;
        var delta = double.IsNaN(last) ? 1.0 / 60.0 : now - last;
        last = now;
        return (float)delta;
    }
}
