/*
 * Checks how the car controller decides who drives, what the engine flag and body drag do to the
 * car, and which car counts as the current one. Driving tests use a Track, set an input, let time
 * pass and compare speeds. The tests of Current and of runtimes build a Runtime directly, because
 * they depend on scene loading and on a runtime's lifetime. RunUntil returns the time taken, or a
 * negative value when the condition was never met, so range checks on it also catch a timeout.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>The controller's part of the contract: the switch, the engine flag, the current car, drag.</summary>
public class CarControllerTests
{
    [Fact]
    public void DisabledController_IgnoresKeyboardAndDriver_ButTheCarStandsOnItsWheels()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        car.Enabled = false;
        driver.Input = new CarInput(1f, 0f, 1f, false);
        // Both sources ask for full throttle at once, so the car standing still proves that
        // neither gets through.
        track.Runtime.Input.SetKey(Key.Up, true);
        var start = car.Transform.Position;
        var calls = driver.Calls;

        track.Run(3f);

        // An unchanged count shows that the driver is not even asked while the controller is off,
        // rather than asked and ignored.
        Assert.Equal(calls, driver.Calls);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f);
        Assert.Equal(4, car.Physics!.GroundedWheels);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);

        // The inputs were never released, so driving off now shows that the switch alone was
        // holding the car.
        car.Enabled = true;
        track.Run(2f);
        Assert.True(car.ForwardSpeed > 5f);
    }

    [Fact]
    public void KeyboardDrivesTheCar_WhenNoDriverIsSet()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Hatchback);
        car.Driver = null;
        track.Runtime.Input.SetKey(Key.W, true);
        track.Run(2f);
        Assert.True(car.ForwardSpeed > 5f);

        // Down/S brakes, then backs up once stopped.
        track.Runtime.Input.SetKey(Key.W, false);
        track.Runtime.Input.SetKey(Key.S, true);
        // Five seconds cover both phases of holding S: braking from speed to a stop, then picking
        // up speed in reverse.
        track.Run(5f);
        Assert.True(car.ForwardSpeed < -1f, $"forward speed {car.ForwardSpeed:0.0}");
        Assert.True(car.Physics!.Drivetrain!.Reversing);
    }

    [Fact]
    public void EngineOff_GivesNoDrive_BrakesStillWork_AndOnAgainDrives()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Sports);
        car.EngineRunning = false;
        driver.Input = new CarInput(1f, 0f, 0f, false);
        track.Run(3f);
        Assert.True(car.Speed < 0.1f);

        car.EngineRunning = true;
        track.Run(3f);
        var speed = car.ForwardSpeed;
        Assert.True(speed > 10f);

        // Off while moving: the car coasts and slows (it does not keep pulling), and the brake stops it.
        car.EngineRunning = false;
        track.Run(1f);
        // Throttle is still held, so an engine that kept pulling would gain far more than the 0.2
        // m/s allowed for the moment of switching off.
        Assert.True(car.ForwardSpeed < speed + 0.2f);
        // Throttle and brake are pressed together: with the engine off, the throttle must not work
        // against the brake.
        driver.Input = new CarInput(1f, 1f, 0f, false);
        Assert.True(track.RunUntil(() => car.ForwardSpeed < 0.1f, 5f) >= 0);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    [InlineData(15f)]
    [InlineData(50f)]
    public void GameDrag_StopsACar_EvenWithTheThrottleHeld_AndNormalDragRestoresDriving(float drag)
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        driver.Input = new CarInput(1f, 0f, 0f, false);
        Assert.True(track.RunUntil(() => car.SpeedKmh > 80f, 10f) >= 0);

        car.Body!.Drag = drag;
        // Drag 4 holds a crawl under full throttle; 10 and more bring the car to a near stop.
        var crawl = drag >= 10f ? 1f : 3f;
        var time = track.RunUntil(() => car.Speed < crawl, 8f);
        // Drag 10 must bring the car from 80 km/h (22 m/s) to below 1 m/s within 3 s; drag 4 has 6
        // s to get below 3 m/s.
        Assert.InRange(time, 0f, drag >= 10f ? 3f : 6f);
        // A second look after another second rules out a brief dip, as the held throttle would
        // push the car back over the limit if drag did not hold it.
        track.Run(1f);
        Assert.True(car.Speed < crawl, $"still {car.Speed:0.0} m/s at drag {drag}");

        car.Body.Drag = CarFactory.NormalDrag;
        // The lower bound matters as well: regaining 80 km/h in under 2 s would mean that the
        // speed jumped back instead of being driven up.
        Assert.InRange(track.RunUntil(() => car.SpeedKmh > 80f, 12f), 2f, 10f);
    }

    [Fact]
    public void Current_IsTheMostRecentFirstEnabling_AndNoneOnceItsSceneIsGone()
    {
        CarController? a = null, b = null, c = null;
        var scenes = new SceneTable()
            .Add(0, "Road", _ =>
            {
                a = CarFactory.Create(CarModels.Hatchback, new Vector3(0, 0, 0), looks: false);
                // Created with the controller off, so that b and c have not had their first
                // enabling and creation alone does not make them current.
                b = CarFactory.Create(CarModels.Suv, new Vector3(10, 0, 0), controllerEnabled: false, looks: false);
                c = CarFactory.Create(CarModels.Sports, new Vector3(20, 0, 0), controllerEnabled: false, looks: false);
            })
            .Add(1, "Empty", scene => _ = new GameObject("nothing"));
        using var rt = new Runtime(scenes);
        rt.Diagnostics.Strict = true;
        rt.Start(0);
        Assert.Same(a, CarController.Current);

        // The last car created is enabled first and b after it, so the result follows the order of
        // enabling and not the order of creation.
        c!.Enabled = true;
        Assert.Same(c, CarController.Current);
        b!.Enabled = true;
        Assert.Same(b, CarController.Current);

        // A second enabling of an older car changes nothing; only first enablings count.
        c.Enabled = false;
        c.Enabled = true;
        Assert.Same(b, CarController.Current);

        // A copy is a car of its own: its first enabling makes it current.
        var copy = GameObject.Instantiate(a!.GameObject).GetComponent<CarController>();
        Assert.Same(copy, CarController.Current);

        rt.Scenes.LoadScene(1);
        // The tick lets the scene change take effect, so that the cars of the old scene are gone
        // before the check.
        rt.Tick(0.02f);
        Assert.Null(CarController.Current);
    }

    [Fact]
    public void Current_BelongsToTheRuntimeOfThisThread()
    {
        // The first runtime is disposed before the second starts, so a current car kept beyond its
        // runtime would show up in the new one.
        using (var first = new Runtime())
        {
            CarFactory.Create(CarModels.Hatchback, Vector3.Zero, looks: false);
            Assert.NotNull(CarController.Current);
        }
        using var second = new Runtime();
        Assert.Null(CarController.Current);
    }

    [Fact]
    public void RoofLanding_IsPutRightAfterAboutTwoSeconds()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Suv, new Vector3(5, 0, 5), settle: false);
        // Lifted and rolled half a turn about its long axis, the car drops onto its roof with its
        // up vector pointing down (Y near -1).
        car.Transform.Position = new Vector3(5, 2.2f, 5);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        track.Run(1.5f);
        Assert.True(car.Transform.Up.Y < -0.9f, "lies on its roof");
        // No reset may have happened after 1.5 s, and exactly one by 3.5 s, so the car gets a
        // chance to right itself but is not left lying there.
        Assert.Equal(0, car.Physics!.Resets);

        track.Run(2f);
        Assert.Equal(1, car.Physics.Resets);
        // Time for the car to settle on its wheels after the reset, before its attitude and height
        // are measured.
        track.Run(2f);
        Assert.True(car.Transform.Up.Y > 0.98f);
        Assert.Equal(4, car.Physics.GroundedWheels);
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.1f);
    }
}
