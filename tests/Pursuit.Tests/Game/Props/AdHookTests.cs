using Pursuit.Ads;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Game.Props;
using Pursuit.Tests.Ads;

namespace Pursuit.Tests.Game.Props;

public class AdHookTests
{
    private static GameObject Panel<T>(bool active = false) where T : Behaviour, new()
    {
        var panel = new GameObject(typeof(T).Name);
        panel.SetActive(active);
        panel.AddComponent<T>();
        return panel;
    }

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
                new GameObject("ads").AddComponent<AdService>();
                new GameObject("panel").AddComponent<Retangle>();
            })
            .Add(1, "B", _ => { });
        using var rt = new Runtime(table);
        rt.Diagnostics.Strict = true;
        rt.Start(0);
        var ads = AdService.Instance!;
        Assert.True(ads.CornerRectangle!.Visible);
        Assert.Null(ads.TopBanner);

        rt.Scenes.LoadScene(1);
        rt.Tick(1f / 60f);
        Assert.True(ads.TopBanner!.Visible);
        Assert.False(ads.CornerRectangle.Visible);
    }

    [Fact]
    public void PauseShownTwice_AsksTwice_AndTheSecondShowsOnlyIfOneLoadedBetween()
    {
        var (rt, ads) = AdServiceTests.WithService();
        using var _ = rt;
        rt.Run(ads.NetworkStartSeconds + ads.FirstLoadDelaySeconds + ads.LoadSeconds + 0.2f);
        Assert.Equal(InterstitialState.Loaded, ads.Interstitial);
        var panel = Panel<Pause>();
        panel.SetActive(true);
        ads.CloseInterstitial();
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(1, ads.InterstitialsShown);

        panel.SetActive(false);
        rt.Run(ads.LoadSeconds + 0.1f);
        panel.SetActive(true);
        Assert.Equal(2, ads.InterstitialsShown);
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
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Null(AdService.Instance);
        Assert.Equal(0, rt.Diagnostics.Count);
    }
}
