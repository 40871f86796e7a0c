using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

/// <summary>
/// Ground moved by its transform (a lift, a ferry deck, an animated turntable) must report the speed it
/// moves at, to the API, to ray casts (what a wheel reads) and to the contact solver.
/// </summary>
public class MovingGroundTests
{
    private static readonly Vector3 Drift = new(1.5f, 0, 0.5f);
    private const float Yaw = 30f; // degrees per second

    private sealed record Deck(GameObject Object, BoxCollider Collider, Rigidbody? Body, Mover Mover)
    {
        /// <summary>Velocity of a point fixed to the deck as the mover drives it: linear plus yaw about the origin.</summary>
        public Vector3 ExpectedPointVelocity(Vector3 point) =>
            Mover.Velocity + Vector3.Cross(Vector3.UnitY * (Mover.YawDegreesPerSecond * MathF.PI / 180f), point - Object.Transform.Position);
    }

    /// <summary>A 10 x 10 deck with its top at y = 0, standing still until its mover is started.</summary>
    private static Deck MakeDeck(bool kinematicBody)
    {
        var deck = new GameObject("deck");
        deck.Transform.Position = new Vector3(0, -0.25f, 0);
        var box = deck.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 0.5f, 10);
        Rigidbody? body = null;
        if (kinematicBody)
        {
            body = deck.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        }
        var mover = deck.AddComponent<Mover>();
        mover.Enabled = false;
        return new Deck(deck, box, body, mover);
    }

    private static void Start(Deck deck, bool turning)
    {
        if (turning)
        {
            deck.Mover.YawDegreesPerSecond = Yaw;
        }
        else
        {
            deck.Mover.Velocity = Drift;
        }
        deck.Mover.Enabled = true;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ABoxOnAMovingDeck_RidesAlongWithoutSlipping(bool kinematicBody, bool turning)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var deck = MakeDeck(kinematicBody);
        // Off the centre, so a turning deck has to carry it round, not just spin it in place.
        var box = Box("crate", new Vector3(2, 0.5f, 0));
        rt.Run(0.5f);

        Start(deck, turning);
        rt.Run(1f); // friction brings the crate up to the deck's speed
        var onDeck = deck.Object.Transform.InverseTransformPoint(box.Transform.Position);
        rt.Run(2f);

        // Over the next two seconds (3 m of travel, or 60 degrees of turn) it stays where it stood on the deck.
        AssertNear(deck.Object.Transform.TransformPoint(onDeck), box.Transform.Position, 0.05f);
        AssertNear(deck.ExpectedPointVelocity(box.WorldCenterOfMass), box.Velocity, 0.1f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AMovingDeck_ReportsItsSpeed_ToTheApiAndToRaysReadBeforeTheStep(bool kinematicBody, bool turning)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var deck = MakeDeck(kinematicBody);
        // A wheel-like probe: a ray down on to the deck in each fixed step, before the physics steps.
        var probe = new GameObject("probe").AddComponent<GroundProbe>();
        probe.Origin = new Vector3(3, 1, -2);
        rt.Run(0.2f);
        AssertNear(Vector3.Zero, probe.Seen, 1e-6f);

        Start(deck, turning);
        rt.Run(1f);

        var point = probe.Hit.Point;
        var expected = deck.ExpectedPointVelocity(point);
        Assert.True(expected.Length() > 1f, $"the probe point barely moves: {expected}");
        AssertNear(expected, probe.Seen, 0.02f);
        AssertNear(expected, rt.Physics.GetPointVelocity(deck.Collider, point), 0.02f);
        if (deck.Body is { } body)
        {
            Assert.Same(body, probe.Hit.Rigidbody);
            AssertNear(expected, body.GetPointVelocity(point), 0.02f);
            AssertNear(turning ? Vector3.UnitY * (Yaw * MathF.PI / 180f) : Vector3.Zero, body.AngularVelocity, 1e-3f);
            if (!turning)
            {
                AssertNear(Drift, body.Velocity, 1e-3f);
            }
        }
        else
        {
            Assert.Null(probe.Hit.Rigidbody);
        }

        // Stopped, it reads still again from the next step on, and it does not drift on by itself.
        deck.Mover.Enabled = false;
        var stoppedAt = deck.Object.Transform.Position;
        rt.Run(0.1f);
        AssertNear(Vector3.Zero, probe.Seen, 1e-5f);
        AssertNear(Vector3.Zero, rt.Physics.GetPointVelocity(deck.Collider, point), 1e-5f);
        Assert.Equal(stoppedAt, deck.Object.Transform.Position);
        if (deck.Body is { } stopped)
        {
            AssertNear(Vector3.Zero, stopped.Velocity, 1e-5f);
        }
    }

    [Fact]
    public void AKinematicBodyGivenAVelocity_GoesOnGlidingAfterItsTransformWasMoved()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var deck = MakeDeck(kinematicBody: true);
        var body = deck.Body!;
        body.Velocity = new Vector3(0, 0, -2);
        rt.Run(0.2f);

        deck.Object.Transform.Position += new Vector3(0.1f, 0, 0); // one nudge by code, 5 m/s for a step
        rt.Tick(0.02f);
        AssertNear(new Vector3(5, 0, 0), body.Velocity, 1e-3f);

        var z = deck.Object.Transform.Position.Z;
        rt.Run(0.5f);
        AssertNear(new Vector3(0, 0, -2), body.Velocity, 1e-5f);
        Assert.InRange(z - deck.Object.Transform.Position.Z, 0.95f, 1.05f);
    }

    [Fact]
    public void ABodyCarriedByAMovingParent_ReportsItsWorldSpeed_SoItDoesNotSlipAgainstTheDeck()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var ferry = new GameObject("ferry");
        var deck = new GameObject("deck");
        deck.Transform.SetParent(ferry.Transform);
        deck.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        var deckBox = deck.AddComponent<BoxCollider>();
        deckBox.Size = new Vector3(10, 0.5f, 10);
        var car = Box("car", new Vector3(1, 0.5f, 0));
        car.Transform.SetParent(ferry.Transform);
        rt.Run(0.5f);

        var mover = ferry.AddComponent<Mover>();
        mover.Velocity = new Vector3(4, 0, 0);
        mover.YawDegreesPerSecond = 10f;
        rt.Run(1f);

        var contact = car.Transform.Position with { Y = 0 };
        var slip = car.GetPointVelocity(contact) - rt.Physics.GetPointVelocity(deckBox, contact);
        Assert.True(car.Velocity.Length() > 3.5f, $"the car reads {car.Velocity} on a ferry doing 4 m/s");
        AssertNear(Vector3.Zero, slip, 0.05f);

        // A velocity given to a carried body is a world one: reading it back gives what was set.
        car.Velocity = new Vector3(4, 0, 1);
        AssertNear(new Vector3(4, 0, 1), car.Velocity, 1e-5f);
    }
}

/// <summary>Casts a ray straight down each fixed step and keeps what it saw, as a wheel would.</summary>
public sealed class GroundProbe : Behaviour
{
    public Vector3 Origin;
    public RaycastHit Hit;
    public Vector3 Seen;

    protected override void FixedUpdate()
    {
        Seen = GameObject.Runtime.Physics.Raycast(Origin, -Vector3.UnitY, out Hit, 5f) ? Hit.PointVelocity : Vector3.Zero;
    }
}
