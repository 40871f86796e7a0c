using System.Diagnostics;
using Pursuit.App.Cli;
using Pursuit.App.Platform;
using Pursuit.Engine.Device;
using Pursuit.Engine.Diagnostics;
using Pursuit.Engine.Timing;

namespace Pursuit.App.Host;

/// <summary>
/// The game without a window: a fixed 60 Hz virtual clock run as fast as the machine allows, until
/// --seconds of game time have passed, the game quits or the monkey is done. The device host only
/// records what it is asked (links are never opened), so bots and tests can run anywhere.
/// </summary>
public static class HeadlessHost
{
    public static int Run(DesktopOptions options, DebugLog log, TextWriter stdout, TextWriter stderr, StopSignal? stop = null)
    {
        var device = new NullDeviceHost();
        var run = RunControl.Start(options, device, log, stdout, stderr, stop);
        var clock = new FixedStepClock(1f / 60f);
        var frameStart = Stopwatch.GetTimestamp();
        try
        {
            while (!run.Done && !device.QuitRequested && stop?.Requested != true)
            {
                var gameTime = run.Runtime.Time.UnscaledElapsed;
                var delta = run.BeforeTick(clock.NextFrame());
                var tickStart = Stopwatch.GetTimestamp();
                run.Session.Tick(delta);
                run.AfterTick();
                var now = Stopwatch.GetTimestamp();
                run.Stats.Add(gameTime, Ms(frameStart, now), Ms(tickStart, now), 0, 0);
                frameStart = now;
            }
        }
        catch
        {
            run.Abort();
            throw;
        }
        LogDeviceRequests(device, log);
        if (options.Checksum)
        {
            stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"checksum: frames={run.Runtime.Time.FrameCount} world={WorldChecksum.Of(run.Runtime.Scenes):x16}"));
        }
        return run.Finish(device.QuitRequested);
    }

    private static void LogDeviceRequests(NullDeviceHost device, DebugLog log)
    {
        foreach (var url in device.OpenedUrls)
        {
            log.Write($"Headless: the game asked to open {url} (not opened).");
        }
        if (device.VibrationCount > 0)
        {
            log.Write($"Headless: {device.VibrationCount} vibration request(s).");
        }
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
