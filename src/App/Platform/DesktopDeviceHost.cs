using Pursuit.Engine.Device;

namespace Pursuit.App.Platform;

/// <summary>
/// Device requests in the window: a vibration shakes the camera (raylib's desktop build has no
/// gamepad rumble), links open in the system browser through the platform opener started directly
/// (never a shell), quit ends the loop, frame-rate/vsync requests are kept for the window to apply, and
/// "never sleep" holds the desktop's screen saver off (every other time-out gives it back).
/// </summary>
public sealed class DesktopDeviceHost(Action<string> log, Func<string, bool>? openUrl = null, ScreenSaverInhibitor? screenSaver = null)
    : IDeviceHost
{
    private readonly Func<string, bool> openUrl = openUrl ?? SystemUrlOpener.Open;

    public CameraShake Shake { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>What the game asked for; the defaults match <see cref="DeviceServices"/>'s.</summary>
    public int TargetFrameRate { get; private set; } = DeviceServices.MonitorRate;

    public int VSyncCount { get; private set; } = 1;

    public int SleepTimeout { get; private set; } = DeviceServices.SystemSetting;

    /// <summary>Rises whenever the frame-rate or vsync request changes, so the window re-applies pacing.</summary>
    public int PacingVersion { get; private set; }

    public void Vibrate() => Shake.Kick();

    public bool OpenUrl(string url)
    {
        // Checked again here: this host must never hand anything but a web address to the system.
        if (!SafeUrl.IsOpenable(url))
        {
            log($"Device: refused to open '{url}'.");
            return false;
        }
        log($"Device: opening {url}");
        return openUrl(url);
    }

    public void Quit() => QuitRequested = true;

    public void SetTargetFrameRate(int fps)
    {
        TargetFrameRate = fps;
        PacingVersion++;
    }

    public void SetVSyncCount(int count)
    {
        VSyncCount = count;
        PacingVersion++;
    }

    public void SetSleepTimeout(int value)
    {
        SleepTimeout = value;
        if (value == DeviceServices.NeverSleep)
        {
            screenSaver?.Hold();
        }
        else
        {
            // A time-out of its own cannot be set on a desktop: the system's setting applies.
            screenSaver?.Release();
        }
    }
}
