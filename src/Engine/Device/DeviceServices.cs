using System.Globalization;

namespace Pursuit.Engine.Device;

/// <summary>
/// The device calls game code makes: screen sleep, frame pacing, vibration, opening a web page,
/// quitting, memory size and the application identifier. Requests are checked here and then
/// handed to the <see cref="IDeviceHost"/>.
/// </summary>
public sealed class DeviceServices
{
    /// <summary><see cref="SleepTimeout"/>: the screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/>: whatever the player's system is set to.</summary>
    public const int SystemSetting = -2;

    /// <summary><see cref="TargetFrameRate"/>: the monitor's rate.</summary>
    public const int MonitorRate = -1;

    public const int MaxVSyncCount = 4;

    private readonly IDeviceHost host;
    private readonly Lazy<int> systemMemorySize = new(SystemMemory.TotalMegabytes);
    private int sleepTimeout = SystemSetting;
    private int targetFrameRate = MonitorRate;
    private int vSyncCount = 1;

    public DeviceServices(IDeviceHost host, AppSettings? settings = null, Action<string>? logSink = null)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        Settings = settings ?? new AppSettings();
        LogSink = logSink;
    }

    public AppSettings Settings { get; }

    /// <summary>The player's display settings, applied by the window host.</summary>
    public DisplayPreferences Display { get; } = new();

    /// <summary>Receives <see cref="Log"/> lines; null drops them, so the player sees nothing.</summary>
    public Action<string>? LogSink { get; set; }

    /// <summary>The application identifier from the settings file.</summary>
    public string Identifier => Settings.ApplicationId;

    /// <summary>Physical memory of the machine in megabytes.</summary>
    public int SystemMemorySize => SystemMemoryOverride ?? systemMemorySize.Value;

    /// <summary>A memory size to report instead of the machine's (a replay plays as the recording machine did).</summary>
    public int? SystemMemoryOverride { get; set; }

    /// <summary>Seconds before the screen may sleep, <see cref="NeverSleep"/> or <see cref="SystemSetting"/>.</summary>
    public int SleepTimeout
    {
        get => sleepTimeout;
        set
        {
            sleepTimeout = value >= SystemSetting ? value : Corrected(nameof(SleepTimeout), value, SystemSetting);
            host.SetSleepTimeout(sleepTimeout);
        }
    }

    /// <summary>Frames per second to aim for; <see cref="MonitorRate"/> (-1) for the monitor's rate.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value > 0 || value == MonitorRate ? value : Corrected(nameof(TargetFrameRate), value, MonitorRate);
            host.SetTargetFrameRate(targetFrameRate);
        }
    }

    /// <summary>0 = no vertical sync, 1..4 = present every n-th vertical blank; 1 until set.</summary>
    public int VSyncCount
    {
        get => vSyncCount;
        set
        {
            vSyncCount = value is >= 0 and <= MaxVSyncCount ? value : Corrected(nameof(VSyncCount), value, Math.Clamp(value, 0, MaxVSyncCount));
            host.SetVSyncCount(vSyncCount);
        }
    }

    public void Vibrate() => host.Vibrate();

    /// <summary>Opens an absolute http/https address in the player's browser; anything else is refused and logged.</summary>
    public void OpenURL(string url)
    {
        if (!SafeUrl.IsOpenable(url))
        {
            Log($"OpenURL refused '{url}': only absolute http/https addresses are opened.");
            return;
        }
        if (!host.OpenUrl(url))
        {
            Log($"OpenURL: the system could not open '{url}'.");
        }
    }

    public void Quit() => host.Quit();

    /// <summary>A line for the debug log.</summary>
    public void Log(string line) => LogSink?.Invoke(line);

    private int Corrected(string property, int value, int used)
    {
        Log(string.Create(CultureInfo.InvariantCulture, $"{property} = {value} is out of range; using {used}."));
        return used;
    }
}
