/*
 * Pins down how one rigid body moves under gravity, sleep, drag, kinematic holding, rotation
 * freezes, forces and teleports, and that reruns and clones behave. A Runtime is created before
 * any object, because objects are made without naming a runtime and still land in that one's
 * physics world. Run and Tick then advance time, and the asserts read velocities and transforms
 * back. Range checks leave room for a fixed step of 0.02 s more or less, since the number of steps
 * that fit into a run can vary by one.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

public class BodyTests
{
    [Fact]
    public void ABoxFallsUnderGravity_AndComesToRestOnTheGround()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        Ground();
        var box = Box("crate", new Vector3(0, 5, 0));

        rt.Run(0.5f);
        var y = box.Transform.Position.Y;
        // Free fall for 0.5 s: 5 - g t^2 / 2 = 3.77 (to within a step of integration error).
        Assert.InRange(y, 3.6f, 3.9f);
        // Half a second of gravity gives about 9.81 * 0.5 = 4.9 m/s downwards, so -4 tolerates a
        // few missing steps but not a body that barely falls.
        Assert.True(box.Velocity.Y < -4f);

        rt.Run(3f);
        // The unit cube rests with its centre half a metre above the ground's top at y = 0.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(box.Transform.Position, box.Position);
    }

    [Fact]
    public void Gravity_IsAWorldSetting_AndASleepingBodyWaitsUntilWoken()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        Assert.Equal(new Vector3(0, -9.81f, 0), rt.Physics.Gravity);
        var sleeper = Box("sleeper", new Vector3(0, 10, 0));
        var floater = Box("floater", new Vector3(5, 10, 0));
        floater.UseGravity = false;
        rt.Tick(0.02f);

        sleeper.Sleep();
        rt.Run(0.5f);
        Assert.True(sleeper.IsSleeping);
        Assert.Equal(10f, sleeper.Transform.Position.Y, 1e-3f);
        Assert.Equal(10f, floater.Transform.Position.Y, 1e-6f);

        sleeper.WakeUp();
        // Set through the static PhysicsQuery, yet it must reach this runtime's world: 20 * 0.5 =
        // 10 m/s after the run, where the old gravity would give only 4.9.
        PhysicsQuery.Gravity = new Vector3(0, -20f, 0);
        rt.Run(0.5f);
        Assert.False(sleeper.IsSleeping);
        Assert.InRange(sleeper.Velocity.Y, -10.5f, -9.5f);
        Assert.Equal(10f, floater.Transform.Position.Y, 1e-6f);
    }

    [Fact]
    public void MeshGround_CarriesABox_FromItsFrontSideOnly()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        // A 20 x 20 quad at y = 0 wound so its front face looks up: (v1-v0)x(v2-v0) = +Y.
        Vector3[] vertices = [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)];
        var mesh = new GameObject("road").AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, [0, 1, 2, 0, 2, 3]);
        var flipped = new GameObject("underside").AddComponent<MeshCollider>();
        // Moved 30 m along X, this quad spans x = 20 to 40 and stays clear of the first one, which
        // ends at x = 10.
        flipped.Transform.Position = new Vector3(30, 0, 0);
        // Swapping the last two indices of each triangle reverses the cross product to -Y, so the
        // front face looks down and the box above meets the back.
        flipped.SetMesh(vertices, [0, 2, 1, 0, 3, 2]);

        var onFront = Box("front", new Vector3(0, 3, 0));
        var onBack = Box("back", new Vector3(30, 3, 0));
        rt.Run(3f);

        Assert.InRange(onFront.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(onBack.Transform.Position.Y < -5f, $"fell through the back face: {onBack.Transform.Position.Y}");
    }

    /// <summary>
    /// The factor 1 / (1 + drag * dt) stays positive however large the drag: at 50 it is 1 / (1 +
    /// 50 * 0.02) = 1/2 per step, and at 0.01 it is 1 / 1.0002. Velocity therefore shrinks towards
    /// zero and never flips sign.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    [InlineData(15f)]
    [InlineData(50f)]
    [InlineData(0.01f)]
    public void Drag_DividesTheVelocityBy1PlusDragTimesDt_EachFixedStep(float drag)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var body = new GameObject("puck").AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = drag;
        body.Velocity = new Vector3(10, 0, 0);
        var hook = body.GameObject.AddComponent<StepHook>();

        rt.Run(0.5f);

        // The exponent is the counted number of steps, not 0.5 / 0.02 = 25, because a run may fit
        // in 24 and one step at drag 50 already changes the result twofold.
        var expected = 10f / MathF.Pow(1f + drag * 0.02f, hook.Steps);
        Assert.True(hook.Steps >= 24, $"only {hook.Steps} steps ran");
        // The tolerance is relative for ordinary values; the added 1e-6 matters at drag 50, where
        // 10 / 2^25 is about 3e-7 and float noise would swamp a purely relative bound.
        Assert.Equal(expected, body.Velocity.X, expected * 1e-3f + 1e-6f);
    }

    [Fact]
    public void Kinematic_StopsWhereItIs_MovesOnlyWhenCodeMovesIt_UntilReleased()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var body = Box("held", new Vector3(0, 50, 0), mass: 2f);
        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        rt.Run(0.2f);
        Assert.True(body.Velocity.Y < -1f);

        body.IsKinematic = true;
        // Checked with no tick in between: switching to kinematic clears both velocities at once.
        PhysicsFixture.AssertNear(Vector3.Zero, body.Velocity, 1e-6f);
        PhysicsFixture.AssertNear(Vector3.Zero, body.AngularVelocity, 1e-6f);
        var frozenAt = body.Transform.Position;
        var frozenTurn = body.Transform.Rotation;
        body.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse); // ignored while kinematic
        rt.Run(1f);
        Assert.Equal(frozenAt, body.Transform.Position);
        Assert.Equal(frozenTurn, body.Transform.Rotation);

        // A velocity given by code while held is code moving it: it glides at that speed.
        body.Velocity = new Vector3(0, 0, -3);
        rt.Run(0.5f);
        // 3 m/s for 0.5 s is 1.5 m; one step more or less shifts that by 0.06 m.
        Assert.InRange(frozenAt.Z - body.Transform.Position.Z, 1.4f, 1.6f);
        body.Velocity = Vector3.Zero;
        var stopped = body.Transform.Position;
        rt.Run(0.5f);
        Assert.Equal(stopped, body.Transform.Position);

        body.IsKinematic = false;
        rt.Run(0.5f);
        // Released at rest, it falls afresh to about -4.9 m/s. This also shows that the earlier
        // impulse was dropped and not stored, since 1000 / 2 kg would have thrown it upwards at
        // 500 m/s.
        Assert.InRange(body.Velocity.Y, -5.2f, -4.6f);
        Assert.True(body.Transform.Position.Y < stopped.Y - 1f);
        var before = body.Velocity.X;
        body.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
        rt.Tick(0.02f);
        Assert.Equal(before + 1.5f, body.Velocity.X, 1e-4f); // the mass came back with the dynamics
    }

    /// <summary>
    /// The two flags say whether spin about Y, and spin about X or Z, may appear after the hit.
    /// Freezing X and Z together leaves yaw as the one free axis.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, true, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false, false)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, true, false)]
    public void RotationFreeze_KeepsAnOffCentreHitFromTurningTheBox(RigidbodyConstraints constraints, bool yaws, bool rolls)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var box = Box("box", new Vector3(0, 10, 0), new Vector3(2, 1, 1));
        box.UseGravity = false;
        box.Constraints = constraints;
        // A ball thrown at the box's end: the hit pushes along +Z off the centre (yaw) and from below it (roll).
        var ball = new GameObject("ball");
        // The box spans x = -1 to 1 and y = 9.5 to 10.5, so the ball strikes its near face 0.9 m
        // to the side and 0.3 m below the centre. It has 2.2 m to cover at 10 m/s, which puts the
        // hit at about 0.22 s, well inside the run.
        ball.Transform.Position = new Vector3(0.9f, 9.7f, -3f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.UseGravity = false;
        ballBody.Mass = 2f;
        ballBody.Velocity = new Vector3(0, 0, 10);

        rt.Run(0.6f);

        // Without this guard the frozen cases would pass on a miss, because an untouched box does
        // not spin either.
        Assert.True(box.Velocity.Z > 1f, "the ball never hit the box");
        var spin = box.AngularVelocity;
        Assert.Equal(yaws, MathF.Abs(spin.Y) > 0.05f);
        Assert.Equal(rolls, MathF.Abs(spin.X) + MathF.Abs(spin.Z) > 0.05f);
        if (constraints == RigidbodyConstraints.FreezeRotation)
        {
            // The dot product is the cosine of half the turn, so this bound allows about half a
            // degree.
            Assert.True(Quaternion.Dot(Quaternion.Identity, box.Transform.Rotation) > 0.99999f);
        }
    }

    [Fact]
    public void Forces_FollowTheirModes_AndAnOffsetPushTurnsTheBody()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        // Bodies stand 10 m apart so the cubes never touch, and angular drag is zero so the spin
        // of the offset push can be compared with the exact figure.
        Rigidbody Body(float x)
        {
            var b = Box("b" + x, new Vector3(x, 0, 0), mass: 4f);
            b.UseGravity = false;
            b.AngularDrag = 0f;
            return b;
        }
        var force = Body(0);
        var impulse = Body(10);
        var velocityChange = Body(20);
        var acceleration = Body(30);
        var offset = Body(40);
        rt.Tick(0f);

        force.AddForce(new Vector3(100, 0, 0));
        impulse.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        velocityChange.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        acceleration.AddForce(new Vector3(50, 0, 0), ForceMode.Acceleration);
        offset.AddForceAtPosition(new Vector3(0, 0, 4), offset.WorldCenterOfMass + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        rt.Tick(0.02f);

        // Force is scaled by the step and divided by mass: 100 * 0.02 / 4 = 0.5. Impulse skips the
        // step (2 / 4), VelocityChange skips both (3), and Acceleration skips the mass (50 * 0.02
        // = 1).
        Assert.Equal(100f * 0.02f / 4f, force.Velocity.X, 1e-4f);
        Assert.Equal(0.5f, impulse.Velocity.X, 1e-4f);
        Assert.Equal(3f, velocityChange.Velocity.X, 1e-4f);
        Assert.Equal(1f, acceleration.Velocity.X, 1e-4f);
        Assert.Equal(1f, offset.Velocity.Z, 1e-4f);
        // Angular impulse (0.5,0,0) x (0,0,4) = (0,-2,0) over a unit cube of 4 kg: I = 4/6, so w = -3.
        Assert.Equal(-3f, offset.AngularVelocity.Y, 1e-3f);
        var point = offset.WorldCenterOfMass + new Vector3(0.5f, 0, 0);
        // The pushed end leads: w x r = (0,-3,0) x (0.5,0,0) = (0,0,1.5) on top of the 1 m/s of the centre.
        PhysicsFixture.AssertNear(new Vector3(0, 0, 2.5f), offset.GetPointVelocity(point), 1e-3f);
    }

    [Fact]
    public void MovingADynamicBodyByCode_TeleportsIt_AndKeepsItsVelocity()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var body = Box("car", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        rt.Run(0.1f);

        body.Transform.Position = new Vector3(100, 5, 0);
        rt.Tick(0.02f);

        // One step at 1 m/s adds 0.02 m to the new place. Had the jump counted as motion, 100 m in
        // 0.02 s would read as about 5000 m/s.
        Assert.InRange(body.Transform.Position.X, 100.0f, 100.05f);
        Assert.Equal(5f, body.Transform.Position.Y, 1e-4f);
        Assert.Equal(1f, body.Velocity.X, 1e-4f);
        // The ray goes through the physics world, so it proves that the body itself moved and not
        // just its transform.
        Assert.True(rt.Physics.Raycast(new Vector3(100, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void TheSameSceneRunTwice_EndsBitForBitTheSame()
    {
        static Vector3[] RunPile()
        {
            using var rt = new Runtime();
            rt.Diagnostics.Strict = true;
            Ground();
            var zone = Trigger<SphereCollider>("zone", new Vector3(0, 1, 0));
            zone.Radius = 2f;
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
            {
                // Columns 0.6 m and rows 0.4 m apart are narrower than a cube, so the boxes land
                // on one another; i = 4, for example, starts at (0.6, 5.4, 0).
                var box = Box("box" + i, new Vector3(i % 3 * 0.6f, 1 + i * 1.1f, i % 2 * 0.4f));
                box.Transform.EulerAngles = new Vector3(i * 7, i * 13, 0);
                bodies.Add(box);
            }
            rt.Run(3f);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Each call builds and disposes its own Runtime, and the positions are compared without a
        // tolerance.
        Assert.Equal(RunPile(), RunPile());
    }

    [Fact]
    public void AClone_GetsABodyOfItsOwn()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var original = Box("crate", new Vector3(0, 10, 0));
        original.UseGravity = false;
        rt.Tick(0.02f);

        var copy = GameObject.Instantiate(original.GameObject).GetComponent<Rigidbody>()!;
        // The copy is moved aside before the next tick, so the two cubes are not stepped while
        // they overlap.
        copy.Transform.Position = new Vector3(5, 10, 0);
        copy.Velocity = new Vector3(0, 3, 0);
        rt.Run(0.5f);

        Assert.Equal(2, rt.Physics.BodyCount);
        Assert.Equal(10f, original.Transform.Position.Y, 1e-4f);
        Assert.Equal(Vector3.Zero, original.Velocity);
        // 3 m/s for 0.5 s lifts the copy to about 11.5 while the original stays put, so the two do
        // not share a velocity.
        Assert.True(copy.Transform.Position.Y > 11f);
        Assert.False(copy.UseGravity);
    }
}
