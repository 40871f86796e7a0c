using System.Diagnostics;

namespace Pursuit.App.Platform;

/// <summary>How long this process has been running, by the system's record of its start (10 ms steps on Linux).</summary>
public static class ProcessClock
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime;

    public static double SinceStartMs() => (DateTime.Now - Started).TotalMilliseconds;
}
