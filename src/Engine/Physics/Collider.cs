using System.Numerics;
using Jitter2.Collision.Shapes;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest <see cref="Rigidbody"/> up its
/// hierarchy (a compound of all colliders below it); without one it is static level geometry that
/// still follows its transform when code or an animation moves it. A trigger collider reports
/// overlaps instead of pushing and adds no mass.
/// Disabling the collider, or deactivating or destroying its object, takes it out of the world at once
/// and ends its trigger overlaps without exit callbacks; overlapping again later gives a fresh enter.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // Physics bookkeeping, reset on copies so a clone never shares its original's body.
    internal BodyProxy? proxy;
    internal List<RigidBodyShape> shapes = [];
    internal ShapePlacement placement;
    internal int syncedVersion = -1;

    /// <summary>Reports overlaps through OnTriggerEnter/Stay/Exit instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => proxy is not null ? proxy.Rigidbody : PhysicsWorld.FindOwner(this);

    /// <summary>Volume of the solid shape at the given scale (unit density, so also its share of mass); 0 for massless shapes.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Builds the Jitter shapes of this collider placed in its body's frame.</summary>
    internal abstract void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    /// <summary>Solid and with volume, so it counts for mass and centre of mass.</summary>
    internal bool AddsMass(Vector3 scale) => !isTrigger && Volume(scale) > 0;

    /// <summary>The body's shapes must be rebuilt before the next step.</summary>
    protected void ShapeChanged() => proxy?.MarkDirty();

    protected sealed override void OnEnable() => GameObject.Runtime.Physics.AddCollider(this);

    protected sealed override void OnDisable() => GameObject.Runtime.Physics.RemoveCollider(this);

    protected override void OnCloned(Component original)
    {
        proxy = null;
        shapes = [];
        syncedVersion = -1;
    }

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
