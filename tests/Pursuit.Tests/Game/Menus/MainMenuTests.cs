/*
 * Tests the main menu component Manue: its start-up, its per-step refresh and the methods behind
 * its buttons. BuildMenu makes the fixture scene, and the tests then read labels, objects and
 * static state such as AudioListener, ControlSchemes and AdService, or the addresses and quit
 * request recorded by the device host. Start-up asks for the banner first and fills the coin
 * labels after that, and several tests depend on that order. Button methods are called directly or
 * looked up by name.
 */
using Pursuit.Ads;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Each address is distinct, so a button wired to the wrong setting fails its test. They reach
    /// the menu through the settings argument of MenuWorld.
    /// </summary>
    private static readonly AppSettings Links = GameLinks.Make(
        applicationId: "com.test.pursuit",
        storeUrl: "https://store.test",
        makerPageUrl: "https://store.test/store/apps/dev?id=42&hl=en",
        otherGame1Url: "https://store.test/store/apps/details?id=com.test.one&hl=en",
        otherGame2Url: "https://store.test/store/apps/details?id=com.test.two&hl=en",
        privacyPolicyUrl: "https://maker.test/privacy");

    /// <summary>
    /// The ad service has to exist before the menu starts, because start-up is when the banner is
    /// requested, so it is created first. Labels begin as "-", which tells a label that was skipped
    /// from one that was filled with "0".
    /// </summary>
    private static Manue BuildMenu(int labels = 5, bool withAds = false)
    {
        if (withAds)
        {
            AdService.Disabled = false;
            AdService.CreateObject();
        }
        var canvas = UiFactory.CreateCanvas("Canvas");
        Text Label(string name) => UiFactory.AddText(canvas, name, "-");
        var menu = new GameObject("Menus").AddComponent<Manue>();
        menu.NAme = Label("Name");
        menu.BIG_IMG = MenuWorld.Objects("avatar", 4);
        menu.TotalCoins = Enumerable.Range(0, labels).Select(i => Label("Coins" + i)).ToArray();
        menu.bg = new GameObject("Music");
        return menu;
    }

    /// <summary>
    /// Without the service, Instance may be null; the pattern then yields false, so one assertion
    /// covers both cases. A balance of 0 leaves the key unset and must still print "0".
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1234, false)]
    [InlineData(1234, true)]
    public void StartUp_FillsAllFiveCoinLabels_AndShowsTheBannerOnlyWhenTheAdServiceExists(int balance, bool withAds)
    {
        Manue menu = null!;
        using var world = new MenuWorld(() => menu = BuildMenu(withAds: withAds));
        if (balance != 0)
        {
            world.Runtime.Store.SetInt(StoreKeys.TotalCash, balance);
        }
        world.Open();

        Assert.All(menu.TotalCoins, label => Assert.Equal(balance.ToString(), label.Content));
        Assert.Equal(withAds, AdService.Instance?.TopBanner is { Visible: true });
    }

    /// <summary>
    /// Filling in plain index order would have written "70" to all four labels before failing, so
    /// the untouched last label is what pins the order down. Strict mode is off because the failure
    /// is expected.
    /// </summary>
    [Fact]
    public void ShortCoinList_StopsAtTheFirstMissingLabel_InTheScenesOrder()
    {
        Manue menu = null!;
        using var world = new MenuWorld(() => menu = BuildMenu(labels: 4), strict: false);
        world.Runtime.Store.SetInt(StoreKeys.TotalCash, 70);
        world.Open();

        // Labels go 0, 1, 2, 4, 3: with four labels the missing fifth stops the step before label 3.
        Assert.Equal(["70", "70", "70", "-"], menu.TotalCoins.Select(l => l.Content));
        Assert.Contains(world.Runtime.Diagnostics.Failures, f => f.Handler == "Manue.Start");
    }

    /// <summary>
    /// With no labels the very first write fails, and with three the write to label 4 does.
    /// Checking the recorded failure first proves that start-up really was cut short, so a visible
    /// banner must have been requested earlier.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheBanner_IsRequestedBeforeTheLabels_SoAShortListStillShowsIt(int labels)
    {
        Manue menu = null!;
        using var world = new MenuWorld(() => menu = BuildMenu(labels: labels, withAds: true), strict: false);
        world.Open();

        Assert.Contains(world.Runtime.Diagnostics.Failures, f => f.Handler == "Manue.Start");
        Assert.True(AdService.Instance?.TopBanner is { Visible: true }, "the start-up stopped before it asked for the banner");
    }

    /// <summary>
    /// An empty store gives an empty name and avatar 0. The store is then changed while the menu is
    /// open, and the new values must appear without reloading the scene.
    /// </summary>
    [Fact]
    public void PhysicsStep_NameFollowsTheStore_AndOnlyTheChosenAvatarIsShown()
    {
        Manue menu = null!;
        using var world = new MenuWorld(() => menu = BuildMenu()).Open();
        world.Run(0.05f);
        Assert.Equal("", menu.NAme.Content);
        Assert.Equal([true, false, false, false], MenuWorld.Shown(menu.BIG_IMG));

        world.Runtime.Store.SetString(StoreKeys.Name, "Ada");
        world.Runtime.Store.SetInt(StoreKeys.Profile, 3);
        world.Run(0.02f);
        Assert.Equal("Ada", menu.NAme.Content);
        // The card shows the chosen avatar alone, never one chosen earlier behind it.
        Assert.Equal([false, false, false, true], MenuWorld.Shown(menu.BIG_IMG));
    }

    /// <summary>
    /// The sound switch acts on the global listener volume, while the music switch only shows or
    /// hides the bg object.
    /// </summary>
    [Fact]
    public void SoundAndMusicSwitches()
    {
        Manue menu = null!;
        using var world = new MenuWorld(() => menu = BuildMenu()).Open();
        menu.SoundOf();
        Assert.Equal(0f, AudioListener.Volume);
        menu.SoundOn();
        Assert.Equal(1f, AudioListener.Volume);
        menu.MOf();
        Assert.False(menu.bg.ActiveSelf);
        menu.MOn();
        Assert.True(menu.bg.ActiveSelf);
    }

    /// <summary>
    /// Joystick is selected beforehand because no row expects it, so a button that does nothing
    /// cannot pass. Loading another scene then shows that the choice does not depend on the menu
    /// still being there.
    /// </summary>
    [Theory]
    [InlineData("Steering", ControlScheme.SteeringWheel)]
    [InlineData("touch", ControlScheme.TouchButtons)]
    [InlineData("tilt", ControlScheme.Tilt)]
    public void ControlButtons_SelectTheirScheme_ForTheRestOfTheRun(string action, ControlScheme expected)
    {
        Manue menu = null!;
        using var world = new MenuWorld(() => menu = BuildMenu());
        ControlSchemes.Select(ControlScheme.Joystick);
        world.Open();
        // The lookup is case-sensitive and finds public methods, so renaming one of them breaks
        // this test at run time and not at compile time.
        typeof(Manue).GetMethod(action)!.Invoke(menu, null);
        world.Runtime.Scenes.LoadScene(SceneNames.Course);
        world.Run(0.1f);

        Assert.Equal(expected, ControlSchemes.Current);
    }

    /// <summary>
    /// Rateus expects an address that no single setting holds: it is put together from the store
    /// address and the application id. The other rows expect their setting unchanged.
    /// </summary>
    [Theory]
    [InlineData("Rateus", "https://store.test/store/apps/details?id=com.test.pursuit")]
    [InlineData("MoreGames", "https://store.test/store/apps/dev?id=42&hl=en")]
    [InlineData("Privacy", "https://maker.test/privacy")]
    [InlineData("Utm", "https://store.test/store/apps/details?id=com.test.one&hl=en")]
    [InlineData("Utm1", "https://store.test/store/apps/details?id=com.test.two&hl=en")]
    public void LinkButtons_OpenTheConfiguredAddresses_AndTheMenuKeepsRunning(string action, string url)
    {
        Manue menu = null!;
        using var world = new MenuWorld(() => menu = BuildMenu(), settings: Links).Open();
        typeof(Manue).GetMethod(action)!.Invoke(menu, null);
        world.Run(0.1f);

        Assert.Equal([url], world.Host.OpenedUrls);
        Assert.Equal(MenuWorld.FixtureIndex, world.ActiveScene);
        Assert.False(world.Host.QuitRequested);
    }

    /// <summary>
    /// The notice and the menu are separate components that must read the same setting, hence two
    /// equal entries in the host's list. Quit is called last and only sets a flag on the host.
    /// </summary>
    [Fact]
    public void PrivacyNoticeLink_OpensTheSamePageAsTheMenu_AndQuitQuits()
    {
        Manue menu = null!;
        Privacy notice = null!;
        using var world = new MenuWorld(() =>
        {
            menu = BuildMenu();
            notice = new GameObject("Notice").AddComponent<Privacy>();
            notice.Privacy1 = MenuWorld.Objects("avatar", 1);
        }, settings: Links).Open();
        notice.Privacy2();
        menu.Privacy();
        menu.Quit();

        Assert.Equal([Links.PrivacyPolicyUrl, Links.PrivacyPolicyUrl], world.Host.OpenedUrls);
        Assert.True(world.Host.QuitRequested);
    }
}
