namespace Pursuit.Engine.Device;

/// <summary>
/// What the platform layer (the window host, or a headless host in tests) does on the game's
/// behalf. <see cref="DeviceServices"/> checks the requests before they get here.
/// </summary>
public interface IDeviceHost
{
    void Vibrate();

    /// <summary>Opens an already checked http/https address, passing it as one argument and never through a shell.</summary>
    /// <returns>False when nothing could be started.</returns>
    bool OpenUrl(string url);

    void Quit();

    /// <summary>Frames per second to aim for; -1 for the monitor's rate.</summary>
    void SetTargetFrameRate(int fps);

    /// <summary>0 = no vertical sync, n = present every n-th vertical blank.</summary>
    void SetVSyncCount(int count);

    /// <summary>Seconds of inactivity before the screen may sleep, or <see cref="DeviceServices.NeverSleep"/>/<see cref="DeviceServices.SystemSetting"/>.</summary>
    void SetSleepTimeout(int value);
}
