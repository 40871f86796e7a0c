/*
 * Calls the button methods of Gamemanager and checks what they do to the scene, the store, the
 * steering scheme, the cars and the device. Most tests start a level with CourseRig.Start, run one
 * frame so that start-up is over, and then call a method. Actions with a four-second wait are
 * checked at 3.95 s, when nothing may have happened yet, and again at 4.05 s. The ad test instead
 * builds its rig on a runtime that already has the ad service.
 */
using Pursuit.Engine.Device;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Tests.Ads;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Course;

public class PanelTests
{
    [Theory]
    [InlineData(5, "Course", 6)]
    [InlineData(18, "Course", 19)]
    [InlineData(19, "SelectionMode", 19)]
    public void Next_AfterFourSeconds_LoadsTheFollowingLevel_OrSelectionModeAfterTheLast(int l, string scene, int after)
    {
        using var rt = CourseRig.Start(out var get, level: l);
        rt.Tick(1f / 60f);
        get().Game.Next();
        Assert.True(get().Game.loading.ActiveSelf);
        rt.Run(3.95f);
        // The level's own load has made the count 1, so 2 further down means exactly one more
        // load.
        Assert.Equal(1, rt.Scenes.LoadCount);
        rt.Run(0.1f);
        Assert.Equal(2, rt.Scenes.LoadCount);
        Assert.Equal(scene, rt.Scenes.Active.Name);
        // LevelNo moves from 5 to 6 and from 18 to 19, but stays 19 after the last level.
        Assert.Equal(after, LevelSelectionW.LevelNo);
    }

    [Theory]
    [InlineData("Restart", "Course", 0)]
    [InlineData("Home", "MainMenu", 0)]
    [InlineData("modeselection", "MainMenu", 1)]
    public void LeavingButtons_ShowLoading_ThenChangeSceneFourSecondsLater(string action, string scene, int modeKey)
    {
        using var rt = CourseRig.Start(out var get, level: 4);
        rt.Tick(1f / 60f);
        var game = get().Game;
        // The method is looked up by name, so renaming it breaks this test when it runs, not when
        // it compiles.
        typeof(Gamemanager).GetMethod(action)!.Invoke(game, null);
        Assert.True(game.loading.ActiveSelf);
        rt.Run(3.95f);
        // The mode key is written only when the wait ends, so it is still 0 here even for
        // "modeselection".
        Assert.Equal(0, rt.Store.GetInt(StoreKeys.Modeselection));
        Assert.Equal(1, rt.Scenes.LoadCount);
        rt.Run(0.1f);
        Assert.Equal(scene, rt.Scenes.Active.Name);
        Assert.Equal(4, LevelSelectionW.LevelNo);
        Assert.Equal(modeKey, rt.Store.GetInt(StoreKeys.Modeselection));
    }

    /// <summary>
    /// Control1 applies the scheme for the present value and then steps on, with 2 going back to 0.
    /// A value outside 0 to 2, such as 7, changes neither the scheme nor the counter.
    /// </summary>
    [Theory]
    [InlineData(0, ControlScheme.SteeringWheel, 1)]
    [InlineData(1, ControlScheme.TouchButtons, 2)]
    [InlineData(2, ControlScheme.Tilt, 0)]
    [InlineData(7, ControlScheme.Joystick, 7)]
    public void Control1_StepsTheCycle(int before, ControlScheme selected, int after)
    {
        using var rt = CourseRig.Start(out var get);
        ControlSchemes.Select(ControlScheme.Joystick); // a scheme the cycle never picks, to see that it picked one
        var game = get().Game;
        game.Control = before;
        game.Control1();
        Assert.Equal(selected, ControlSchemes.Current);
        Assert.Equal(after, game.Control);
    }

    [Fact]
    public void DirectSchemeButtons_LeaveTheCycleWhereItWas()
    {
        using var rt = CourseRig.Start(out var get);
        var game = get().Game;
        game.Control = 2;
        game.Steering();
        Assert.Equal(ControlScheme.SteeringWheel, ControlSchemes.Current);
        game.touch();
        Assert.Equal(ControlScheme.TouchButtons, ControlSchemes.Current);
        game.tilt();
        Assert.Equal(ControlScheme.Tilt, ControlSchemes.Current);
        Assert.Equal(2, game.Control);
        // The counter was left at 2, so the cycle picks Tilt here and wraps to 0, whatever the
        // direct buttons chose.
        game.Control1();
        Assert.Equal(ControlScheme.Tilt, ControlSchemes.Current);
        Assert.Equal(0, game.Control);
    }

