/*
 * Runs the developer test track headless, without a window, and checks it through the components
 * found in its live scene. Each test opens its own runtime, looks up the components by type, feeds
 * keys or button steps in, advances time and then reads the state back. Nothing is shared between
 * tests, so each one disposes the runtime it opened.
 */
using System.Numerics;
using Pursuit.App.Scenes;
using Pursuit.Content.Catalogs;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Ai;
using Pursuit.Vehicles.Controls;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

public class TestTrackSceneTests
{
    /// <summary>
    /// Strict is set before the scene starts, so building it already runs under that setting. The
    /// single tick means callers see the scene one frame in.
    /// </summary>
    private static Runtime Open()
    {
        var rt = new Runtime(DeveloperScenes.Create());
        rt.Diagnostics.Strict = true;
        rt.Start(DeveloperScenes.TestTrack);
        rt.Tick(1f / 60f);
        return rt;
    }

    private static CarSwitcher Switcher(Runtime rt) =>
        rt.Scenes.AllObjects().Select(o => o.GetComponent<CarSwitcher>()).First(s => s is not null)!;

    [Fact]
    public void Builds_WithEveryModel_AndTheAiCarsLapTheOval()
    {
        using var rt = Open();
        var switcher = Switcher(rt);
        // Union counts a model found in both lists once, and sorting both sides leaves car order
        // free; a missing or doubled car still fails.
        Assert.Equal(CarModels.All.Union(GarageCatalog.Models).Select(m => m.Name).Order(), switcher.Cars.Select(c => c.Model!.Name).Order());
        Assert.Equal("Hatchback", switcher.SelectedCar!.Model!.Name);

        var pursued = switcher.Cars.First(c => c.Model == CarModels.Pursued);
        var start = pursued.Transform.Position;
        var route = (RouteDriver)pursued.Driver!;
        rt.Run(40f);

        Assert.True(route.WaypointsReached >= 10, $"reached {route.WaypointsReached}");
        Assert.True(Vector3.Distance(start, pursued.Transform.Position) > 20f);
        // An up vector with Y of 0.8 leans about 37 degrees, so banking and body roll pass.
        Assert.All(switcher.Cars, c => Assert.True(c.Transform.Up.Y > 0.8f, $"{c.Name} tipped over"));
        Assert.Equal(0, rt.Diagnostics.Count);
    }

    [Fact]
    public void NumberKeys_HandTheControlsAndCameraToAnotherCar()
    {
        using var rt = Open();
        var switcher = Switcher(rt);
        var camera = rt.Scenes.AllObjects().Select(o => o.GetComponent<ChaseCamera>()).First(c => c is not null)!;
        rt.Run(0.5f);

        // The key is down for exactly one tick, so the switch has to happen within that frame.
        rt.Input.SetKey(Key.D3, true);
        rt.Tick(1f / 60f);
        rt.Input.SetKey(Key.D3, false);
        var sports = switcher.SelectedCar!;
        Assert.Equal("Sports", sports.Model!.Name);
        Assert.Same(sports, camera.Car);
        Assert.True(sports.Enabled);
        Assert.False(switcher.Cars[0].Enabled);

        rt.Input.SetKey(Key.Up, true);
        rt.Run(3f);
        Assert.True(sports.ForwardSpeed > 8f);
        // The deselected first car must stay almost still while Up is held, which shows the key
        // drives only the chosen one.
        Assert.True(switcher.Cars[0].Speed < 0.5f);
        Assert.True(Vector3.Distance(camera.Transform.Position, sports.Transform.Position) < 15f);
    }

    [Fact]
    public void SchemeButton_StepsThroughTheSchemes()
    {
        using var rt = Open();
        var button = rt.Scenes.AllObjects().Select(o => o.GetComponent<SchemeCycleButton>()).First(b => b is not null)!;
        var controls = rt.Scenes.AllObjects().Select(o => o.GetComponent<DrivingControls>()).First(c => c is not null)!;
        var seen = new List<ControlScheme>();
        // Four steps must visit each scheme once, whichever comes first; a fifth enum value would
        // need a fifth step.
        for (var i = 0; i < 4; i++)
        {
            button.Cycle();
            seen.Add(controls.Scheme);
            Assert.EndsWith(SchemeCycleButton.NameOf(controls.Scheme), button.Label!.Content);
        }
        Assert.Equal(Enum.GetValues<ControlScheme>().Order(), seen.Order());
    }
}
