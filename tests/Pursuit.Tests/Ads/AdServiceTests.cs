/*
 * Steps a Runtime by hand and checks how the ad service loads, shows and caps full-screen ads,
 * replaces and hides banners, and picks house ads. WithService starts a runtime whose first scene
 * adds the service; a test then moves simulated time on with Run and reads the service's state and
 * counters. Many waits are sums of the service's own timing fields plus a small margin, so they
 * follow those fields when they change. The service is reached through the static
 * AdService.Instance, which the tests share.
 */
using Pursuit.Ads;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Tests.Ads;

public class AdServiceTests
{
    /// <summary>A runtime holding the service; uncapped unless asked, so timing tests see every load fill.</summary>
    internal static (Runtime rt, AdService ads) WithService(bool capped = false)
    {
        // Both scenes add a service of their own, so loading scene 1 brings a second copy, which
        // the survival test relies on.
        var table = new SceneTable()
            .Add(0, "A", _ => new GameObject("ads").AddComponent<AdService>())
            .Add(1, "B", _ => new GameObject("ads").AddComponent<AdService>());
        var rt = new Runtime(table);
        rt.Diagnostics.Strict = true;
        rt.Start(0);
        // Read only after Start, because the factory of scene 0 is what adds the service. The
        // caller owns the returned runtime and has to dispose it.
        var ads = AdService.Instance!;
        if (!capped)
        {
            ads.FirstShowAfterSeconds = 0;
            ads.MinSecondsBetweenShows = 0;
        }
        return (rt, ads);
    }

    [Fact]
    public void FullScreenAds_AreCapped_NoneInTheFirstMinutes_ThenAtMostOneEveryFewMinutes()
    {
        var (rt, ads) = WithService(capped: true);
        using var _ = rt;
        // A player who pauses every ten seconds: the loads start as described, but the network fills none yet.
        for (var t = 0; t < 17; t++)
        {
            rt.Run(10f, 0.1f);
            ads.ShowInterstitial();
        }
        Assert.Equal(0, ads.InterstitialsShown);
        Assert.Equal(1, ads.LoadsStarted);
        Assert.Equal(InterstitialState.Loading, ads.Interstitial);

        // The 17 steps of 10 s above used 170 s, so this run ends 0.2 s past
        // FirstShowAfterSeconds, when the load has filled. It needs that field to be above 170.
        rt.Run(ads.FirstShowAfterSeconds - 170f + 0.2f, 0.1f);
        Assert.Equal(InterstitialState.Loaded, ads.Interstitial);
        ads.ShowInterstitial();
        Assert.Equal(1, ads.InterstitialsShown);
        var shownAt = rt.Time.Elapsed;
        ads.CloseInterstitial();

        // The last step may overshoot the gap. With a gap of 180 s, 17 steps reach 170, still
        // below 179, so an 18th runs to 180, where a second show may already be allowed; hence the
        // count is checked only up to half a second before the gap ends.
        while (rt.Time.Elapsed < shownAt + ads.MinSecondsBetweenShows - 1f)
        {
            rt.Run(10f, 0.1f);
            ads.ShowInterstitial();
            if (rt.Time.Elapsed < shownAt + ads.MinSecondsBetweenShows - 0.5f)
            {
                Assert.Equal(1, ads.InterstitialsShown);
            }
        }
        rt.Run(ads.MinSecondsBetweenShows - (float)(rt.Time.Elapsed - shownAt) + 0.2f, 0.1f);
        ads.ShowInterstitial();
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Fact]
    public void OneServiceForTheRun_SurvivesLoads_AndALaterCopyRemovesItself()
    {
        var (rt, ads) = WithService();
        using var _ = rt;
        rt.Scenes.LoadScene(1);
        rt.Run(0.1f);
        Assert.Same(ads, AdService.Instance);
        Assert.False(ads.IsDestroyed);
        // Scene 1 added its own copy, so a single match over all objects shows that the newcomer
        // went and the first stayed.
        Assert.Single(rt.Scenes.AllObjects(), o => o.GetComponent<AdService>() is not null);
    }

