using System.Numerics;
using Jitter2.Dynamics;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Physics;

/// <summary>
/// One Jitter body and the object it stands for: a <see cref="Physics.Rigidbody"/> with its compound of
/// colliders, or a static collider object. Keeps body and transform in step: reads the transform when
/// something else moved it, writes the body's pose back after the step.
/// </summary>
internal sealed partial class BodyProxy
{
    private const float StaticFriction = 0.5f;

    // A move bigger than this in one step is a placement (respawn, reset), not motion: it teleports
    // instead of sweeping the body across the level at thousands of metres per second.
    private const float TeleportDistance = 2f;
    private const float TeleportAngle = MathF.PI / 2;

    private readonly PhysicsWorld world;
    private Vector3 comLocal;
    private Vector3 builtScale;
    private Vector3 glideVelocity;
    private Vector3 glideAngularVelocity;
    private bool followingThisStep;
    private bool followedLastStep;
    private Vector3 targetPosition;
    private Quaternion targetRotation;
    private Vector3 followVelocity;
    private Vector3 followAngularVelocity;
    private Vector3 pendingImpulse;
    private Vector3 pendingAngularImpulse;
    private Vector3 pendingAngularVelocity;
    private bool carriedThisStep;
    private Vector3 carriedVelocity;
    private Vector3 carriedAngularVelocity;
    private Vector3 reportedCarry;
    private Vector3 reportedAngularCarry;
    private Transform? syncedParent;
    private Vector3 syncedLocalPosition;
    private Quaternion syncedLocalRotation;

    public BodyProxy(PhysicsWorld world, int id, Rigidbody? rigidbody, Transform anchor)
    {
        this.world = world;
        Id = id;
        Rigidbody = rigidbody;
        Anchor = anchor;
        Body = world.Ids.Take(world.Jitter.CreateRigidBody);
        Body.Tag = this;
        Body.Position = anchor.Position;
        Body.Orientation = anchor.Rotation;
        builtScale = anchor.LossyScale;
        SyncedVersion = anchor.Version;
        MarkDirty();
        if (rigidbody is null)
        {
            // Level geometry sleeps from its first step: a sleeping body's shapes drop out of the
            // per-step bounding-box updates, and pairs of two sleeping shapes out of the narrow phase.
            // Without this every road triangle next to another piece of road is tested every step.
            Body.DeactivationTime = TimeSpan.Zero;
            Body.MotionType = MotionType.Static;
            Body.Friction = StaticFriction;
        }
        else
        {
            Body.DeactivationTime = TimeSpan.MaxValue;
            SetShapelessMass(rigidbody.Mass);
            ApplyMotionType();
            ApplySettings();
        }
    }

    public int Id { get; }

    public Rigidbody? Rigidbody { get; }

    public Transform Anchor { get; }

    public RigidBody Body { get; }

    public bool Alive { get; private set; } = true;

    public List<Collider> Colliders { get; } = [];

    public bool ShapesDirty { get; private set; }

    public int SyncedVersion { get; private set; }

    /// <summary>Depth of the anchor in the hierarchy, refreshed each step for the write-back order.</summary>
    public int Depth { get; set; }

    /// <summary>Moves at all (dynamic, kinematic, or static geometry that code has moved).</summary>
    public bool Moves => Body.MotionType != MotionType.Static;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public Vector3 PreStepVelocity { get; private set; }

    public Vector3 PreStepAngularVelocity { get; private set; }

    /// <summary>
    /// World velocity of the centre of mass as it moved in the last step: a body that followed its
    /// transform reports the speed of that move, a body carried by a moving parent includes the carrier.
    /// </summary>
    public Vector3 Velocity => (Vector3)Body.Velocity + reportedCarry;

    public Vector3 AngularVelocity => (Vector3)Body.AngularVelocity + reportedAngularCarry;

