/*
 * Opens real scenes headless and checks that showing or hiding their views drives the advertising
 * service as intended. Start builds a session on an in-memory store and runs one frame, after
 * which the tests reach the service through AdService.Instance and the game through its own
 * components. Most steps switch a view on or off and read the banner or interstitial state
 * straight away, without another frame. Full-screen ads must have loaded first, so those tests let
 * game time pass before they open the view.
 */
using Pursuit.Ads;
using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;
using Pursuit.Game.Props;

namespace Pursuit.Tests.Content;

/// <summary>Where the real scenes place the ad hooks, and what a player then sees of the ads.</summary>
public class AdPlacementTests
{
    private static GameSession Start(string scene, int? courseLevel = null)
    {
        var session = AppSession.Start(new LaunchOptions { InMemoryStore = true, Scene = scene, Headless = true, CourseLevel = courseLevel },
            new NullDeviceHost(), TextWriter.Null);
        // One frame is run before the session is handed out, so tests begin with a scene that has
        // already ticked. The caller owns the session and disposes it.
        session.Runtime.Tick(1f / 60f);
        return session;
    }

    /// <summary>
    /// Returns the first match over all the scenes' objects and throws if there is none, so a
    /// missing component fails the test here and not at a later null.
    /// </summary>
    private static T Find<T>(Runtime runtime) where T : class =>
        runtime.Scenes.AllObjects().Select(o => o.GetComponent<T>()).First(c => c is not null)!;

    [Fact]
    public void TheScenesHouseAds_AreTheGamesOwn_AndTellThePlayersRecords()
    {
        using var session = Start("MainMenu");
        // Set before any ad is requested, because the RECORDS text must quote this amount as
        // "1,500 coins".
        session.Runtime.Store.SetInt(Pursuit.Game.Core.StoreKeys.TotalCash, 1500);
        var ads = AdService.Instance!;
        var seen = new List<HouseAd>();
        // Twelve requests give the different ads a chance to come up; the checks below need each
        // badge to appear at some point and do not depend on the order.
        for (var i = 0; i < 12; i++)
        {
            ads.ShowCornerRectangle();
            seen.Add(ads.RectangleAd!);
        }
        Assert.Contains(seen, ad => ad.Badge == "TIP");
        Assert.Contains(seen, ad => ad.Badge == "GARAGE" && ad.Title == "INTERCEPTOR" && ad.Body.Contains("8,000 coins"));
        Assert.Contains(seen, ad => ad.Badge == "RECORDS" && ad.Body.StartsWith("1,500 coins, 0 of 20 courses", StringComparison.Ordinal));
    }

    [Fact]
    public void AGarageMessage_SwapsTheTopBannerForTheCornerRectangle_WhileItIsUp()
    {
        using var session = Start("Garage");
        var runtime = session.Runtime;
        var ads = AdService.Instance!;
        ads.ShowTopBanner();
        var garage = Find<VehicleSelectionN>(runtime);
        // Every message panel has to carry the hook, though only the first one is opened below.
        Assert.All(garage.Panel, p => Assert.NotNull(p.GetComponent<Retangle>()));

        garage.Right();
        garage.Buy(); // no coins: the message comes up
        runtime.Tick(1f / 60f);
        Assert.True(garage.Panel[0].ActiveInHierarchy);
        Assert.False(ads.TopBanner!.Visible);
        Assert.True(ads.CornerRectangle!.Visible);

        // Closing the message must restore the banner within the call itself; no frame is run
        // before the checks.
        garage.Ok();
        Assert.True(ads.TopBanner!.Visible);
        Assert.False(ads.CornerRectangle.Visible);
    }

    [Fact]
    public void TheMissionOpeningCard_LeavesNoBannerBehindWhenItGoes_AndTheLastViewAsksForAFullScreenAd()
    {
        using var session = Start("2");
        var runtime = session.Runtime;
        var ads = AdService.Instance!;
        // Lifts the wait before the first full-screen ad, which could otherwise keep it from
        // showing in so short a run.
        ads.FirstShowAfterSeconds = 0;
        ads.ShowTopBanner();
        ads.ShowCornerRectangle();
        Assert.NotNull(Gameplay.instance!.Startpannel.GetComponent<shhotload>());
        Assert.True(Gameplay.instance.Startpannel.ActiveSelf);

        // Long enough for the opening card to go away by itself and also, as the check further
        // down requires, for the full-screen ad to load.
        runtime.Run(5.1f);
        Assert.False(Gameplay.instance.Startpannel.ActiveSelf);
        Assert.All(ads.Banners, b => Assert.False(b.Visible));

        Assert.Equal(InterstitialState.Loaded, ads.Interstitial);
        var comp = Gameplay.instance.comp;
        // The parent goes on first: a child switched on under an inactive parent would not be
        // active in the scene.
        comp.SetActive(true);
        comp.Transform.Find("Case closed")!.GameObject.SetActive(true);
        Assert.Equal(InterstitialState.Showing, ads.Interstitial);
    }

    [Fact]
    public void TheEndOfTheCourses_AskForAFullScreenAd_AndLeavingClearsTheBanners()
    {
        // Courses count from 0 and there are 20 of them, so 19 is the last.
        using var session = Start("3", courseLevel: 19);
        var runtime = session.Runtime;
        var ads = AdService.Instance!;
        ads.FirstShowAfterSeconds = 0;
        // Adds up the service's own delays plus a 0.2 s margin, so the wait follows those settings
        // if they change.
        runtime.Run(ads.NetworkStartSeconds + ads.FirstLoadDelaySeconds + ads.LoadSeconds + 0.2f);
        Assert.Equal(InterstitialState.Loaded, ads.Interstitial);
        var game = Find<Gamemanager>(runtime);

        game.complete1.SetActive(true);
        Assert.Equal(InterstitialState.Showing, ads.Interstitial);
        Assert.True(ads.CornerRectangle!.Visible);
        // Hiding the view must clear the banners at once, including the corner rectangle it had
        // just brought up.
        game.complete1.SetActive(false);
        Assert.All(ads.Banners, b => Assert.False(b.Visible));
    }
}
