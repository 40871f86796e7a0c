/*
 * Forwards each static call or property to the `DeviceServices` of `Runtime.Current`, which checks
 * requests and passes them to its host, so no state is kept here.
 */
namespace Pursuit.Engine.Device;

/// <summary>The device services of the current runtime, for game code.</summary>
public static class Platform
{
    /// <summary>
    /// Looked up again on every access, so callers follow whichever runtime is current at that
    /// moment.
    /// </summary>
    private static DeviceServices Current => Runtime.Current.Device;

    /// <summary>
    /// Reading back may differ from what was set: below -2 becomes `SystemSetting`, so -5 reads as
    /// -2.
    /// </summary>
    public static int SleepTimeout
    {
        get => Current.SleepTimeout;
        set => Current.SleepTimeout = value;
    }

    /// <summary>
    /// Zero, or anything below -1, is logged and becomes -1.
    /// </summary>
    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    /// <summary>
    /// Clamped to 0..4, so 9 reads back as 4.
    /// </summary>
    public static int VSyncCount
    {
        get => Current.VSyncCount;
        set => Current.VSyncCount = value;
    }

    /// <summary>The machine's physical memory in megabytes.</summary>
    public static int SystemMemorySize => Current.SystemMemorySize;

    public static string Identifier => Current.Identifier;

    public static AppSettings Settings => Current.Settings;

    public static void Vibrate() => Current.Vibrate();

    /// <summary>
    /// Returns nothing on refusal or a failed launch; only the log tells.
    /// </summary>
    public static void OpenURL(string url) => Current.OpenURL(url);

    public static void Quit() => Current.Quit();

    public static void Log(string line) => Current.Log(line);
}