    [Fact]
    public void Interstitial_FollowsNetworkAndLoadTiming()
    {
        var (rt, ads) = WithService();
        using var _ = rt;
        // Before the network is ready, a show only starts a load.
        ads.ShowInterstitial();
        Assert.Equal(InterstitialState.Loading, ads.Interstitial);
        Assert.Equal(0, ads.InterstitialsShown);

        rt.Run(ads.NetworkStartSeconds + ads.LoadSeconds + 0.1f);
        Assert.Equal(InterstitialState.Loaded, ads.Interstitial);
        ads.ShowInterstitial();
        Assert.Equal(InterstitialState.Showing, ads.Interstitial);
        Assert.Equal(1, ads.InterstitialsShown);

        // Closing loads the next; showing before it is ready shows nothing.
        ads.CloseInterstitial();
        Assert.Equal(InterstitialState.Loading, ads.Interstitial);
        ads.ShowInterstitial();
        Assert.Equal(1, ads.InterstitialsShown);
        rt.Run(ads.LoadSeconds + 0.1f);
        ads.ShowInterstitial();
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Fact]
    public void FirstInterstitialLoads_TwoSecondsAfterTheNetworkIsReady()
    {
        var (rt, ads) = WithService();
        using var _ = rt;
        // No show is asked for here, so the load starts by itself. The checks bracket the two
        // seconds: 0.05 + 1.9 = 1.95 s is still Empty, and 0.2 s later, at 2.15 s, it is Loading.
        rt.Run(ads.NetworkStartSeconds + 0.05f);
        Assert.True(ads.NetworkReady);
        rt.Run(1.9f);
        Assert.Equal(InterstitialState.Empty, ads.Interstitial);
        rt.Run(0.2f);
        Assert.Equal(InterstitialState.Loading, ads.Interstitial);
        Assert.Equal(1, ads.LoadsStarted);
    }

    [Fact]
    public void Banners_ReplaceTheirOwnKind_AndHideAllHidesEveryPlace()
    {
        var (rt, ads) = WithService();
        using var _ = rt;
        ads.ShowTopBanner();
        var first = ads.TopBanner!;
        ads.ShowTopBanner();
        Assert.NotSame(first, ads.TopBanner);
        Assert.Single(ads.Banners, b => b.Place == BannerPlace.Top);

        ads.ShowCornerRectangle();
        Assert.Equal((320f, 350f), ads.CornerRectangle!.SizeDp);
        ads.HideTopBanner();
        // Hiding keeps the banner object and only clears Visible, so TopBanner is still there to
        // be read.
        Assert.False(ads.TopBanner!.Visible);
        Assert.True(ads.CornerRectangle.Visible);

        ads.ShowTopBanner();
        ads.HideAllBanners();
        Assert.All(ads.Banners, b => Assert.False(b.Visible));
    }

    [Fact]
    public void EachShow_TakesTheNextHouseAd_AskedAfreshSoItsFiguresAreCurrent()
    {
        var (rt, ads) = WithService();
        using var _ = rt;
        ads.GameObject.AddComponent<HouseAdView>();
        var coins = 0;
        // The three ad places share one rotation: the rectangle takes entry 0, the strip entry 1,
        // and the interstitial wraps round to entry 0. The delegate runs again for each show,
        // which is why the strip reads 500 and not 0.
        ads.Creatives = () => [new HouseAd("TIP", "Tip", "Brake early."), new HouseAd("RECORDS", "Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        ads.ShowCornerRectangle();
        Assert.Equal("Tip", ads.RectangleAd!.Title);
        coins = 500;
        ads.ShowTopBanner();
        Assert.Equal("500", ads.StripAd!.Body);
        rt.Run(ads.NetworkStartSeconds + ads.FirstLoadDelaySeconds + ads.LoadSeconds + 0.2f);
        ads.ShowInterstitial();
        Assert.Equal("Tip", ads.InterstitialAd!.Title);

        // The view shows what the service chose.
        var view = rt.Scenes.AllObjects().SelectMany(o => o.GetComponentsInChildren<Pursuit.Engine.UI.Text>()).Select(t => t.Content).ToList();
        Assert.Contains("Brake early.", view);
    }

    [Fact]
    public void Disabled_LeavesNoService()
    {
        // WithService cannot be used here, as it sets fields on Instance and this test expects
        // that to be null.
        using var rt = new Runtime();
        AdService.Disabled = true;
        new GameObject("ads").AddComponent<AdService>();
        Assert.Null(AdService.Instance);
    }
}
