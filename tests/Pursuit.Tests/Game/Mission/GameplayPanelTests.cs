/*
 * Checks the buttons of the mission's Gameplay component: pause and resume, the ways out of a
 * level, the control schemes, the sound switches and the store link. Resume and the exits show
 * Loading1 at once and act about four seconds later, so tests look at 3.9 and again at 4.1
 * seconds. The level number, the store, the control scheme and the volume are reached through
 * static members, so each test starts its own MissionFixture before using them.
 */
using System.Numerics;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Storage;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Mission;

public class GameplayPanelTests
{
    [Fact]
    public void Pause_FreezesTheCarsAndKeepsTimeRunning_ResumeReleasesThem4SecondsLater()
    {
        using var m = MissionFixture.Start(4);
        var game = m.Game;
        // Runs until the level's car has become CarController.Current, which the assert below
        // confirms before the pause.
        m.Run(5.1f);
        var car = CarController.Current!;
        Assert.Same(game.Player[4].GetComponent<CarController>(), car);

        game.Pause();
        // The time scale stays at 1: the pause works by making bodies kinematic and disabling
        // engine and sounds, so routines go on running under it.
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.True(game.comp.ActiveSelf && Gameplay.Child(game.comp, 1).ActiveSelf);
        Assert.False(car.EngineRunning);
        Assert.All(game.Player, p => Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(game.all, s => Assert.False(s.Enabled));
        Assert.False(game.NavigationCanvas.Enabled);
        // The boarding routine of level 4 goes on under the pause: its call still comes.
        m.Run(10f);
        Assert.True(game.Call[4].ActiveSelf);

        game.Resume();
        Assert.False(game.comp.ActiveSelf);
        Assert.True(game.Loading1.ActiveSelf);
        // The result panel closes at once, but the cars stay held while the loading view is up.
        m.Run(3.9f);
        Assert.False(car.EngineRunning);
        m.Run(0.2f);
        Assert.False(game.Loading1.ActiveSelf);
        Assert.True(car.EngineRunning);
        Assert.All(game.Player, p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(game.all, s => Assert.True(s.Enabled));
        Assert.True(game.NavigationCanvas.Enabled);
    }

    [Fact]
    public void Pause_HoldsTheChaseWhereItStands_AndResumeLetsGoOnlyWhatItHeld()
    {
        using var m = MissionFixture.Start(5);
        var game = m.Game;
        var clockLabel = UiFactory.AddText(UiFactory.CreateCanvas("Timer"), "Countdown", "");
        var clock = clockLabel.GameObject.AddComponent<levelfailed>();
        var car = game.Player[5].GetComponent<Rigidbody>()!;
        var fleeing = Gameplay.FirstChild(game.Enemy[5]).GetComponent<Rigidbody>()!;
        // Belongs to Enemy[6], which is activated only during the pause, to test bodies that
        // appear after the hold began.
        var late = Gameplay.FirstChild(game.Enemy[6]).GetComponent<Rigidbody>()!;
        var bus = Gameplay.Child(game.protectedbus, 0).GetComponent<Rigidbody>()!;
        game.Enemy[5].SetActive(true);
        game.protectedbus.SetActive(true);
        bus.IsKinematic = true; // held by the level itself until its briefing
        m.Run(0.1f);
        car.Velocity = new Vector3(0, 0, -20f);
        fleeing.Velocity = new Vector3(0, 0, -15f);
        // Given a speed in advance, so it would drift off if the pause missed it once its parent
        // is activated.
        late.Velocity = new Vector3(8f, 0, 0);
        var bar = game.Loadinng.GetComponent<Animator>()!;
        // Switched on before the pause, so the fill amount is compared while its animator has been
        // running.
        bar.Enabled = true;
        m.Run(0.5f);

        game.Pause();
        // Captured right after Pause, with no frame in between, so any later drift shows up as a
        // difference.
        var (carAt, fleeingAt, fill, left) = (car.Transform.Position, fleeing.Transform.Position, game.CaptureBar.FillAmount, clock.TimeLeft);
        game.Enemy[6].SetActive(true); // a routine releases a pursuer under the pause
        var lateAt = late.Transform.Position;
        // Long enough to expose a body that was not held: at 15 units a second it could travel up
        // to 45.
        m.Run(3f);
        Assert.Equal(carAt, car.Transform.Position);
        Assert.Equal(fleeingAt, fleeing.Transform.Position);
        Assert.Equal(lateAt, late.Transform.Position);
        Assert.Equal(fill, game.CaptureBar.FillAmount);
        Assert.Equal(left, clock.TimeLeft);

        game.Resume();
        m.Run(4.1f);
        Assert.False(fleeing.IsKinematic || late.IsKinematic || car.IsKinematic);
        // The bus was kinematic before the pause, so Resume must leave it so. The pause has to
        // remember which bodies it froze itself, including the late one.
        Assert.True(bus.IsKinematic);
        Assert.True(clock.TimeLeft < left);
        fleeing.Velocity = new Vector3(0, 0, -15f);
        m.Run(0.5f);
        // Half a second at 15 units a second is 7.5 units at most; asking for 5 leaves room for
        // slowing.
        Assert.True(fleeing.Transform.Position.Z < fleeingAt.Z - 5f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 9)]
    public void Next_BeforeTheLastLevel_ReloadsTheSceneOnTheNextOne(int level, int expected)
    {
        using var m = MissionFixture.Start(level);
        // Remembered because the target scene is the one already loaded, so its index alone could
        // not prove a reload.
        var loads = m.Loads;
        m.Game.comp.SetActive(true);
        m.Game.Next();
        Assert.False(m.Game.comp.ActiveSelf);
        Assert.True(m.Game.Loading1.ActiveSelf);
        m.Run(3.9f);
        Assert.Equal(loads, m.Loads);
        m.Run(0.2f);
        Assert.Equal(expected, LevelSelection.LevelNo);
        Assert.Equal(2, m.Runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(loads + 1, m.Loads);
    }

    [Fact]
    public void Next_OnTheLastLevel_GoesToTheSelectionAndKeepsTheLevel()
    {
        // Taken from the catalog, so the test still means the last level if the catalog grows.
        var last = Pursuit.Content.Levels.Mission.MissionCatalog.Last;
        using var m = MissionFixture.Start(last);
        m.Game.Next();
        m.Run(4.1f);
        Assert.Equal(last, LevelSelection.LevelNo);
        // With no next level there is nothing to reload, so the player goes to the selection scene
        // and the level number is not raised.
        Assert.Equal("SelectionMode", m.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void Restart_ReloadsTheSameLevel_AndHome_LoadsTheMenus()
    {
        // Two separate blocks, so the first mission is disposed before the second one starts.
        using (var m = MissionFixture.Start(3))
        {
            var loads = m.Loads;
            m.Game.Restart();
            m.Run(4.1f);
            Assert.Equal(loads + 1, m.Loads);
            Assert.Equal(3, LevelSelection.LevelNo);
            // Reads m.Game again after the reload instead of a local taken before it, because the
            // scene's objects have been rebuilt.
            Assert.True(m.Game.levels[3].ActiveSelf);
        }
        using (var m = MissionFixture.Start(3))
        {
            m.Game.Home();
            m.Run(4.1f);
            Assert.Equal(1, m.Runtime.Scenes.ActiveSceneBuildIndex);
            // Home leaves no mode request behind, unlike modeselection in the next test.
            Assert.Equal(0, Store.GetInt("Modeselection"));
        }
    }

    [Fact]
    public void ModeSelection_LeavesTheResultPanelUp_AndAsksTheMenusForTheModeList()
    {
        using var m = MissionFixture.Start(5);
        var game = m.Game;
        game.comp.SetActive(true);
        game.modeselection();
        Assert.True(game.comp.ActiveSelf);
        Assert.True(game.Loading1.ActiveSelf);
        m.Run(3.9f);
        // The request is written only when the menus are about to load, not when the button is
        // pressed.
        Assert.Equal(0, Store.GetInt("Modeselection"));
        m.Run(0.2f);
        Assert.Equal(1, m.Runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(1, Store.GetInt("Modeselection"));
    }

    [Fact]
    public void Control1_CyclesWheelTouchTilt_AndAnOutsideValueDoesNothing()
    {
        using var m = MissionFixture.Start(0);
        var game = m.Game;
        var seen = new List<ControlScheme>();
        // Four presses go once round the three schemes and one step further, which leaves Control
        // at 1.
        for (var i = 0; i < 4; i++)
        {
            game.Control1();
            seen.Add(ControlSchemes.Current);
        }
        Assert.Equal([ControlScheme.SteeringWheel, ControlScheme.TouchButtons, ControlScheme.Tilt, ControlScheme.SteeringWheel], seen);
        Assert.Equal(1, game.Control);

        game.tilt();
        Assert.Equal(ControlScheme.Tilt, ControlSchemes.Current);
        // tilt sets the scheme but leaves Control alone, so the next Control1 continues from the
        // counter and gives TouchButtons, not the scheme that follows Tilt.
        Assert.Equal(1, game.Control);
        game.Control1();
        Assert.Equal(ControlScheme.TouchButtons, ControlSchemes.Current);

        game.Control = 7;
        // Steering puts a known scheme in place first, so the ignored Control1 call can be
        // recognised by nothing having changed.
        game.Steering();
        game.Control1();
        Assert.Equal(ControlScheme.SteeringWheel, ControlSchemes.Current);
        Assert.Equal(7, game.Control);
    }

    [Fact]
    public void SoundAndMusicSwitches()
    {
        using var m = MissionFixture.Start(0);
        var game = m.Game;
        game.SoundOf();
        Assert.Equal(0f, AudioListener.Volume);
        game.MOf();
        game.MOn();
        Assert.True(game.bg.ActiveSelf);
        // Switching the music back on activates its object but must not lift the mute that SoundOf
        // set on the listener.
        Assert.Equal(0f, AudioListener.Volume);
        game.SoundOn();
        Assert.Equal(1f, AudioListener.Volume);
        // bg1 has its own pair of switches, independent of bg.
        game.MOf1();
        Assert.False(game.bg1.ActiveSelf);
        game.MOn1();
        Assert.True(game.bg1.ActiveSelf);
    }

    [Fact]
    public void Rateus_OpensThisGamesStorePage()
    {
        using var m = MissionFixture.Start(0, settings: GameLinks.Make(storeUrl: "https://store.test", applicationId: "org.test.pursuit"));
        m.Game.Rateus();
        // The address is the configured store base, the fixed details path and the application id.
        // The fixture's device records opened addresses, so the test can compare the whole list
        // and also notice a second opening.
        Assert.Equal(["https://store.test/store/apps/details?id=org.test.pursuit"], m.Device.OpenedUrls);
    }
}
