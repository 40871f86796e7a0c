/*
 * Plays the menus, garage and mode selection through a MenuSession, by clicks and keys, and checks
 * the scene, the visible elements, the store and the static selections that follow. A session
 * starts at launch or in a named scene, and an optional callback fills its store first, which
 * decides which screens open and what is unlocked. Time moves only when the test runs frames, so
 * timed steps such as loading a level are run for just over their length. Two later tests look
 * inside the menu and garage scenes to check how their arrays are wired.
 */
using Pursuit.Content.Catalogs;
using Pursuit.Content.Scenes;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Input;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Content.Menus;

/// <summary>
/// LevelNo, _index, AudioListener.Volume and ControlSchemes.Current are static and do not belong to
/// one session, so a test should bring them about by its own clicks before it asserts them.
/// </summary>
public class MenuFlowTests
{
    [Fact]
    public void WithTheKeyboardOnly_FromLaunchToTheFirstCourse()
    {
        using var game = new MenuSession();
        // The store is empty, so after the splash the menu opens with the privacy notice in front.
        game.Run(4.1f);
        // Each screen opens with its main action focused: one Enter apiece.
        game.Keys(Key.Enter);
        Assert.False(game.Shows("AcceptButton"));
        Assert.True(game.Shows("SaveButton"));
        game.Keys(Key.Enter);
        Assert.False(game.Shows("SaveButton"));
        Assert.True(game.Shows("PlayButton"));
        game.Keys(Key.Enter);
        Assert.True(game.Shows("CoursesCard"));
        // There are two cards and the focus wraps: one Right goes to Missions, the next comes back
        // to Courses.
        game.Keys(Key.Right);
        Assert.Equal("MissionsCard", game.Focus);
        game.Keys(Key.Right);
        Assert.Equal("CoursesCard", game.Focus);
        // Enter opens the course list, and Down moves the focus to its first entry.
        game.Keys(Key.Enter, Key.Down);
        Assert.Equal("Course1", game.Focus);
        // Escape is the list's Back, and the way in again is the same.
        game.Keys(Key.Escape);
        Assert.False(game.Shows("Course1"));
        // Two Rights bring the focus back to the card it started on, so Enter opens the courses
        // only if Escape left the focus on CoursesCard.
        game.Keys(Key.Right, Key.Right, Key.Enter, Key.Down);
        Assert.Equal("Course1", game.Focus);
        game.Keys(Key.Enter);
        // The level loads about 3 s after it is chosen, so this has to run longer than that.
        game.Run(3.2f);
        Assert.Equal(SceneNames.CourseName, game.SceneName);
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void FromLaunch_ThroughSplashPrivacyAndProfile_ToTheFirstMission()
    {
        using var game = new MenuSession();
        Assert.Equal(SceneNames.SplashName, game.SceneName);
        game.Run(4.1f);
        Assert.Equal(SceneNames.MainMenu, game.SceneName);
        Assert.True(game.Shows("AcceptButton"));
        // The menu lies behind the notice, so PlayButton counts as shown even while AcceptButton
        // is up.
        Assert.True(game.Shows("PlayButton"));
        Assert.False(game.Shows("SaveButton"));

        game.Click("AcceptButton");
        Assert.False(game.Shows("AcceptButton"));
        game.Click("NameField");
        game.Type("Ada");
        game.Click("Avatar2");
        game.Click("SaveButton");
        Assert.False(game.Shows("SaveButton"));
        Assert.Equal("Ada", game.Element("Name").Text);

        game.Click("PlayButton");
        game.Click("MissionsCard");
        Assert.True(game.Element("Mission1").Interactable);
        // A fresh store has no completed mission, so only the first one is open.
        Assert.False(game.Element("Mission2").Interactable);
        game.Click("Mission1");
        Assert.Equal("MISSION 1", game.Element("Level").Text);
        // 2.9 s must not be enough and 3.1 s in all must be, which pins the loading delay to about
        // 3 s from both sides.
        game.Run(2.9f);
        Assert.Equal(SceneNames.MainMenu, game.SceneName);
        game.Run(0.2f);

        Assert.Equal(SceneNames.MissionName, game.SceneName);
        // Level numbers count from zero while the buttons count from one: Mission1 passes 0.
        Assert.Equal(0, LevelSelection.LevelNo);
        // Avatar2 is stored as 2, and finishing the first-run screens leaves both Save and Save2
        // at 1.
        Assert.Equal((1, 1, "Ada", 2), (game.Store.GetInt(StoreKeys.Save), game.Store.GetInt(StoreKeys.Save2),
            game.Store.GetString(StoreKeys.Name), game.Store.GetInt(StoreKeys.Profile)));
        // Gives the mission a second of frames, so that a failure in its first updates is recorded
        // before the check.
        game.Run(1f);
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void CompletedCourse_OpensTheNextButton_WhichPassesTheNextLevel()
    {
        using var game = new MenuSession(SceneNames.MainMenu, store =>
        {
            store.SetInt(StoreKeys.Save, 1);
            // Completing level n opens level n + 1 only: key 0 unlocks Course2 and leaves Course3
            // locked.
            store.SetInt(StoreKeys.CourseLevel(0), 1);
        });
        game.Click("PlayButton");
        game.Click("CoursesCard");
        Assert.True(game.Element("Course2").Interactable);
        Assert.False(game.Element("Course3").Interactable);
        Assert.False(game.Shows("FirstHint"));

        game.Click("Course2");
        game.Run(3.1f);
        Assert.Equal(SceneNames.CourseName, game.SceneName);
        Assert.Equal(1, LevelSelectionW.LevelNo);
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void BackFromALevelsModeButton_OpensOnModeSelection_AndDropsTheRequestTwoSecondsLater()
    {
        using var game = new MenuSession(SceneNames.MainMenu, store =>
        {
            store.SetInt(StoreKeys.Save, 1);
            // This stored request makes the main menu open on the mode cards instead of its front
            // page.
            store.SetInt(StoreKeys.Modeselection, 1);
        });
        Assert.True(game.Shows("MissionsCard"));
        Assert.False(game.Shows("PlayButton"));
        game.Run(2.1f);
        // The key itself must be gone, not just set to 0, or the next visit to the menu could open
        // on the cards again.
        Assert.DoesNotContain(StoreKeys.Modeselection, game.Store.Keys);

        game.Click("Back");
        Assert.True(game.Shows("PlayButton"));
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void Garage_BuyTheSecondCar_AndComeBackToTheMenuWithItShown()
    {
        using var game = new MenuSession(SceneNames.MainMenu, store =>
        {
            store.SetInt(StoreKeys.Save, 1);
            // Exactly the second car's price, so the purchase also checks that a balance equal to
            // the price is enough and that 0 is left.
            store.SetInt(StoreKeys.TotalCash, 3000);
        });
        game.Click("GarageButton");
        Assert.Equal(SceneNames.Garage, game.SceneName);
        Assert.True(game.Shows("SelectButton"));
        Assert.Equal("3000", game.Element("Balance").Text);

        game.Click("Right");
        Assert.Equal("3000", game.Element("Price").Text);
        game.Click("BuyButton");
        Assert.True(game.Shows("Purchased"));
        game.Click("OkButton");
        Assert.False(game.Shows("Purchased"));
        Assert.True(game.Shows("SelectButton"));
        Assert.Equal("0", game.Element("Balance").Text);

        game.Click("Back");
        Assert.Equal(SceneNames.MainMenu, game.SceneName);
        // Going back keeps the garage's index on the car last shown, here the one just bought.
        Assert.Equal(1, VehicleSelectionN._index);
        Assert.Equal(1, game.Store.GetInt(StoreKeys.Vehicle(1)));
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Theory]
    [InlineData("main menu", true)]
    [InlineData("main menu", false)]
    [InlineData("mode selection", true)]
    [InlineData("mode selection", false)]
    [InlineData("mode selection scene", true)]
    public void LeavingTheGarage_ByEscapeOrBack_ReturnsToTheScreenItWasOpenedFrom(string from, bool escape)
    {
        // Started from the SelectionMode scene, the garage still returns to the MainMenu scene,
        // but with its mode cards open, so that case expects the same as "mode selection".
        using var game = new MenuSession(from == "mode selection scene" ? SceneNames.SelectionMode : SceneNames.MainMenu,
            store => store.SetInt(StoreKeys.Save, 1));
        if (from == "mode selection")
        {
            game.Click("PlayButton");
        }
        game.Click("GarageButton");
        Assert.Equal(SceneNames.Garage, game.SceneName);

        if (escape)
        {
            game.Keys(Key.Escape);
        }
        else
        {
            game.Click("Back");
        }
        // A few frames let the scene change asked for by Escape or Back take effect before it is
        // checked.
        game.Run(0.1f);
        Assert.Equal(SceneNames.MainMenu, game.SceneName);
        // These two checks are opposites: the cards and the front page must not be shown together,
        // whichever way the garage was left.
        Assert.Equal(from != "main menu", game.Shows("CoursesCard"));
        Assert.Equal(from == "main menu", game.Shows("PlayButton"));
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void InTheGarage_OneEnterPressesWhatTheShownCarOffers()
    {
        using (var game = new MenuSession(SceneNames.Garage))
        {
            game.Keys(Key.Enter); // car 0 is owned: SELECT, though BUY is the first choice
            Assert.Equal(SceneNames.SelectionMode, game.SceneName);
        }
        using (var game = new MenuSession(SceneNames.Garage))
        {
            // Car 1 is not owned and the fresh store has no coins for it, so BUY brings up the
            // message instead of a purchase.
            game.Click("Right");
            game.Click("BuyButton");
            Assert.True(game.Shows("NotEnoughCoins"));
            game.Keys(Key.Enter); // the message that just opened: its OK
            Assert.False(game.Shows("NotEnoughCoins"));
            // The Enter must close the message and do nothing more; if it also reached the
            // garage's buttons, the scene or the message would change.
            Assert.Equal(SceneNames.Garage, game.SceneName);
        }
    }

    [Fact]
    public void Garage_NotEnoughCoins_ShowsTheMessage_AndSelectLeadsToTheModes()
    {
        using var game = new MenuSession(SceneNames.Garage);
        // Left from car 0 wraps round to the last car, which is not owned; the Right further down
        // wraps back to car 0, where SELECT is offered.
        game.Click("Left");
        game.Click("BuyButton");
        Assert.True(game.Shows("NotEnoughCoins"));
        game.Click("OkButton");
        game.Click("Right");
        game.Click("SelectButton");
        Assert.Equal(SceneNames.SelectionMode, game.SceneName);
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void SelectionModeScene_ShowsTheBalance_PlaysALevel_AndLeadsBackToTheMainMenu()
    {
        using (var game = new MenuSession(SceneNames.SelectionMode, store => store.SetInt(StoreKeys.TotalCash, 1500)))
        {
            Assert.Equal("1500", game.Element("Balance").Text);
            game.Click("MissionsCard");
            game.Click("Mission1");
            // A level chosen in this scene takes the same 3 s or so to load as one chosen in the
            // main menu.
            game.Run(3.1f);
            Assert.Equal(SceneNames.MissionName, game.SceneName);
            Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
        }
        using (var game = new MenuSession(SceneNames.SelectionMode))
        {
            game.Click("Back");
            Assert.Equal(SceneNames.MainMenu, game.SceneName);
        }
    }

    /// <summary>
    /// A full set of link settings for the link test. RateUs is expected to open an address put
    /// together from storeUrl and applicationId, while the others open exactly what is given here.
    /// </summary>
    private static readonly AppSettings Configured = GameLinks.Make(
        applicationId: "org.test.pursuit",
        storeUrl: "https://store.test",
        makerPageUrl: "https://store.test/store/apps/dev?id=7&hl=en",
        otherGame1Url: "https://store.test/store/apps/details?id=org.test.one&hl=en",
        otherGame1Name: "Harbour",
        otherGame2Url: "https://store.test/store/apps/details?id=org.test.two&hl=en",
        otherGame2Name: "Skyline",
        privacyPolicyUrl: "https://maker.test/privacy");

    [Theory]
    [InlineData("RateUs", "https://store.test/store/apps/details?id=org.test.pursuit")]
    [InlineData("MoreGames", "https://store.test/store/apps/dev?id=7&hl=en")]
    [InlineData("OtherGame1", "https://store.test/store/apps/details?id=org.test.one&hl=en")]
    [InlineData("OtherGame2", "https://store.test/store/apps/details?id=org.test.two&hl=en")]
    [InlineData("PrivacyWebPage", "https://maker.test/privacy")]
    public void LinkButtons_OpenTheConfiguredAddress(string button, string expected)
    {
        using var game = new MenuSession(SceneNames.MainMenu, store => store.SetInt(StoreKeys.Save, 1), Configured);
        // This button sits on the privacy page, which has to be opened first.
        if (button == "PrivacyWebPage")
        {
            game.Click("PrivacyLink");
        }
        game.Click(button);
        // Compares the whole list, so one click must open one address and nothing else.
        Assert.Equal([expected], game.Host.OpenedUrls);
        // Names are shown in capitals: "Harbour" in the settings reads HARBOUR on its button.
        Assert.Contains(game.Visible, e => e.Text is "HARBOUR" or "SKYLINE");
    }

    [Fact]
    public void WithTheShippedSettings_LinksAreDisabledWithAHint_AndNoPlaceholderIsOnScreen()
    {
        // No settings are passed, so the session uses the shipped ones. The links without an
        // address stay visible but disabled, and the other games' buttons are hidden.
        using var game = new MenuSession(SceneNames.MainMenu, store => store.SetInt(StoreKeys.Save, 1));
        Assert.False(game.Element("RateUs").Interactable);
        Assert.False(game.Element("MoreGames").Interactable);
        Assert.False(game.Shows("OtherGame1"));
        Assert.False(game.Shows("OtherGame2"));
        Assert.Contains(game.Visible, e => e.Name == "LinksHint");
        // Clicks on disabled buttons must have no effect, which the empty list of opened addresses
        // shows.
        game.Click("RateUs");
        game.Click("MoreGames");
        Assert.Empty(game.Host.OpenedUrls);
        Assert.DoesNotContain(game.Visible, e => e.Text.StartsWith("GAME ", StringComparison.Ordinal) || e.Text.Contains("example", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePrivacyText_IsReadInTheGame_AndScrollsByWheelAndKeys(bool fromNotice)
    {
        // Without Save the first-run notice opens and offers PolicyButton; with it the main menu
        // offers PrivacyLink. Both lead to the same page.
        using var game = new MenuSession(SceneNames.MainMenu, fromNotice ? null : store => store.SetInt(StoreKeys.Save, 1));
        game.Click(fromNotice ? "PolicyButton" : "PrivacyLink");
        Assert.Empty(game.Host.OpenedUrls);
        var page = game.Find<Pursuit.Content.Ui.TextScroller>();
        Assert.True(page.LineCount > page.VisibleLines, "the text fits at once, so nothing shows the scrolling");
        var top = page.Target.Content;
        Assert.StartsWith("Pursuit is played on this computer", top);
        // The text can be read without a web address; only the button that would open one is
        // disabled.
        Assert.False(game.Element("PrivacyWebPage").Interactable);

        game.Runtime.Input.AddScroll(-1f);
        game.Run(2 * MenuSession.Frame);
        // One wheel step down moves the text three lines, so the first visible line goes from 0 to
        // 3.
        Assert.Equal(3, page.First);
        // Three pages are enough to reach the end, and First must then stop at LastFirst, the last
        // position that still fills the page.
        game.Keys(Key.PageDown, Key.PageDown, Key.PageDown);
        Assert.Equal(page.LastFirst, page.First);
        Assert.Contains("delete", page.Target.Content);
        game.Keys(Key.Up);
        Assert.Equal(page.LastFirst - 1, page.First);
        game.Keys(Key.Escape);
        Assert.False(game.Shows("ClosePrivacy"));
    }

    [Fact]
    public void SettingsTiles_SwitchSoundMusicAndControls_AndShowTheState()
    {
        using var game = new MenuSession(SceneNames.MainMenu, store => store.SetInt(StoreKeys.Save, 1));
        // The tile is named after the present state: clicking SoundOn mutes and puts SoundOff in
        // its place, and clicking that one restores the volume.
        game.Click("SoundOn");
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(game.Shows("SoundOff"));
        game.Click("SoundOff");
        Assert.Equal(1f, AudioListener.Volume);

        game.Click("MusicOn");
        // The music is switched by activating or deactivating the bg object, so its ActiveSelf is
        // the state to check.
        Assert.False(game.Find<Manue>().bg.ActiveSelf);
        game.Click("MusicOff");
        Assert.True(game.Find<Manue>().bg.ActiveSelf);

        game.Click("Tilt");
        Assert.Equal(ControlScheme.Tilt, ControlSchemes.Current);
        // The mark must be visible under the Tilt tile, so the path is checked as well as the
        // name.
        Assert.Single(game.Visible, e => e.Name == "Chosen" && e.Path.Contains("/Tilt/"));
        game.Click("Quit");
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void MenuScene_WiresOneEntryPerAvatar_FiveCoinLabels_AndLevelButtonsThatPassTheNextLevel()
    {
        using var game = new MenuSession(SceneNames.MainMenu, store =>
        {
            // Marks all levels as completed, so that no level button is locked when it is clicked
            // below.
            for (var n = 0; n < MenuScene.CourseLevels; n++)
            {
                store.SetInt(StoreKeys.MissionLevel(n), 1);
                store.SetInt(StoreKeys.CourseLevel(n), 1);
            }
        });
        var profile = game.Find<Set_Profile>();
        var menu = game.Find<Manue>();
        var brief = game.Find<insruction>();
        // Seven arrays in five components hold one entry per avatar. Adding an avatar means
        // extending all of them, or the counts here no longer agree.
        int[] avatarLists =
        [
            profile.BIG_IMG.Length, profile.Smal_Image.Length, menu.BIG_IMG.Length, game.Find<Privacy>().Privacy1.Length,
            game.Find<Loading>().Loadi.Length, brief.Loadi.Length, brief.instruction.Length,
        ];
        Assert.All(avatarLists, n => Assert.Equal(Pursuit.Content.Art.MenuAvatars.Count, n));
        Assert.True(Pursuit.Content.Art.MenuAvatars.Count >= 4);
        Assert.Equal(5, menu.TotalCoins.Length);

        // Open both lists once so their unlock passes run, then check every entry's level.
        profile.modeselection.SetActive(true);
        game.Object("MissionList").SetActive(true);
        game.Object("CourseList").SetActive(true);
        game.Runtime.Tick(MenuSession.Frame);
        var missions = game.Find<LevelSelection>();
        var courses = game.Find<LevelSelectionW>();
        // The arrays leave out the first level, so they are one shorter than the number of levels:
        // LevelButton[0] is the second level's button and passes 1.
        Assert.Equal((Pursuit.Content.Levels.Mission.MissionCatalog.Count - 1, MenuScene.CourseLevels - 1), (missions.LevelButton.Length, courses.LevelButton.Length));
        for (var n = 0; n < courses.LevelButton.Length; n++)
        {
            // The loop runs over the courses, and this guard keeps it from reading past the end of
            // a shorter mission list.
            if (n < missions.LevelButton.Length)
            {
                missions.LevelButton[n].GetComponent<Pursuit.Engine.UI.Button>()!.Click();
                Assert.Equal(n + 1, LevelSelection.LevelNo);
            }
            courses.LevelButton[n].GetComponent<Pursuit.Engine.UI.Button>()!.Click();
            Assert.Equal(n + 1, LevelSelectionW.LevelNo);
        }
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void GarageScene_HoldsTheCatalogsCarsWithTheirPricesPanelsAndMessages()
    {
        using var game = new MenuSession(SceneNames.Garage);
        var garage = game.Find<VehicleSelectionN>();
        // The scene's prices must be the catalog's, in the same order, because the car index is
        // shared between them.
        Assert.Equal(GarageCatalog.Prices, garage.VehiclePrice);
        Assert.Equal([0, 3000, 8000], garage.VehiclePrice.Take(3));
        Assert.Equal((GarageCatalog.Count, GarageCatalog.Count, 2), (garage.Vehicle.Length, garage.Spec.Length, garage.Panel.Length));
        Assert.Equal(GarageCatalog.Last, garage.LastVehicle);
        // Opening the garage with an empty store records car 0 as owned, which is why the starter
        // car never has to be bought.
        Assert.Equal(1, game.Store.GetInt(StoreKeys.Vehicle(0)));
        Assert.Same(game.Find<MouseOrbitScript>().target, game.Object("OrbitTarget").Transform);
        // What is bought here is what the courses hand out for that index, and it looks the same.
        for (var i = 0; i < garage.Vehicle.Length; i++)
        {
            // Looks/Body is the path inside each garage car to the painted mesh; renaming either
            // object makes this lookup come back null.
            var body = garage.Vehicle[i].Transform.Find("Looks")?.Find("Body")?.GetComponent<Pursuit.Engine.Rendering.MeshRenderer>();
            Assert.NotNull(body);
            Assert.Equal(GarageCatalog.Models[i].BodyColor, body.SharedMaterial!.Color);
        }
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void Garage_ShowingACarNotOwned_ThenBack_TheCourseStillDrivesTheStarterCar_AndASelectedCarIsDriven()
    {
        // Car 1 is owned from the start but not selected, so the test can tell owning, showing and
        // selecting apart.
        using var game = new MenuSession(SceneNames.Garage, store => store.SetInt(StoreKeys.Vehicle(1), 1));
        Assert.True(game.Shows("SelectedBadge"));
        game.Click("Left");
        Assert.False(game.Shows("SelectedBadge"));
        game.Click("Back");
        Assert.Equal(SceneNames.MainMenu, game.SceneName);
        // The left arrow from car 0 went round to the catalog's last car.
        Assert.Equal(GarageCatalog.Last, VehicleSelectionN._index);

        // Loads the course and returns the index of the first active car in its player array, or
        // -1 if none is active. It leaves the session in the course scene, so the garage must be
        // loaded again afterwards.
        int Driven()
        {
            game.Runtime.Scenes.LoadScene(SceneNames.Course);
            game.Run(0.1f);
            return Array.FindIndex(game.Find<Pursuit.Game.Course.Gamemanager>().player, p => p.ActiveSelf);
        }
        // The index still points to the last car, so driving car 0 shows that the course does not
        // go by what the garage last displayed.
        Assert.Equal(0, Driven());

        game.Runtime.Scenes.LoadScene(SceneNames.Garage);
        game.Run(0.1f);
        // Right leads to car 1 only if the garage opened again on car 0; from the last car it
        // would have wrapped round to 0.
        game.Click("Right");
        Assert.False(game.Shows("SelectedBadge"));
        game.Click("SelectButton");
        // SELECT is what writes the choice to the store, and the course then hands out that car.
        Assert.Equal(1, game.Store.GetInt(StoreKeys.SelectedVehicle));
        Assert.Equal(1, Driven());
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }
}