    [Fact]
    public void Pause_FreezesEveryCarWithTimeRunning_ResumeReleasesThemFourSecondsLater()
    {
        using var rt = CourseRig.Start(out var get, level: 3);
        rt.Tick(1f / 60f);
        var rig = get();
        var car = CarController.Current!;
        Assert.Same(rig.Cars[0], car.GameObject);
        car.Body!.Velocity = new System.Numerics.Vector3(0, 0, -10);
        rt.Run(0.2f);

        rig.Game.Pause();
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.False(car.EngineRunning);
        // The freeze works on the bodies and not on the clock, so cars that nobody is driving must
        // be kinematic too.
        Assert.All(rig.Cars, c => Assert.True(c.GetComponent<Pursuit.Engine.Physics.Rigidbody>()!.IsKinematic));
        var elapsed = rt.Time.Elapsed;
        rt.Run(1f);
        // Game time has to advance by the full second; 0.99 only leaves room for rounding.
        Assert.True(rt.Time.Elapsed - elapsed > 0.99);

        rig.Game.Resume();
        Assert.True(rig.Game.loading.ActiveSelf);
        var frozenAt = car.Transform.Position;
        rt.Run(3.95f);
        Assert.True(car.Body.IsKinematic);
        Assert.False(car.EngineRunning);
        Assert.True(rig.Game.loading.ActiveSelf);
        rt.Run(0.1f);
        Assert.All(rig.Cars, c => Assert.False(c.GetComponent<Pursuit.Engine.Physics.Rigidbody>()!.IsKinematic));
        Assert.True(car.EngineRunning);
        Assert.False(rig.Game.loading.ActiveSelf);
        // The car has been free for about 0.05 s, so it may have moved a little. Carrying on at 10
        // units a second through the whole wait would have put it some 40 units away.
        Assert.True(System.Numerics.Vector3.Distance(frozenAt, car.Transform.Position) < 1f);
    }

    [Fact]
    public void Pause_AsksForAnInterstitialWhenTheAdServiceExists()
    {
        var (rt, ads) = AdServiceTests.WithService();
        using var _ = rt;
        var rig = CourseRig.Build(20, false);
        rt.Tick(1f / 60f);
        // Read after the first frame, so that loads begun during start-up are not credited to the
        // pause.
        var before = ads.LoadsStarted;
        rig.Game.Pause();
        Assert.Equal(before + 1, ads.LoadsStarted);
    }

    [Fact]
    public void Fal_StopsTheEngine_ShowsTheFailurePanel_AndMayBeCalledAgain()
    {
        using var rt = CourseRig.Start(out var get);
        rt.Tick(1f / 60f);
        var game = get().Game;
        game.fal();
        game.fal();
        Assert.False(CarController.Current!.EngineRunning);
        Assert.True(game.fail1.ActiveSelf);
        // Unlike Pause, a failure cuts the engine but leaves the body to the physics.
        Assert.False(CarController.Current.Body!.IsKinematic);
    }

    [Fact]
    public void SoundMusicAndRate_DoWhatTheirButtonsSay()
    {
        var host = new NullDeviceHost();
        using var rt = CourseRig.Start(out var get, host: host,
            settings: GameLinks.Make(storeUrl: "https://store.test", applicationId: "org.test.pursuit"));
        rt.Tick(1f / 60f);
        var game = get().Game;
        game.SoundOf();
        Assert.Equal(0f, rt.Audio.ListenerVolume);
        game.SoundOn();
        Assert.Equal(1f, rt.Audio.ListenerVolume);
        game.MOf();
        Assert.False(game.bg.ActiveSelf);
        game.MOn();
        Assert.True(game.bg.ActiveSelf);
        game.Rateus();
        // The store's details page of this game: the details path and the "id" key, whatever else the settings hold.
        var page = new Uri(Assert.Single(host.OpenedUrls));
        Assert.Equal(("https", "store.test", "/store/apps/details", "?id=org.test.pursuit"), (page.Scheme, page.Host, page.AbsolutePath, page.Query));
        game.yas();
        Assert.True(host.QuitRequested);
    }
}
