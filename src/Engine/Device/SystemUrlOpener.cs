using System.Diagnostics;

namespace Pursuit.Engine.Device;

/// <summary>
/// How a desktop host opens a web page: the platform's opener program started directly, with the
/// address as its only argument, so no shell ever parses the address.
/// </summary>
public static class SystemUrlOpener
{
    /// <summary>The process to start for <paramref name="url"/>, or null when it is not openable.</summary>
    public static ProcessStartInfo? CreateStartInfo(string url)
    {
        if (!SafeUrl.IsOpenable(url))
        {
            return null;
        }
        var program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>Starts the opener; false when the address is refused or the program cannot start.</summary>
    public static bool Open(string url)
    {
        var info = CreateStartInfo(url);
        if (info is null)
        {
            return false;
        }
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
