/*
 * Checks when OnCollisionEnter fires and what it carries. A ContactLog on an object records its
 * enters, the run lets things land, and the asserts read the log. The rule tested is one enter per
 * pair of bodies for as long as they stay in touch, with each side told about the other.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

public class CollisionTests
{
    [Fact]
    public void Landing_CallsOnCollisionEnterOnceOnBothSides_WithTagPointNormalAndImpactSpeed()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var ground = Ground(tag: "Road");
        var groundLog = ground.Log();
        var crate = Box("crate", new Vector3(0, 3.5f, 0), tag: "Crate");
        var crateLog = crate.Log();

        rt.Run(2f);

        // The 3 m drop takes about 0.78 s, so the crate rests for over a second in which no second
        // enter may arrive.
        var hit = Assert.Single(crateLog.Collisions);
        Assert.Equal("Road", hit.Tag);
        Assert.Same(ground.GameObject, hit.GameObject);
        Assert.Same(ground, hit.Collider);
        Assert.Null(hit.Rigidbody);
        // The normal points towards the object that receives the event: up for the crate, down for
        // the ground.
        PhysicsFixture.AssertNear(Vector3.UnitY, hit.Normal, 0.01f);
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        Assert.InRange(MathF.Abs(hit.Point.X), 0f, 0.55f);
        // Dropped 3 m: about sqrt(2 g h) = 7.7 m/s at impact.
        Assert.InRange(hit.ImpactSpeed, 7f, 8.2f);

        var other = Assert.Single(groundLog.Collisions);
        Assert.Equal("Crate", other.Tag);
        Assert.Same(crate, other.Rigidbody);
        PhysicsFixture.AssertNear(-Vector3.UnitY, other.Normal, 0.01f);
        Assert.Equal(hit.ImpactSpeed, other.ImpactSpeed, 1e-3f);
    }

    /// <summary>
    /// Both cubes touch down in the same landing, giving two collider contacts but a single pair of
    /// bodies, hence one enter on each side.
    /// </summary>
    [Fact]
    public void ACompoundLandingFlat_GivesOneEnter_AndATaggedChildReportsItsOwnTag()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var groundLog = Ground().Log();
        var car = new GameObject("car") { Tag = "Car" };
        car.Transform.Position = new Vector3(0, 2, 0);
        var body = car.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var part = new GameObject("wheel" + x) { Tag = "Wheel" };
            part.Transform.SetParent(car.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>();
        }
        var carLog = car.AddComponent<ContactLog>();

        rt.Run(2f);

        var hit = Assert.Single(groundLog.Collisions);
        // GameObject names the owner of the Rigidbody, while Tag comes from the child whose
        // collider touched.
        Assert.Same(car, hit.GameObject);
        Assert.Equal("Wheel", hit.Tag);
        Assert.Same(body, hit.Rigidbody);
        Assert.Single(carLog.Collisions);
    }

    [Fact]
    public void ABounceStartsANewContact_RestingDoesNot()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        Ground();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        // The bounce lifts the ball off the ground, which ends the contact and lets the next
        // landing begin a new one.
        body.Restitution = 0.8f;
        var log = ball.AddComponent<ContactLog>();

        rt.Run(3f);
        var bounces = log.Collisions.Count;
        Assert.True(bounces >= 2, $"only {bounces} contacts began");

        // Set down touching the ground: one contact begins and then simply lasts.
        var box = Box("box", new Vector3(5, 0.5f, 0));
        var boxLog = box.Log();
        rt.Run(2f);
        Assert.Single(boxLog.Collisions);
    }
}
