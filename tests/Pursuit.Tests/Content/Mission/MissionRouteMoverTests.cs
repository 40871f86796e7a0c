/*
 * Drives a box-shaped car along a two-leg route on flat ground and checks when it moves, waits,
 * brakes and arrives. Setup builds the scene and runs no frame, so a test can still set the
 * pursuer or escort before the mover's first update. Each test then alternates changes to the
 * scene with stretches of simulated time and reads the mover's speed and state.
 */
using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Tests.Engine.Physics;

namespace Pursuit.Tests.Content.Mission;

public class MissionRouteMoverTests
{
    private static (Runtime, MissionRouteMover, Rigidbody) Setup(Action<MissionRouteMover>? wire = null)
    {
        var runtime = new Runtime();
        runtime.Diagnostics.Strict = true;
        PhysicsFixture.Ground(size: 600f);
        var car = PhysicsFixture.Box("car", new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.4f, 4.5f), mass: 1400f);
        car.FreezeRotation = true;
        var mover = car.GameObject.AddComponent<MissionRouteMover>();
        // The route runs 200 m along -Z, then turns and runs 150 m along +X; with Loop off it ends
        // there.
        mover.Points = [new Vector3(0, 0, -200f), new Vector3(150f, 0, -200f)];
        mover.Loop = false;
        // Extra settings go in after the defaults, so a test can override them.
        wire?.Invoke(mover);
        return (runtime, mover, car);
    }

    [Fact]
    public void DrivesItsRoute_AndStopsAtTheEnd()
    {
        var (runtime, mover, car) = Setup();
        using var scope = runtime;
        runtime.Run(5f);
        // These bounds show the car at cruising speed on the first leg, well before the turn at z
        // = -200.
        Assert.InRange(mover.Speed, 10f, 15f);
        Assert.True(car.Transform.Position.Z < -30f);
        runtime.Run(40f);
        Assert.True(mover.Arrived);
        // Height is left out, as the body's centre rides above route points that lie at y = 0.
        Assert.True(Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(150f, -200f)) < 12f);
        Assert.Equal(0f, mover.Speed);
    }

    [Fact]
    public void AKinematicBodyHoldsIt_AndAHeavyDragBrakesIt()
    {
        var (runtime, mover, car) = Setup();
        using var scope = runtime;
        car.IsKinematic = true;
        runtime.Run(2f);
        Assert.Equal(0f, mover.Speed);
        Assert.Equal(0f, car.Transform.Position.Z, 2);
        // Releasing the body is enough to set the car off again, with no call to the mover.
        car.IsKinematic = false;
        runtime.Run(4f);
        Assert.True(mover.Speed > 8f);
        car.Drag = 10f;
        runtime.Run(2.5f);
        Assert.Equal(0f, mover.Speed);
        var stopped = car.Transform.Position;
        runtime.Run(1f);
        // A reported speed of zero could hide a body that still slides, so the position is checked
        // over another second.
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.2f);
    }

    [Fact]
    public void WaitsForItsPursuerToComeClose_ThenFlees()
    {
        var pursuer = (Transform?)null;
        var (runtime, mover, _) = Setup(m => m.StartDistance = 40f);
        using var scope = runtime;
        pursuer = new GameObject("pursuer").Transform;
        pursuer.Position = new Vector3(0, 0, 100f);
        mover.Pursuer = pursuer;
        runtime.Run(2f);
        Assert.False(mover.Started);
        // The car still stands at the origin, so the gap drops from 100 m to 30 m, inside the
        // start distance of 40.
        pursuer.Position = new Vector3(0, 0, 30f);
        runtime.Run(2f);
        Assert.True(mover.Started);
        Assert.True(mover.Speed > 3f);
    }

    [Fact]
    public void TheConvoyLead_WaitsForItsEscort()
    {
        var (runtime, mover, _) = Setup();
        using var scope = runtime;
        var escort = new GameObject("escort").Transform;
        escort.Position = new Vector3(0, 0, 100f);
        mover.Escort = escort;
        mover.EscortDistance = 45f;
        runtime.Run(2f);
        Assert.Equal(0f, mover.Speed);
        // The escort comes from 100 m to 20 m away, within the 45 m the lead allows.
        escort.Position = new Vector3(0, 0, 20f);
        runtime.Run(2f);
        Assert.True(mover.Speed > 3f);
    }
}
