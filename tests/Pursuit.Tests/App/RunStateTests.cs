/*
 * Checks that state which looks static really belongs to the current Runtime, and that a run lets
 * go of its objects when it ends. Statics lists each piece of state with a way to change it and a
 * way to read it, and one theory puts every entry through the same switch between two runtimes.
 * The other tests play a short mission and watch for objects that outlive it, and start a session
 * to see when its launch options take effect.
 */
using Pursuit.Ads;
using Pursuit.Autoplay.Course;
using Pursuit.Autoplay.Mission;
using Pursuit.Content;
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;
using Pursuit.Tests.Content.Mission;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Tests.App;

/// <summary>What a run keeps across its scenes belongs to its runtime: a new runtime starts fresh and leaves the old one's alone.</summary>
public class RunStateTests
{
    /// <summary>
    /// The object is switched off before the caller adds a component, so Gameplay joins an inactive
    /// object and the entry sets Gameplay.instance itself.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        return gameObject;
    }

    // Each name the components use: how a run changes it, and how it is read.
    private static readonly Dictionary<string, (Action Set, Func<object?> Read)> Statics = new()
    {
        ["LevelSelection.LevelNo"] = (() => LevelSelection.LevelNo = 4, () => LevelSelection.LevelNo),
        ["LevelSelectionW.LevelNo"] = (() => LevelSelectionW.LevelNo = 12, () => LevelSelectionW.LevelNo),
        ["VehicleSelectionN._index"] = (() => VehicleSelectionN._index = 2, () => VehicleSelectionN._index),
        ["VehicleSelectionN.ForcedVehicle"] = (() => VehicleSelectionN.ForcedVehicle = 1, () => VehicleSelectionN.ForcedVehicle),
        ["VehicleSelectionN.OpenedFromModeSelection"] = (() => VehicleSelectionN.OpenedFromModeSelection = true, () => VehicleSelectionN.OpenedFromModeSelection),
        ["Gameplay.instance"] = (() => Gameplay.instance = Inactive("Gameplay").AddComponent<Gameplay>(), () => Gameplay.instance),
        ["ControlSchemes.Current"] = (() => ControlSchemes.Select(ControlScheme.Tilt), () => ControlSchemes.Current),
        ["InputDevices.Mode"] = (() => InputDevices.Mode = OnScreenControlsMode.Never, () => InputDevices.Mode),
        ["InputDevices.Last"] = (() => InputDevices.Use(InputDevice.Gamepad), () => InputDevices.Last),
        ["CarController.Current"] = (() => new GameObject("car").AddComponent<CarController>(), () => CarController.Current),
        ["DrivingControls.Active"] = (() => DrivingControlsBuilder.Create(), () => DrivingControls.Active),
        ["AdService.Disabled"] = (() => AdService.Disabled = true, () => AdService.Disabled),
        ["AdService.Instance"] = (() => new GameObject("ads").AddComponent<AdService>(), () => AdService.Instance),
        ["MissionBotSettings.Enabled"] = (() => MissionBotSettings.Enabled = true, () => MissionBotSettings.Enabled),
        ["MissionBotSettings.Plan"] = (() => MissionBotSettings.Plan = MissionBotPlan.LoseInWater, () => MissionBotSettings.Plan),
        ["MissionBotSettings.QuitWhenDone"] = (() => MissionBotSettings.QuitWhenDone = true, () => MissionBotSettings.QuitWhenDone),
        ["CourseAutopilot.Requested"] = (() => CourseAutopilot.Requested = true, () => CourseAutopilot.Requested),
        ["CourseAutopilot.QuitWhenDone"] = (() => CourseAutopilot.QuitWhenDone = true, () => CourseAutopilot.QuitWhenDone),
        ["MissionMinimap.HeadingUpByDefault"] = (() => MissionMinimap.HeadingUpByDefault = false, () => MissionMinimap.HeadingUpByDefault),
        ["EnemyGunman.Active"] = (() => new GameObject("gunman").AddComponent<EnemyGunman>(), () => EnemyGunman.Active.Count),
    };

    /// <summary>
    /// Only the names are passed as test data, since xUnit can list strings as separate cases but
    /// not delegates. An entry added to Statics becomes a case without further work.
    /// </summary>
    public static TheoryData<string> Names() => [.. Statics.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void EachRunStatic_StartsFreshInANewRuntime_AndStaysWithTheRunThatSetIt(string name)
    {
        var (set, read) = Statics[name];
        // Constructing a Runtime makes it the current one, so the reads and the change below act
        // on first.
        using var first = new Runtime();
        var fresh = read();
        set();
        var changed = read();
        // Guards the test itself: if the change left the value as it was, the comparisons below
        // would prove nothing. That is why HeadingUpByDefault is set to false, as it starts out
        // true.
        Assert.NotEqual(fresh, changed);

        using (new Runtime())
        {
            Assert.Equal(fresh, read());
        }
        // The inner runtime is disposed by now, so first has to be made current again before its
        // value can be read.
        first.MakeCurrent();
        Assert.Equal(changed, read());
    }

    [Fact]
    public void AFinishedRun_LeavesNoneOfItsSceneObjectsAlive()
    {
        var (controller, dockCrew) = PlayAndEndAMissionRun();
        // Finalizers may release further objects, so a single collection may not be enough. The
        // loop stops as soon as both are gone and gives up after three rounds.
        for (var i = 0; i < 3 && (controller.IsAlive || dockCrew.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(controller.IsAlive, "the mission controller outlived its run");
        Assert.False(dockCrew.IsAlive, "the dock crew outlived its run");
    }

    // Kept out of the test's own frame, so no local there holds the scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Controller, WeakReference DockCrew) PlayAndEndAMissionRun()
    {
        using var run = MissionRun.Start(3);
        run.Run(0.5f);
        // Shows that the static did point at this controller during the run, so its later
        // collection means the reference was dropped.
        Assert.Same(run.Game, Gameplay.instance);
        // The weak references are made while the run is alive, and the using disposes it on the
        // way out, so the caller gets nothing that keeps the scene in memory.
        return (new WeakReference(run.Game), new WeakReference(run.Game.Enemy[0]));
    }

    [Fact]
    public void TheLaunchOptions_LandInTheNewRunsState_BeforeItsFirstSceneIsBuilt()
    {
        // Starts as null, so a prepare callback that was never called can't pass for one that saw
        // a level. Seeing 6 means the options were applied before the callback ran.
        int? seenLevel = null;
        using var session = GameSession.Start(new LaunchOptions { Scene = "Garage", InMemoryStore = true, Headless = true, NoAds = true, CourseLevel = 6, Vehicle = 2 },
            new NullDeviceHost(), TextWriter.Null, prepare: () => seenLevel = LevelSelectionW.LevelNo);
        Assert.Equal(6, seenLevel);
        Assert.Equal(2, VehicleSelectionN.ForcedVehicle);
        Assert.True(AdService.Disabled);
    }
}
