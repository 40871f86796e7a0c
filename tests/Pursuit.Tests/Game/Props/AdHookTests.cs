/*
 * Checks how panel components drive the ad service when their object is shown or hidden. Most
 * tests take a runtime and a service from AdServiceTests.WithService, add one hook to a panel and
 * toggle the panel with SetActive. The outcome is read from the service's banners, its full-screen
 * ad state and its counters, or as a list of states recorded through its Changed event.
 * Full-screen ads load over game time, so tests that need one first run the runtime past the
 * service's own delays.
 */
using Pursuit.Ads;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Game.Props;
using Pursuit.Tests.Ads;

namespace Pursuit.Tests.Game.Props;

public class AdHookTests
{
    /// <summary>
    /// The object is set inactive before the component is added, so with the default argument the
    /// hook first runs when the test shows the panel.
    /// </summary>
    private static GameObject Panel<T>(bool active = false) where T : Behaviour, new()
    {
        var panel = new GameObject(typeof(T).Name);
        panel.SetActive(active);
        panel.AddComponent<T>();
        return panel;
    }

    /// <summary>
    /// Showing the panel brings the rectangle up; hiding it makes no call that takes it down again.
    /// </summary>
    [Fact]
    public void Comp_LeavesTheCornerRectangleUpAfterItIsHidden()
    {
        var (rt, ads) = AdServiceTests.WithService();
        using var _ = rt;
        var panel = Panel<comp>();
        panel.SetActive(true);
        panel.SetActive(false);
        Assert.True(ads.CornerRectangle!.Visible);
    }

    [Fact]
    public void LoadingAds_HidesTheTopBannerForGood()
    {
        var (rt, ads) = AdServiceTests.WithService();
        using var _ = rt;
        ads.ShowTopBanner();
        var panel = Panel<LoadingAds>();
        panel.SetActive(true);
        Assert.False(ads.TopBanner!.Visible);
        Assert.True(ads.CornerRectangle!.Visible);
        Assert.Equal(1, ads.LoadsStarted);
        // Hiding the panel removes the rectangle but does not restore the top banner, unlike
        // Retangle below.
        panel.SetActive(false);
        Assert.False(ads.TopBanner.Visible);
        Assert.False(ads.CornerRectangle.Visible);
    }

    [Fact]
    public void Retangle_HiddenBringsTheTopBannerBack_AlsoWhenTheSceneUnloads()
    {
        var table = new SceneTable()
            .Add(0, "A", _ =>
            {
                // The service is created before the panel so that it exists by the time the
                // panel's hook runs.
                new GameObject("ads").AddComponent<AdService>();
                new GameObject("panel").AddComponent<Retangle>();
            })
            .Add(1, "B", _ => { });
        using var rt = new Runtime(table);
        rt.Diagnostics.Strict = true;
        rt.Start(0);
        var ads = AdService.Instance!;
        Assert.True(ads.CornerRectangle!.Visible);
        // Nothing has asked for a top banner yet, so the one seen after the unload must come from
        // the hook being hidden.
        Assert.Null(ads.TopBanner);

        rt.Scenes.LoadScene(1);
        // One frame carries out the scene change; the panel goes with scene A while the service
        // lives on and can still be read.
        rt.Tick(1f / 60f);
        Assert.True(ads.TopBanner!.Visible);
        Assert.False(ads.CornerRectangle.Visible);
    }

    [Fact]
    public void PauseShownTwice_AsksTwice_AndTheSecondShowsOnlyIfOneLoadedBetween()
    {
        var (rt, ads) = AdServiceTests.WithService();
        using var _ = rt;
        // The sum of the service's delays up to a finished first load, with 0.2 s to spare.
        rt.Run(ads.NetworkStartSeconds + ads.FirstLoadDelaySeconds + ads.LoadSeconds + 0.2f);
        Assert.Equal(InterstitialState.Loaded, ads.Interstitial);
        var panel = Panel<Pause>();
        panel.SetActive(true);
        ads.CloseInterstitial();
        panel.SetActive(false);
        // Shown again straight after the close, before another ad could load, so the count stays
        // at 1.
        panel.SetActive(true);
        Assert.Equal(1, ads.InterstitialsShown);

        panel.SetActive(false);
        // Once a load time has passed an ad is ready again, and the next showing raises the count
        // to 2.
        rt.Run(ads.LoadSeconds + 0.1f);
        panel.SetActive(true);
        Assert.Equal(2, ads.InterstitialsShown);
    }

