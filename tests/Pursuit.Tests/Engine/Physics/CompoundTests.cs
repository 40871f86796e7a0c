/*
 * Covers bodies built from several colliders: which Rigidbody a collider belongs to, where the
 * centre of mass falls, and how both follow changes to the hierarchy. A collider joins the
 * Rigidbody on its own object or on a parent, and without an enabled one it stands as a static
 * body of its own. BodyCount, AttachedRigidbody and ray casts show from outside which grouping is
 * in force.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

public class CompoundTests
{
    /// <summary>
    /// Builds a lopsided body whose centre of mass is easy to work out by hand. The Rigidbody is on
    /// the root before the parts are made in the return expression, so the colliders join an
    /// existing body.
    /// </summary>
    private static (Rigidbody Body, GameObject Left, GameObject Right) Dumbbell(Vector3 at)
    {
        var root = new GameObject("dumbbell");
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 3f;
        GameObject Part(string name, float x, float size)
        {
            var part = new GameObject(name);
            part.Transform.SetParent(root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(size);
            return part;
        }
        // A 1 m cube at x = -1 and a 2 m cube (8 times the volume) at x = +2.
        return (body, Part("left", -1f, 1f), Part("right", 2f, 2f));
    }

    [Fact]
    public void ChildCollidersJoinTheRigidbodyAbove_WithAVolumeWeightedCentreOfMass()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        Ground();
        var (body, left, right) = Dumbbell(new Vector3(0, 3, 0));

        rt.Tick(0f);
        Assert.Equal(2, rt.Physics.BodyCount); // the ground and the dumbbell, not one per child
        // (1 * -1 + 8 * 2) / 9
        PhysicsFixture.AssertNear(new Vector3(15f / 9f, 0, 0), body.CenterOfMass, 1e-4f);
        Assert.Same(body, left.GetComponent<BoxCollider>()!.AttachedRigidbody);

        rt.Run(3f);

        // Resting on the big cube's face, level, the children moving with their parent.
        Assert.InRange(right.Transform.Position.Y, 0.95f, 1.05f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.Transform.Rotation) > 0.999f);
        Assert.Equal(body.Transform.Position.X - 1f, left.Transform.Position.X, 1e-3f);
        Assert.True(rt.Physics.Raycast(right.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(right.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void ACentreOfMassOverride_MovesWhereGravityActs()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var (body, _, _) = Dumbbell(new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.CenterOfMass = new Vector3(0.5f, 0, 0);
        rt.Tick(0f);

        PhysicsFixture.AssertNear(new Vector3(0.5f, 10, 0), body.WorldCenterOfMass, 1e-4f);
        // A push through the centre of mass causes no spin. If the override were ignored, the push
        // would act 1.17 m from the computed centre at x = 1.67 and turn the body.
        body.AddForceAtPosition(new Vector3(0, 0, 1), body.WorldCenterOfMass, ForceMode.Impulse);
        rt.Run(0.5f);
        Assert.True(body.AngularVelocity.Length() < 1e-4f);

        body.ResetCenterOfMass();
        rt.Tick(0.02f);
        PhysicsFixture.AssertNear(new Vector3(15f / 9f, 0, 0), body.CenterOfMass, 1e-4f);
    }

    /// <summary>
    /// The same two colliders are counted through four states: no Rigidbody gives 2 static bodies,
    /// adding one gives 1, disabling it gives 2 again, and enabling it gives 1.
    /// </summary>
    [Fact]
    public void AddingAndRemovingTheRigidbody_MovesTheCollidersBetweenStaticAndTheBody()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var root = new GameObject("crate");
        root.Transform.Position = new Vector3(0, 5, 0);
        var child = new GameObject("lid");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.AddComponent<BoxCollider>();
        root.AddComponent<BoxCollider>();
        rt.Run(0.2f);
        Assert.Equal(2, rt.Physics.BodyCount); // two static objects
        Assert.Equal(5f, root.Transform.Position.Y);

        var body = root.AddComponent<Rigidbody>();
        rt.Run(0.5f);
        Assert.Equal(1, rt.Physics.BodyCount);
        // Half a second of free fall covers about 1.2 m, so the root should be near 3.8.
        Assert.True(root.Transform.Position.Y < 4.5f);
        Assert.Equal(root.Transform.Position.Y + 1f, child.Transform.Position.Y, 1e-3f);

        body.Enabled = false;
        var stoppedAt = root.Transform.Position.Y;
        rt.Run(0.5f);
        Assert.Equal(2, rt.Physics.BodyCount);
        Assert.Equal(stoppedAt, root.Transform.Position.Y);
        Assert.True(rt.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        // The disabled component is still on the object, but a hit no longer reports it.
        Assert.Null(hit.Rigidbody);

        body.Enabled = true;
        rt.Run(0.3f);
        Assert.Equal(1, rt.Physics.BodyCount);
        // Falling from rest for 0.3 s covers about 0.44 m, well beyond the 0.1 m asked for.
        Assert.True(root.Transform.Position.Y < stoppedAt - 0.1f);
    }

    [Fact]
    public void ReparentingAColliderOntoAnotherBody_MovesItThere()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var a = Box("a", new Vector3(0, 10, 0));
        var b = Box("b", new Vector3(10, 10, 0));
        // Without gravity both bodies hold their height, which keeps the ray's hit point
        // predictable.
        a.UseGravity = b.UseGravity = false;
        var roof = new GameObject("roof rack");
        roof.Transform.SetParent(a.Transform);
        roof.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rack = roof.AddComponent<BoxCollider>();
        rt.Tick(0.02f);
        Assert.Same(a, rack.AttachedRigidbody);

        roof.Transform.SetParent(b.Transform, worldPositionStays: false);
        // The rack now sits at (10, 11, 0), so its top face, where the ray must land, is at 11.5.
        roof.Transform.LocalPosition = new Vector3(0, 1, 0);
        rt.Tick(0.02f);

        Assert.Same(b, rack.AttachedRigidbody);
        Assert.True(rt.Physics.Raycast(new Vector3(10, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rack, hit.Collider);
        Assert.Equal(11.5f, hit.Point.Y, 1e-3f);
        Assert.False(rt.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var onA, 8.4f));
    }
}
