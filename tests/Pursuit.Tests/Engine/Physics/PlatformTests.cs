/*
 * Checks how platforms moved through their transforms treat the bodies on them. Each test lets the
 * scene settle with a short Run, then moves the platform, either steadily with a Mover or in one
 * jump, and runs again before comparing positions and velocities. Platform tops lie at y = 0, so a
 * unit crate riding properly keeps its centre near 0.5. Parenting is varied too, because a child
 * has to follow its parent as well as obey contacts.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

public class PlatformTests
{
    /// <summary>
    /// Runs once with a bare collider and once with an explicit kinematic Rigidbody; both have to
    /// carry the crate alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlatformMovedByCode_CarriesABoxStandingOnIt(bool kinematicRigidbody)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var platform = new GameObject("ferry");
        platform.Transform.Position = new Vector3(0, -0.25f, 0);
        platform.AddComponent<BoxCollider>().Size = new Vector3(10, 0.5f, 10);
        if (kinematicRigidbody)
        {
            platform.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var box = Box("crate", new Vector3(0, 0.5f, 0));
        rt.Run(0.5f);
        // Read after settling, so any small shift while landing is not counted as being carried.
        var startX = box.Transform.Position.X;

        var mover = platform.AddComponent<Mover>();
        mover.Velocity = new Vector3(1, 0, 0);
        rt.Run(3f);

        var platformMoved = platform.Transform.Position.X;
        // 1 m/s for 3 s gives 3 units, with a tenth allowed either way.
        Assert.InRange(platformMoved, 2.9f, 3.1f);
        // Friction brings the crate up to the ferry's speed within a fraction of a second.
        Assert.InRange(box.Transform.Position.X - startX, platformMoved - 0.35f, platformMoved + 0.05f);
        Assert.InRange(box.Velocity.X, 0.9f, 1.1f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFarJumpIsAPlacement_ItDoesNotFlingWhatStoodOnThePlatform(bool carCarried)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var lift = new GameObject("lift");
        lift.Transform.Position = new Vector3(0, -0.25f, 0);
        lift.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        var box = Box("crate", new Vector3(0, 0.5f, 0));
        if (carCarried)
        {
            // The lift is still at x = 0 here, so parenting changes only what the crate follows,
            // not where it starts.
            box.Transform.SetParent(lift.Transform);
        }
        // A kerb right ahead of the crate, on the side the lift jumps to.
        var kerb = new GameObject("kerb").AddComponent<BoxCollider>();
        // The kerb spans x 0.5 to 1.5 and the crate -0.5 to 0.5, so their faces meet and any shove
        // along the jump would press the crate into it.
        kerb.Transform.Position = new Vector3(1.0f, 0.5f, 0);
        kerb.Size = new Vector3(1, 1, 4);
        // Something hovering just over the lift's new place: it is touched, but not hit at 2500 m/s.
        var bystander = Box("bystander", new Vector3(51.5f, 0.45f, 0));
        bystander.UseGravity = false;
        var bystanderLog = bystander.Log();
        rt.Run(0.5f);

        lift.Transform.Position += new Vector3(50, 0, 0);
        rt.Run(0.1f);

        Assert.True(box.Velocity.Length() < 2f, $"crate flung at {box.Velocity}");
        var touch = Assert.Single(bystanderLog.Collisions);
        Assert.Same(lift, touch.GameObject);
        Assert.True(touch.ImpactSpeed < 1f, $"impact at {touch.ImpactSpeed} m/s");
        Assert.True(bystander.Velocity.Length() < 2f, $"bystander flung at {bystander.Velocity}");
        // A child moves the full 50 with its parent, while a loose crate must stay behind at 0 and
        // gain no speed.
        var expectedX = carCarried ? 50f : 0f;
        Assert.InRange(box.Transform.Position.X, expectedX - 0.1f, expectedX + 0.1f);
    }

    [Fact]
    public void AKinematicBodyParentedUnderAMovingObject_FollowsIt_AndCarriesWhatStandsOnIt()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var carrier = new GameObject("carrier");
        var deck = new GameObject("car on deck");
        deck.Transform.SetParent(carrier.Transform);
        deck.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        deck.AddComponent<BoxCollider>().Size = new Vector3(6, 0.5f, 6);
        var deckBody = deck.AddComponent<Rigidbody>();
        deckBody.IsKinematic = true;
        var box = Box("crate", new Vector3(0, 0.5f, 0));
        rt.Run(0.5f);

        var mover = carrier.AddComponent<Mover>();
        mover.Velocity = new Vector3(0, 0, -1);
        mover.YawDegreesPerSecond = 10f;
        rt.Run(2f);

        // The deck's body is where its transform says, however the parent moved it.
        PhysicsFixture.AssertNear(deck.Transform.Position, deckBody.Position, 1e-3f);
        // The dot product is the cosine of half the angle between the rotations, so this allows
        // about half a degree.
        Assert.True(Quaternion.Dot(deck.Transform.Rotation, deckBody.Rotation) > 0.99999f);
        // Starts 2.5 out from the deck's centre, inside its half-width of 3 even after 20 degrees
        // of yaw and well clear of the crate, so the deck is the first thing below.
        Assert.True(rt.Physics.Raycast(deck.Transform.Position + new Vector3(2.5f, 2, 0), -Vector3.UnitY, out var hit));
        Assert.Same(deckBody, hit.Rigidbody);
        // The crate rode along.
        Assert.True(box.Transform.Position.Z < -1.5f, $"crate at {box.Transform.Position}");
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void ADynamicBodyParentedUnderAMovingObject_RidesWithIt()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var ferry = new GameObject("ferry");
        var deck = new GameObject("deck");
        deck.Transform.SetParent(ferry.Transform);
        deck.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        deck.AddComponent<BoxCollider>().Size = new Vector3(10, 0.5f, 10);
        var car = Box("car", new Vector3(0, 0.5f, 0));
        car.Transform.SetParent(ferry.Transform);
        rt.Run(0.5f);

        // The car should cover 8 units in 2 s with its parent. Its allowed slip of 0.1 is tighter
        // than the 0.35 given to an unparented crate at a quarter of this speed, so friction alone
        // is not what is being measured.
        ferry.AddComponent<Mover>().Velocity = new Vector3(4, 0, 0);
        rt.Run(2f);

        Assert.InRange(ferry.Transform.Position.X, 7.8f, 8.2f);
        Assert.True(MathF.Abs(car.Transform.LocalPosition.X) < 0.1f, $"car at {car.Transform.LocalPosition} on a ferry at {ferry.Transform.Position}");
        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.56f);
    }
}
