using System.Runtime.InteropServices;

namespace Pursuit.App.Platform;

/// <summary>
/// Ctrl+C and SIGTERM ask the loop to stop at the end of the frame instead of killing the process,
/// so the final store write and the automation outputs still happen. The game must end promptly all
/// the same: when it has not ended <see cref="GraceSeconds"/> after the first signal (a frame stuck
/// in a call that never returns), or at a second signal, the saves already handed to the store's
/// save thread are finished and the process exits with 128 + the signal's number.
/// </summary>
public sealed class StopSignal : IDisposable
{
    public const int GraceSeconds = 5;

    private static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(3);

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly object gate = new();
    private volatile bool requested;
    private Func<TimeSpan, bool>? finishSaves;
    private Timer? grace;
    private bool forcing;

    public bool Requested => requested;

    public static StopSignal Listen()
    {
        var signal = new StopSignal();
        foreach (var kind in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                signal.registrations.Add(PosixSignalRegistration.Create(kind, signal.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not on this platform: the default handling (end the process) stays.
            }
        }
        return signal;
    }

    public void Request() => requested = true;

    /// <summary>What a forced stop waits for: the store's pending saves (true when they finished in time).</summary>
    public void OnForcedStop(Func<TimeSpan, bool> waitForSaves)
    {
        lock (gate)
        {
            finishSaves = waitForSaves;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        var code = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        if (!requested)
        {
            requested = true;
            grace = new Timer(_ => Force(code), null, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
            return;
        }
        Force(code);
    }

    private void Force(int code)
    {
        Func<TimeSpan, bool>? wait;
        lock (gate)
        {
            if (forcing)
            {
                return;
            }
            forcing = true;
            wait = finishSaves;
        }
        try
        {
            wait?.Invoke(SaveWait);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Ending is what was asked for; a save that cannot finish does not hold it up.
        }
        Environment.Exit(code);
    }

    public void Dispose()
    {
        grace?.Dispose();
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }
}
