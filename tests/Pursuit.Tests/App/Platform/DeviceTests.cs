/*
 * Exercises DesktopDeviceHost and FramePacing without a window: the shake that answers a
 * vibration, the choice of links to open, the stored pacing requests and the frame rate worked out
 * from them. The link test passes its own opener to the host, so addresses are collected in a list
 * and no browser starts.
 */
using Pursuit.App.Platform;

namespace Pursuit.Tests.App.Platform;

public class DeviceTests
{
    [Fact]
    public void Vibration_ShakesTheCamera_ForAShortWhile()
    {
        var host = new DesktopDeviceHost(_ => { });
        Assert.Equal(System.Numerics.Vector3.Zero, host.Shake.Update(1f / 60f));
        host.Vibrate();
        var sizes = new List<float>();
        // Steps through half a second, about 30 frames, to go well past the 0.3 s shake and see
        // that it does not start again.
        for (var t = 0f; t < 0.5f; t += 1f / 60f)
        {
            sizes.Add(host.Shake.Update(1f / 60f).Length());
        }
        Assert.True(sizes.Take(5).Max() > 0.02f, "the jolt is visible");
        Assert.True(sizes.Max() <= CameraShake.Amplitude * 1.2f);
        // 0.3 s at 60 Hz: gone by the 18th frame and stays gone.
        Assert.All(sizes.Skip(18), s => Assert.Equal(0f, s));
        Assert.False(host.Shake.IsShaking);
    }

    [Theory]
    [InlineData("https://www.example.com/games", true)]
    [InlineData("http://example.com/a?b=c&d=e", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/$(reboot)", true)]
    [InlineData("--help", false)]
    public void Links_OnlyWebAddresses_ReachTheOpener_Unchanged(string url, bool opened)
    {
        var handed = new List<string>();
        var host = new DesktopDeviceHost(_ => { }, u =>
        {
            handed.Add(u);
            return true;
        });
        Assert.Equal(opened, host.OpenUrl(url));
        // A refused address must not reach the opener at all, and an accepted one must arrive as
        // the very same string, neither escaped nor normalised.
        Assert.Equal(opened ? [url] : [], handed);
    }

    [Fact]
    public void PacingRequests_AreKept_AndMarkedForTheWindow()
    {
        var host = new DesktopDeviceHost(_ => { });
        Assert.Equal((-1, 1), (host.TargetFrameRate, host.VSyncCount));
        var version = host.PacingVersion;
        host.SetTargetFrameRate(30);
        host.SetVSyncCount(0);
        Assert.Equal((30, 0), (host.TargetFrameRate, host.VSyncCount));
        // Each setter raises the version by one, so a reader that remembers the last version can
        // tell that something was requested.
        Assert.Equal(version + 2, host.PacingVersion);
        host.Quit();
        Assert.True(host.QuitRequested);
    }

    /// <summary>
    /// Vsync divides the monitor rate: 144 with a count of 2 gives 72, and a target of 30 is
    /// ignored while vsync is on. With vsync 0 the target counts, and -1 falls back to the
    /// monitor's 75. A monitor rate of 0 uses the fallback rate, and bench overrides everything
    /// with 0 and no sync.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 144, false, 144, true)]
    [InlineData(-1, 2, 144, false, 72, true)]
    [InlineData(30, 1, 60, false, 60, true)]
    [InlineData(30, 0, 60, false, 30, false)]
    [InlineData(-1, 0, 75, false, 75, false)]
    [InlineData(-1, 1, 0, false, FramePacing.FallbackMonitorRate, true)]
    [InlineData(30, 1, 60, true, 0, false)]
    public void Pacing_FollowsVsyncFirst_ThenTheTarget(int target, int vsync, int monitor, bool bench, int fps, bool synced) =>
        Assert.Equal((fps, synced), FramePacing.Resolve(target, vsync, monitor, bench));
}