    /// <summary>What the service shows after each change: top banner, corner rectangle, full-screen ad.</summary>
    private static List<string> Record(AdService ads)
    {
        var steps = new List<string>();
        // Adds a snapshot of all three ads at each change, so the list gives both the number and
        // the order of the calls that had an effect. A banner that was never created reads as
        // "down".
        ads.Changed += () => steps.Add(
            $"top {(ads.TopBanner is { Visible: true } ? "up" : "down")}, corner {(ads.CornerRectangle is { Visible: true } ? "up" : "down")}, {ads.Interstitial}");
        return steps;
    }

    /// <summary>
    /// Rows hold the hook, whether it is shown or hidden, and the states expected after each
    /// change. They start with both banners up. An empty list means no change is raised. Retangle
    /// hidden begins with "top up, corner up" because asking for a top banner that is already up
    /// still raises a change.
    /// </summary>
    public static TheoryData<Type, bool, string[]> HookSteps() => new()
    {
        // Shown: the full-screen ad that had loaded. Hidden: the corner first, then every banner.
        { typeof(loaing), true, ["top up, corner up, Showing"] },
        // (The panel was shown first, so its full-screen ad is up while it hides.)
        { typeof(loaing), false, ["top up, corner down, Showing", "top down, corner down, Showing"] },
        { typeof(shhotload), true, [] },
        { typeof(shhotload), false, ["top up, corner down, Loaded", "top down, corner down, Loaded"] },
        // Shown: a new corner rectangle replaces the old one.
        { typeof(shootpaus), true, ["top up, corner up, Loaded"] },
        { typeof(shootpaus), false, ["top up, corner down, Loaded", "top down, corner down, Loaded"] },
        // Shown: the banners go first, then the rectangle comes, so it stays up.
        { typeof(Retangle), true, ["top down, corner down, Loaded", "top down, corner up, Loaded"] },
        { typeof(Retangle), false, ["top up, corner up, Loaded", "top up, corner down, Loaded"] },
    };

    [Theory]
    [MemberData(nameof(HookSteps))]
    public void WithAnAdService_EachHookMakesItsCallsInItsOrder(Type hook, bool shown, string[] expected)
    {
        var (rt, ads) = AdServiceTests.WithService();
        using var _ = rt;
        rt.Run(ads.NetworkStartSeconds + ads.FirstLoadDelaySeconds + ads.LoadSeconds + 0.2f);
        var panel = new GameObject("panel");
        // Starts in the opposite state, so the later SetActive is a real transition. For a
        // "hidden" row the hook therefore runs its showing calls here first.
        panel.SetActive(!shown);
        panel.AddComponent(hook);
        // Puts both banners up whatever the hook did while being added, giving the rows one common
        // starting point.
        ads.ShowTopBanner();
        ads.ShowCornerRectangle();
        var before = ads.CornerRectangle;
        // Recording begins only now, which keeps the setup's own changes out of the list.
        var steps = Record(ads);

        panel.SetActive(shown);

        Assert.Equal(expected, steps);
        if (hook == typeof(shootpaus) && shown)
        {
            // The recorded states only say "up" or "down"; a replaced rectangle shows only as a
            // different object.
            Assert.NotSame(before, ads.CornerRectangle);
        }
    }

    [Theory]
    [InlineData(typeof(comp))]
    [InlineData(typeof(LoadingAds))]
    [InlineData(typeof(loaing))]
    [InlineData(typeof(Pause))]
    [InlineData(typeof(Retangle))]
    [InlineData(typeof(shhotload))]
    [InlineData(typeof(shootpaus))]
    public void WithoutAnAdService_EveryHookIsSkippedQuietly(Type hook)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var panel = new GameObject("panel");
        panel.AddComponent(hook);
        // The panel was active when the hook was added, so hiding and showing it takes the hook
        // through both directions without a service.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Null(AdService.Instance);
        Assert.Equal(0, rt.Diagnostics.Count);
    }
}
