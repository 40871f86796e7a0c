/*
 * Checks that DeviceServices passes requests on to its host, corrects or refuses bad ones, and
 * reports those through a log callback. NullDeviceHost stands in for the device and records what
 * reaches it, so the tests compare the host's record with the log. The reading of system memory
 * and the command that opens an address are checked here as well.
 */
using Pursuit.Engine.Device;

namespace Pursuit.Tests.Engine.Device;

public class DeviceServicesTests
{
    private readonly NullDeviceHost host = new();
    private readonly List<string> log = [];

    /// <summary>
    /// Each message lands in the list as one element, so log.Count is the number of reports.
    /// </summary>
    private DeviceServices NewServices(AppSettings? settings = null) => new(host, settings, log.Add);

    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    [InlineData("settings/privacy.html")]
    [InlineData("")]
    public void OpenURL_RefusesAnythingButWebAddresses_AndLogsIt(string url)
    {
        var services = NewServices();

        services.OpenURL(url);

        // A refusal has to stop before the host, not merely be logged: nothing may be recorded as
        // opened.
        Assert.Empty(host.OpenedUrls);
        Assert.Contains("refused", Assert.Single(log));
    }

    [Fact]
    public void OpenURL_HandsAWebAddressOverUnchanged_AndLogsAFailedLaunch()
    {
        var services = NewServices();
        // The ampersand and the %20 would show any re-encoding or decoding on the way.
        const string url = "https://www.example.com/games?from=pursuit&x=%20y";

        services.OpenURL(url);
        Assert.Equal([url], host.OpenedUrls);
        Assert.Empty(log);

        // The first launch logged nothing, so the single message below can only come from this
        // failure.
        host.OpenUrlSucceeds = false;
        services.OpenURL(url);
        Assert.Contains(url, Assert.Single(log));
    }

    [Fact]
    public void FramePacingAndSleep_AreForwardedToTheHost()
    {
        var services = NewServices();

        services.TargetFrameRate = 30;
        services.VSyncCount = 0;
        // NeverSleep is a valid negative value, the -1 in the tuples below, so a check for
        // negative numbers alone would be wrong.
        services.SleepTimeout = DeviceServices.NeverSleep;

        Assert.Equal((30, 0, -1), (host.TargetFrameRate, host.VSyncCount, host.SleepTimeout));
        Assert.Equal((30, 0, -1), (services.TargetFrameRate, services.VSyncCount, services.SleepTimeout));
        Assert.Empty(log);
    }

    [Fact]
    public void OutOfRangePacingValues_AreCorrected_AndLogged()
    {
        var services = NewServices();

        // Each value breaks its own limit: 0 frames becomes the monitor's rate, 9 is cut to the
        // maximum, and -5 falls back to the system setting. Each correction logs once, which makes
        // three.
        services.TargetFrameRate = 0;
        services.VSyncCount = 9;
        services.SleepTimeout = -5;

        Assert.Equal((DeviceServices.MonitorRate, DeviceServices.MaxVSyncCount, DeviceServices.SystemSetting),
            (host.TargetFrameRate, host.VSyncCount, host.SleepTimeout));
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void VibrateQuitAndLog_ReachTheirTargets()
    {
        var services = NewServices(new AppSettings { ApplicationId = "org.example.test" });

        services.Vibrate();
        services.Vibrate();
        services.Quit();
        services.Log("note");

        Assert.Equal(2, host.VibrationCount);
        Assert.True(host.QuitRequested);
        // An exact match also shows that vibrating and quitting log nothing.
        Assert.Equal(["note"], log);
        Assert.Equal("org.example.test", services.Identifier);
    }

    [Fact]
    public void Log_WithoutASink_IsSilent()
    {
        // The log callback is optional. Both a plain message and a refusal must get through
        // without one, and the refusal still holds.
        var services = new DeviceServices(host);

        services.Log("dropped");
        services.OpenURL("file:///x");

        Assert.Empty(host.OpenedUrls);
    }

    /// <summary>
    /// Kilobytes are divided by 1024 and rounded down: 16318436 / 1024 is 15935.97, giving 15935.
    /// The line is found by its name, not its position. A missing line, a value that is not a
    /// number or a unit other than kB gives 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318436 kB\nMemFree:         1000 kB\n", 15935)]
    [InlineData("MemFree:         1000 kB\nMemTotal:        2097152 kB\n", 2048)]
    [InlineData("MemFree:         1000 kB\n", 0)]
    [InlineData("MemTotal:       lots kB\n", 0)]
    [InlineData("MemTotal:       2097152 MB\n", 0)]
    public void MemInfo_IsReadFromTheMemTotalLine(string memInfo, int expectedMegabytes) =>
        Assert.Equal(expectedMegabytes, SystemMemory.ParseMemTotalMegabytes(memInfo));

    [Fact]
    public void SystemMemorySize_IsAtLeastWhatTheRuntimeMayUse()
    {
        // The runtime's figure is physical memory capped by any container limit, so never larger.
        var runtimeMegabytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

        var megabytes = NewServices().SystemMemorySize;

        // The lower bound is at least 1, so a size of 0, meaning unknown, fails even if the
        // runtime's figure rounds down to 0.
        Assert.InRange(megabytes, Math.Max(1, runtimeMegabytes), int.MaxValue);
    }

    [Fact]
    public void The_SystemOpener_StartsNoShell_AndPassesTheAddressAsOneArgument()
    {
        // Holds characters that a shell would act on, so splitting or expansion would change the
        // argument compared below.
        const string url = "https://www.example.com/?a=1&b=$(reboot);c=`x`|d";

        var info = SystemUrlOpener.CreateStartInfo(url);

        Assert.NotNull(info);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(info.FileName), new[] { "sh", "bash", "cmd", "powershell" });
        // The address is checked here as well, so calling this directly does not get round the
        // check in OpenURL.
        Assert.Null(SystemUrlOpener.CreateStartInfo("javascript:alert(1)"));
    }
}
