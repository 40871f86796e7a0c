/*
 * Checks where a ChaseCamera places itself and where it looks, by running a car on a Track and
 * measuring the camera against it. Camera attaches a chase camera to a car and Offset turns its
 * position into metres behind and above. At zero yaw a car faces -Z, so behind it is +Z, and the
 * walls are placed by that rule. The camera eases towards its place, so each test runs the track
 * for a while before it measures.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

public class ChaseCameraTests
{
    /// <summary>
    /// Adds no lens: the object carries only the chase behaviour, and the field-of-view test puts a
    /// rendering camera on it itself.
    /// </summary>
    private static ChaseCamera Camera(CarController car)
    {
        var chase = new GameObject("camera").AddComponent<ChaseCamera>();
        chase.Car = car;
        return chase;
    }

    /// <summary>
    /// Back is measured along the car's own forward axis and negated, so it is positive behind the
    /// car at any yaw; Up is plain world height. For a car at the origin facing -Z and a camera at
    /// (0, 2.5, 7), the dot product is -7, which gives Back 7 and Up 2.5.
    /// </summary>
    private static (float Back, float Up) Offset(ChaseCamera camera, CarController car)
    {
        var d = camera.Transform.Position - car.Transform.Position;
        return (-Vector3.Dot(d, car.Transform.Forward), d.Y);
    }

    [Theory]
    [InlineData(7f, 2.5f)]
    [InlineData(6f, 3f)]
    [InlineData(10f, 4f)]
    public void SitsFollowDistanceBehind_AndFollowHeightAbove_LookingAtTheCar(float distance, float height)
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Hatchback, new Vector3(0, 0, 0), yaw: 30f);
        var camera = Camera(car);
        // Starts nearer than any of the tested distances, so there is a real gap to ease across
        // after the change.
        camera.FollowDistance = 3f;
        track.Run(0.5f);
        // Changed while running, as mission levels do: it eases to the new place.
        camera.FollowDistance = distance;
        camera.FollowHeight = height;
        track.Run(3f);

        var (back, up) = Offset(camera, car);
        Assert.InRange(back, distance - 0.05f, distance + 0.05f);
        Assert.InRange(up, height - 0.05f, height + 0.05f);
        var toCar = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
        // A dot product of 0.9 allows about 26 degrees between the view and the line to the car.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.9f);
    }

    [Fact]
    public void PullsInFrontOfAWallBehindTheCar()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Hatchback, new Vector3(0, 0, 0));
        var wall = new GameObject("wall");
        // Half a metre thick and centred at z = 3.5, so its near face is at 3.25, the limit
        // checked below. The 8 m follow distance would put the camera well beyond it.
        wall.Transform.Position = new Vector3(0, 2f, 3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 0.5f);
        var camera = Camera(car);
        camera.FollowDistance = 8f;
        track.Run(2f);

        Assert.True(camera.Blocked);
        var position = camera.Transform.Position;
        Assert.True(position.Z < 3.25f, $"camera at z {position.Z:0.00} is in or past the wall");
        // The other limit: pulling in must not drop the camera onto the car's centre.
        Assert.True(position.Z > 0.5f);

        // The wall gone, it backs out to its full distance.
        GameObject.Destroy(wall);
        track.Run(2f);
        Assert.False(camera.Blocked);
        Assert.InRange(Offset(camera, car).Back, 7.9f, 8.1f);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.5f)]
    public void ReversingAgainstAWall_KeepsTheCameraOutOfTheCarAndTheWall(float gap)
    {
        using var track = new Track();
        var model = CarModels.Hatchback;
        var (car, driver) = track.Car(model, new Vector3(0, 0, 0));
        var rear = model.BodySize.Z / 2f;
        var wall = new GameObject("wall");
        // The 0.25 is half the wall's thickness, so the gap is the clear space between the rear
        // bumper and the near face.
        wall.Transform.Position = new Vector3(0, 2f, rear + gap + 0.25f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 0.5f);
        var camera = Camera(car);
        driver.Input = new CarInput(0f, 1f, 0f, false); // the brake held at a standstill reverses
        track.Run(3f);
        // With the 0.4 m gap this passes whether or not the car moved, as there is hardly room to
        // reverse; only the 1.5 m case demands movement.
        Assert.True(car.Transform.Position.Z > 0.1f || gap < 0.5f, "the car did not reverse");

        // Tested in the car's own space, so a turned car does not upset it. The camera counts as
        // inside only if it is within the width, the length and the roof height together, each
        // with a 0.1 m margin; hovering above the roof is allowed.
        var local = car.Transform.InverseTransformPoint(camera.Transform.Position);
        var roof = model.GroundClearance + model.BodySize.Y + model.CabinSize.Y;
        var insideCar = MathF.Abs(local.X) < model.BodySize.X / 2f + 0.1f && local.Y < roof + 0.1f && MathF.Abs(local.Z) < rear + 0.1f;
        Assert.False(insideCar, $"the camera sits in the car at {local}");
        Assert.True(camera.Transform.Position.Z < wall.Transform.Position.Z - 0.25f, $"the camera is in the wall at z {camera.Transform.Position.Z:0.00}");
        // Still looking at the car, from behind and above.
        var toCar = Vector3.Normalize(car.Transform.Position + Vector3.UnitY - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.5f);
    }

    [Fact]
    public void FollowsAMovingCar_AndSwingsBehindItInATurn()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback, new Vector3(0, 0, 0));
        var camera = Camera(car);
        driver.Rule = TestDriver.Cruise(12f, 0.4f);
        track.Run(8f);
        var (back, _) = Offset(camera, car);
        var distance = Vector3.Distance(camera.Transform.Position, car.Transform.Position);
        // Distance alone would also pass for a camera left at the car's side, so the projection
        // behind the car is checked as well.
        Assert.InRange(distance, 5f, 10f);
        // Behind, give or take the lag of the swing.
        Assert.True(back > 4f, $"camera is {back:0.0} m behind");
    }

    [Fact]
    public void TheView_WidensWithSpeed_AndComesBackWhenTheCarStops()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Sports);
        var chase = Camera(car);
        var lens = chase.GameObject.AddComponent<Pursuit.Engine.Rendering.Camera>();
        lens.FieldOfView = 55f;
        track.Run(0.5f);
        Assert.Equal(55f, lens.FieldOfView, 1);

        driver.Rule = TestDriver.Cruise(130f / 3.6f, 0f);
        // RunUntil must give zero or more; a negative result means the speed was not reached in
        // time.
        Assert.True(track.RunUntil(() => car.SpeedKmh > 128f, 30f) >= 0);
        track.Run(2f);
        Assert.InRange(lens.FieldOfView, 55f + 5f, 55f + chase.SpeedWidening + 0.01f);

        // A scene that sets its own angle meanwhile is the new base.
        lens.FieldOfView = 70f;
        driver.Rule = null;
        driver.Input = CarInput.Parked;
        Assert.True(track.RunUntil(() => car.Speed < 0.3f, 15f) >= 0);
        track.Run(3f);
        Assert.Equal(70f, lens.FieldOfView, 0);
    }

    [Theory]
    // metres of open road ahead of the car: a wall that close must keep the camera out of it
    [InlineData(50f)]
    [InlineData(2f)]
    public void HoldingC_LooksBackFromInFrontOfTheCar_OutsideAnyWall_AndLettingGoLooksAheadAgain(float ahead)
    {
        using var track = new Track();
        var model = CarModels.Hatchback;
        var (car, _) = track.Car(model, new Vector3(0, 0, 0));
        // Forward is -Z, so the nose is at a negative z, and -front further down is the half
        // length.
        var front = -model.BodySize.Z / 2f;
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 2f, front - ahead - 0.25f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 0.5f);
        var camera = Camera(car);
        track.Run(1f);

        track.Runtime.Input.SetKey(Pursuit.Engine.Input.Key.C, true);
        track.Run(0.5f);
        Assert.True(camera.LookingBack);
        var local = car.Transform.InverseTransformPoint(camera.Transform.Position);
        var roof = model.GroundClearance + model.BodySize.Y + model.CabinSize.Y;
        var insideCar = MathF.Abs(local.X) < model.BodySize.X / 2f + 0.1f && local.Y < roof + 0.1f && MathF.Abs(local.Z) < -front + 0.1f;
        Assert.False(insideCar, $"the camera sits in the car at {local}");
        // With only 2 m of road the camera may end up elsewhere, such as over the car, so being in
        // front is demanded only of the 50 m case.
        Assert.True(local.Z < 0f || ahead < 3f, $"not in front of the car: {local}");
        Assert.True(camera.Transform.Position.Z > wall.Transform.Position.Z + 0.25f, $"the camera is in the wall at z {camera.Transform.Position.Z:0.00}");
        // Looking back along the car towards what is behind it.
        Assert.True(Vector3.Dot(camera.Transform.Forward, car.Transform.Forward) < -0.8f);

        track.Runtime.Input.SetKey(Pursuit.Engine.Input.Key.C, false);
        // The key stays down until it is cleared, and the swing back to the rear gets more time
        // than the look back had.
        track.Run(1.5f);
        Assert.False(camera.LookingBack);
        Assert.True(Vector3.Dot(camera.Transform.Forward, car.Transform.Forward) > 0.8f);
        Assert.True(car.Transform.InverseTransformPoint(camera.Transform.Position).Z > 0f);
    }
}
