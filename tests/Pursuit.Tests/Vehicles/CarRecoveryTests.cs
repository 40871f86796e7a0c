/*
 * Tests CarRecovery, which remembers places where the car stood well and puts it back on one of
 * them. Driving gives most tests a car with some history behind it, and PressReset plays the
 * player's key or gamepad button for one tick. The tests also reach the reset through TryReset,
 * which answers at once, and RequestReset, which stays pending while the car is held. Cars drive
 * towards -Z at a known speed, so an earlier place has a larger Z and its age can be worked out
 * from the distance.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>The reset: back where the car was safely on its wheels a while ago, facing its way, stopped; never while the level holds it.</summary>
public class CarRecoveryTests
{
    /// <summary>
    /// The track is handed over still open, so each caller must dispose of it, which the _track
    /// locals do.
    /// </summary>
    private static (Track Track, CarController Car, TestDriver Driver) Driving(float seconds)
    {
        var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback, new Vector3(0, 0, 0));
        driver.Rule = TestDriver.Cruise(15f, 0f);
        track.Run(seconds);
        return (track, car, driver);
    }

    private static void PressReset(Track track, bool gamepad = false)
    {
        var input = track.Runtime.Input;
        if (gamepad)
        {
            // Just long enough for the Back button's index to fit.
            var buttons = new bool[(int)GamepadButton.Back + 1];
            buttons[(int)GamepadButton.Back] = true;
            input.SetGamepad(0, true, [], buttons);
        }
        else
        {
            input.SetKey(Key.R, true);
        }
        // The press has to last through a tick to be noticed. Letting go afterwards keeps it from
        // counting as held in later ticks.
        track.Runtime.Tick(Track.Step);
        input.SetKey(Key.R, false);
        input.SetGamepad(0, true, [], []);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKey_PutsTheCarBackWhereItWasTwoSecondsAgo_FacingItsWay_Stopped(bool gamepad)
    {
        var (track, car, _) = Driving(6f);
        using var _track = track;
        var recovery = car.GetComponent<CarRecovery>()!;
        // Read before the car is thrown over: the last point of its normal drive, from which the
        // expected place is worked out.
        var flipZ = car.Transform.Position.Z;
        // Knocked over on its side, off to one side, turned round.
        car.Driver = null;
        car.Transform.SetPositionAndRotation(new Vector3(25f, 1f, car.Transform.Position.Z),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f));
        track.Run(1f);

        PressReset(track, gamepad);

        Assert.Equal(1, recovery.Recoveries);
        var p = car.Transform.Position;
        Assert.InRange(p.X, -0.5f, 0.5f);
        // At least two seconds before the reset (the last of them spent on its side), not much more.
        var twoSecondsAgo = flipZ + 15f * (CarRecovery.MinAge - 1f);
        Assert.InRange(p.Z, twoSecondsAgo - 0.5f, twoSecondsAgo + 15f * 0.5f);
        Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        Assert.True(car.Speed < 0.5f);
        // The car must also stay put and come to rest on all four wheels, not just be placed well
        // for one tick.
        track.Run(1.5f);
        Assert.Equal(4, car.Physics!.GroundedWheels);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(car.Speed < 0.5f, $"still moving at {car.Speed:0.0} m/s");
        Assert.Empty(track.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void AfterBackingUp_TheCarStillFacesTheWayItWasDriving()
    {
        var (track, car, driver) = Driving(5f);
        using var _track = track;
        // Straight on the brake, then backing up in a curve.
        driver.Rule = c => new CarInput(0f, 1f, c.ForwardSpeed > 0.5f ? 0f : 0.6f, false);
        track.Run(6f);
        Assert.True(car.ForwardSpeed < -1f, $"forward speed {car.ForwardSpeed:0.0}");

        var recovery = car.GetComponent<CarRecovery>()!;
        Assert.True(recovery.TryReset(), $"held {recovery.Held}, {recovery.SpotCount} places");
        Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.999f, $"faces {car.Transform.Forward} at {car.Transform.Position}");
        // Being back on the line shows that no place from the backwards curve was used.
        Assert.InRange(car.Transform.Position.X, -0.5f, 0.5f);
    }

    [Fact]
    public void AMovingDeck_IsNoPlaceToBePutBackOn()
    {
        using var track = new Track();
        // A long kinematic deck laid on the ground: the car drives along it the whole time.
        var deck = new GameObject("Deck");
        // The deck spans z 50 to -350 with its top at 0.5 m, where the car starts. Six seconds at
        // 10 m/s cover about 60 m, so the car never drives off it.
        deck.Transform.Position = new Vector3(0, 0.25f, -150f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.5f, 400f);
        // The kinematic body is what marks the deck as something that can move, even though it
        // stands still here.
        deck.AddComponent<Rigidbody>().IsKinematic = true;
        var (car, driver) = track.Car(CarModels.Hatchback, new Vector3(0, 0.5f, 0));
        driver.Rule = TestDriver.Cruise(10f, 0f);
        track.Run(6f);
        var recovery = car.GetComponent<CarRecovery>()!;
        // Only the place the level first put it counts.
        Assert.Equal(1, recovery.SpotCount);
        Assert.True(recovery.TryReset());
        Assert.InRange(car.Transform.Position.Z, -1f, 1f);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("engine off")]
    [InlineData("controller off")]
    public void IsRefused_WhileTheLevelHoldsTheCar_AndARequestWaitsForTheRelease(string hold)
    {
        var (track, car, _) = Driving(5f);
        using var _track = track;
        var recovery = car.GetComponent<CarRecovery>()!;
        // Puts on or lifts one of three holds. Two of them are flags that mean "running", so they
        // take the opposite value.
        void Hold(bool held)
        {
            switch (hold)
            {
                case "kinematic": car.Body!.IsKinematic = held; break;
                case "engine off": car.EngineRunning = !held; break;
                default: car.Enabled = !held; break;
            }
        }

        Hold(true);
        track.Run(0.5f);
        var before = car.Transform.Position;
        car.Driver = null;
        PressReset(track);
        Assert.False(recovery.TryReset());
        Assert.Equal(0, recovery.Recoveries);
        // One tick at 15 m/s is 0.3 m, so 8 m leaves room for rolling on but not for a jump to an
        // earlier place.
        Assert.True(Vector3.Distance(before, car.Transform.Position) < 8f);
        Assert.True(recovery.Held);

        // A pause panel's button asks while paused; the reset comes when the level lets go.
        recovery.RequestReset();
        Assert.True(recovery.Pending);
        track.Run(2f);
        Assert.Equal(0, recovery.Recoveries);
        Hold(false);
        track.Runtime.Tick(Track.Step);
        // Exactly one reset, in the first tick after the release, although the key was pressed and
        // a request made during the hold.
        Assert.Equal(1, recovery.Recoveries);
        Assert.False(recovery.Pending);
    }
}
