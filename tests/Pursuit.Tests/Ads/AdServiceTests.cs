using Pursuit.Ads;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Tests.Ads;

public class AdServiceTests
{
    internal static (Runtime rt, AdService ads) WithService()
    {
        var table = new SceneTable()
            .Add(0, "A", _ => new GameObject("ads").AddComponent<AdService>())
            .Add(1, "B", _ => new GameObject("ads").AddComponent<AdService>());
        var rt = new Runtime(table);
        rt.Diagnostics.Strict = true;
        AdService.Disabled = false;
        rt.Start(0);
        return (rt, AdService.Instance!);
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
        Assert.False(ads.TopBanner!.Visible);
        Assert.True(ads.CornerRectangle.Visible);

        ads.ShowTopBanner();
        ads.HideAllBanners();
        Assert.All(ads.Banners, b => Assert.False(b.Visible));
    }

    [Fact]
    public void Disabled_LeavesNoService()
    {
        using var rt = new Runtime();
        AdService.Disabled = true;
        try
        {
            new GameObject("ads").AddComponent<AdService>();
            Assert.Null(AdService.Instance);
        }
        finally
        {
            AdService.Disabled = false;
        }
    }
}
