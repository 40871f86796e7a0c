namespace Pursuit.Engine.Device;

/// <summary>A host with no device behind it: it only remembers what was asked, for tests and headless runs.</summary>
public sealed class NullDeviceHost : IDeviceHost
{
    private readonly List<string> openedUrls = [];

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public int VibrationCount { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The last value set, or null while none was.</summary>
    public int? TargetFrameRate { get; private set; }

    public int? VSyncCount { get; private set; }

    public int? SleepTimeout { get; private set; }

    /// <summary>What <see cref="OpenUrl"/> answers, so a caller's handling of a failed launch can be tried.</summary>
    public bool OpenUrlSucceeds { get; set; } = true;

    public void Vibrate() => VibrationCount++;

    public bool OpenUrl(string url)
    {
        openedUrls.Add(url);
        return OpenUrlSucceeds;
    }

    public void Quit() => QuitRequested = true;

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    public void SetVSyncCount(int count) => VSyncCount = count;

    public void SetSleepTimeout(int value) => SleepTimeout = value;
}
