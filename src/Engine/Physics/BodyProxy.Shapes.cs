using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pursuit.Engine.Physics;

/// <summary>Building a body's compound of shapes: placements, centre of mass, mass and inertia.</summary>
internal sealed partial class BodyProxy
{
    /// <summary>Rebuilds the compound from the colliders' current shapes, placements and the body's mass settings.</summary>
    public void Rebuild()
    {
        foreach (var collider in Colliders)
        {
            ForgetShapes(collider);
        }
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var origin = Anchor.Position;
        var rotation = Anchor.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        builtScale = Anchor.LossyScale;
        foreach (var collider in Colliders)
        {
            collider.placement = PlacementOf(collider, origin, inverse);
        }
        comLocal = CenterOfMassFor(Colliders);
        Body.Orientation = rotation;
        Body.Position = origin + Vector3.Transform(comLocal, rotation);

        var solid = new List<RigidBodyShape>();
        var massless = new List<RigidBodyShape>();
        var built = new List<RigidBodyShape>();
        foreach (var collider in Colliders)
        {
            var shifted = collider.placement with { Position = collider.placement.Position - comLocal };
            built.Clear();
            world.Ids.Take(() =>
            {
                collider.CreateShapes(shifted, built);
                return built;
            });
            var into = Rigidbody is not null && collider.AddsMass(collider.placement.Scale) ? solid : massless;
            foreach (var shape in built)
            {
                collider.shapes.Add(shape);
                world.Map(shape, collider);
                into.Add(shape);
            }
        }
        if (solid.Count > 0)
        {
            Body.AddShapes(solid, MassInertiaUpdateMode.Preserve);
        }
        if (Rigidbody is { } rb)
        {
            // Mass and inertia come from the solid shapes only: triggers and meshes added after are weightless.
            if (solid.Count > 0)
            {
                Body.SetMassInertia(rb.Mass);
            }
            else
            {
                SetShapelessMass(rb.Mass);
            }
            ApplySettings();
        }
        if (massless.Count > 0)
        {
            Body.AddShapes(massless, MassInertiaUpdateMode.Preserve);
        }
        ShapesDirty = false;
        SyncedVersion = Anchor.Version;
    }

    /// <summary>A body without solid shapes spins like a half-metre ball of its mass.</summary>
    private void SetShapelessMass(float mass)
    {
        var inertia = JSymmetricMatrix.CreateScale(0.1f * mass, 0.1f * mass, 0.1f * mass);
        Body.SetMassInertia(in inertia, mass);
    }

    private static ShapePlacement PlacementOf(Collider collider, Vector3 origin, Quaternion inverseRotation)
    {
        var t = collider.Transform;
        return new ShapePlacement(
            Vector3.Transform(t.Position - origin, inverseRotation),
            Quaternion.Normalize(inverseRotation * t.Rotation),
            Vector3.Abs(t.LossyScale));
    }

    /// <summary>The centre of mass in the anchor's frame: the override, or the volume-weighted centre of the solid colliders.</summary>
    private Vector3 CenterOfMassFor(List<Collider> colliders)
    {
        if (Rigidbody is null)
        {
            return Vector3.Zero;
        }
        if (Rigidbody.CenterOfMassOverride is { } local)
        {
            return local * builtScale;
        }
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var collider in colliders)
        {
            var p = collider.placement;
            if (!collider.AddsMass(p.Scale))
            {
                continue;
            }
            var volume = collider.Volume(p.Scale);
            sum += p.ToBody(collider.Center) * volume;
            total += volume;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    /// <summary>True when a compound child moved relative to the body, so the shapes must be rebuilt.</summary>
    public bool PlacementChanged(Collider collider)
    {
        var now = PlacementOf(collider, Anchor.Position, Quaternion.Inverse(Anchor.Rotation));
        var was = collider.placement;
        // Tolerant enough that float noise far from the origin does not rebuild the compound every step.
        return Vector3.DistanceSquared(now.Position, was.Position) > 1e-6f ||
               MathF.Abs(Quaternion.Dot(now.Rotation, was.Rotation)) < 1f - 1e-6f ||
               Vector3.DistanceSquared(now.Scale, was.Scale) > 1e-6f;
    }

    private void ForgetShapes(Collider collider)
    {
        foreach (var shape in collider.shapes)
        {
            world.Unmap(shape);
        }
        collider.shapes.Clear();
    }

    private void RemoveShapes(Collider collider)
    {
        foreach (var shape in collider.shapes)
        {
            world.Unmap(shape);
            if (Alive)
            {
                Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        collider.shapes.Clear();
    }
}
