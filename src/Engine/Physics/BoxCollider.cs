/*
 * Supplies the box for a body's compound, taking both its volume and its shape from the same
 * scaled, clamped extents so mass weighting matches the geometry.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pursuit.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinExtent = 1e-3f;
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // Assigning an equal size does not mark the body dirty, which avoids a compound
            // rebuild.
            if (size != value)
            {
                size = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// Flat or negative sizes still give a box with volume: size (2, 0, -1) at unit scale becomes
    /// (2, 0.001, 1).
    /// </summary>
    private Vector3 Extents(Vector3 scale) => Vector3.Max(Abs(size * scale), new Vector3(MinExtent));

    internal override float Volume(Vector3 scale)
    {
        var e = Extents(scale);
        return e.X * e.Y * e.Z;
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var e = Extents(placement.Scale);
        into.Add(placement.Place(new BoxShape(e.X, e.Y, e.Z), Center));
    }
}