    /// <summary>World velocity of a point fixed to the body.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        world.EnsureBuilt();
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - (Vector3)Body.Position);
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            world.EnsureBuilt();
            return Body.Position;
        }
    }

    public Quaternion Orientation => Body.Orientation;

    public Vector3 OriginPosition => (Vector3)Body.Position - Vector3.Transform(comLocal, Orientation);

    public Vector3 LocalCenterOfMass
    {
        get
        {
            world.EnsureBuilt();
            return comLocal / SafeScale(builtScale);
        }
    }

    public bool IsAwake => Body.IsActive;

    public void MarkDirty()
    {
        ShapesDirty = true;
        world.NoteShapesDirty();
    }

    public void Attach(Collider collider)
    {
        Colliders.Add(collider);
        collider.proxy = this;
        MarkDirty();
    }

    /// <summary>Takes a collider's shapes off the body at once, so rays and triggers stop seeing it.</summary>
    public void Detach(Collider collider)
    {
        Colliders.Remove(collider);
        if (Colliders.Count == 0)
        {
            ForgetShapes(collider);
            if (Alive)
            {
                Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            }
        }
        else
        {
            RemoveShapes(collider);
        }
        collider.proxy = null;
        MarkDirty();
    }

    public void Destroy()
    {
        foreach (var collider in Colliders)
        {
            ForgetShapes(collider);
            collider.proxy = null;
        }
        Colliders.Clear();
        if (Alive)
        {
            world.Jitter.Remove(Body);
        }
        Alive = false;
    }

    /// <summary>Drops the body without touching the (already disposed) Jitter world.</summary>
    public void Abandon()
    {
        foreach (var collider in Colliders)
        {
            collider.shapes.Clear();
            collider.proxy = null;
        }
        Colliders.Clear();
        Alive = false;
    }

    /// <summary>Before the step: shapes, transform changes made by code, queued forces.</summary>
    public void PreStep(float dt)
    {
        EndLastMove();
        if (ShapesDirty)
        {
            Rebuild();
        }
        else if (Anchor.Version != SyncedVersion)
        {
            FollowTransform(dt);
        }
        if (IsDynamic)
        {
            ApplyPendingForces();
        }
        pendingImpulse = pendingAngularImpulse = pendingAngularVelocity = Vector3.Zero;
        PreStepVelocity = Body.Velocity;
        PreStepAngularVelocity = Body.AngularVelocity;
    }

    /// <summary>
    /// The last step's transform move is over: a follower goes back to gliding (at rest, for level
    /// geometry) unless its transform moves again, and a carried body's report drops the carrier.
    /// </summary>
    private void EndLastMove()
    {
        if (followedLastStep)
        {
            followedLastStep = false;
            // Switched to dynamic since, it keeps the speed it moved at, like a crate let go from a lift.
            if (Body.MotionType == MotionType.Kinematic)
            {
                Body.Velocity = glideVelocity;
                Body.AngularVelocity = glideAngularVelocity;
            }
        }
        reportedCarry = reportedAngularCarry = Vector3.Zero;
    }

    private void FollowTransform(float dt)
    {
        if (Vector3.DistanceSquared(Anchor.LossyScale, builtScale) > 1e-10f)
        {
            Rebuild();
            return;
        }
        var rotation = Anchor.Rotation;
        var position = Anchor.Position + Vector3.Transform(comLocal, rotation);
        var jump = Vector3.Distance(position, Body.Position) > TeleportDistance ||
                   PoseMath.AngleBetween(Body.Orientation, rotation) > TeleportAngle;
        if (IsDynamic)
        {
            if (!jump && MovedByParent())
            {
                // Riding on something that moves (a ferry, a car transporter): the parent's motion is
                // added to the body's velocity for this step and taken out again after it, so the body
                // keeps its place on the carrier without its deck dragging it along a second time.
                var (linear, angular) = Body.Damping;
                carriedVelocity = (position - (Vector3)Body.Position) / dt;
                carriedAngularVelocity = PoseMath.AngularVelocityBetween(Body.Orientation, rotation, dt);
                Body.Velocity += carriedVelocity;
                Body.AngularVelocity += carriedAngularVelocity;
                carriedVelocity *= 1f - linear;
                carriedAngularVelocity *= 1f - angular;
                carriedThisStep = true;
                return;
            }
            // Code placed a simulated body: teleport it and keep its velocity.
            Body.Position = position;
            Body.Orientation = rotation;
            return;
        }
        if (Body.MotionType == MotionType.Static)
        {
            // Level geometry moved by code becomes kinematic so it carries what stands on it, and
            // stays awake from then on, like every other moving body.
            Body.MotionType = MotionType.Kinematic;
            Body.DeactivationTime = TimeSpan.MaxValue;
            Body.SetActivationState(true);
        }
        if (jump)
        {
            Body.Position = position;
            Body.Orientation = rotation;
            return;
        }
        targetPosition = position;
        targetRotation = rotation;
        followingThisStep = true;
        followVelocity = (position - (Vector3)Body.Position) / dt;
        followAngularVelocity = PoseMath.AngularVelocityBetween(Body.Orientation, rotation, dt);
        Body.Velocity = followVelocity;
        Body.AngularVelocity = followAngularVelocity;
    }

    /// <summary>The transform moved only because an ancestor did: its local pose is what the last write left.</summary>
    private bool MovedByParent() =>
        Anchor.Parent is not null && Anchor.Parent == syncedParent &&
        Vector3.DistanceSquared(Anchor.LocalPosition, syncedLocalPosition) < 1e-12f &&
        MathF.Abs(Quaternion.Dot(Anchor.LocalRotation, syncedLocalRotation)) > 1f - 1e-7f;

    /// <summary>
    /// After the step: land kinematic followers exactly on their target, write simulated poses to the transform.
    /// Until the next step a follower keeps the velocity it moved at, so the tyres and crates standing on a
    /// lift or a ferry deck read their ground's real speed (it goes back to gliding in <see cref="EndLastMove"/>).
    /// </summary>
    public void PostStep()
    {
        if (followingThisStep)
        {
            followingThisStep = false;
            followedLastStep = true;
            Body.Position = targetPosition;
            Body.Orientation = targetRotation;
            Body.Velocity = followVelocity;
            Body.AngularVelocity = followAngularVelocity;
            return;
        }
        if (carriedThisStep)
        {
            carriedThisStep = false;
            Body.Velocity -= carriedVelocity;
            Body.AngularVelocity -= carriedAngularVelocity;
            reportedCarry = carriedVelocity;
            reportedAngularCarry = carriedAngularVelocity;
        }
        if (IsDynamic || (Body.MotionType == MotionType.Kinematic &&
                          (glideVelocity != Vector3.Zero || glideAngularVelocity != Vector3.Zero)))
        {
            var rotation = (Quaternion)Body.Orientation;
            Anchor.SetPositionAndRotation((Vector3)Body.Position - Vector3.Transform(comLocal, rotation), rotation);
        }
    }

    /// <summary>Remembers the transform versions after all write-backs, so only later outside changes count as moves.</summary>
    public void MarkSynced()
    {
        SyncedVersion = Anchor.Version;
        syncedParent = Anchor.Parent;
        syncedLocalPosition = Anchor.LocalPosition;
        syncedLocalRotation = Anchor.LocalRotation;
        foreach (var collider in Colliders)
        {
            collider.syncedVersion = collider.Transform.Version;
        }
    }

    private static Vector3 SafeScale(Vector3 s) => new(
        MathF.Abs(s.X) < 1e-12f ? 1f : s.X,
        MathF.Abs(s.Y) < 1e-12f ? 1f : s.Y,
        MathF.Abs(s.Z) < 1e-12f ? 1f : s.Z);

    public override string ToString() => $"{Anchor.GameObject.Name} ({Body.MotionType})";
}
