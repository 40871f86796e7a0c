using System.Runtime.InteropServices;

namespace Pursuit.Desktop.Platform;

/// <summary>
/// Ctrl+C and SIGTERM ask the loop to stop at the end of the frame instead of killing the process,
/// so the final store write and the automation outputs still happen. A second Ctrl+C is not held back.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;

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

    private void OnSignal(PosixSignalContext context)
    {
        if (requested)
        {
            return;
        }
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }
}
