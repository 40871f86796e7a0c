using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Where a collider's object sits in the frame of the body that carries it: position and rotation
/// relative to the body origin (its centre of mass), and the object's world scale.
/// </summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>A point given in the collider's local space, in the body frame.</summary>
    public Vector3 ToBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Wraps a shape built around its own origin so it sits at <paramref name="localCenter"/> of the collider.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter)
    {
        var offset = ToBody(localCenter);
        var identity = MathF.Abs(Rotation.W) > 0.999999f;
        if (identity && offset.LengthSquared() < 1e-12f)
        {
            return shape;
        }
        var jOffset = (JVector)offset;
        var rotation = JMatrix.CreateFromQuaternion(Rotation);
        return new TransformedShape(shape, jOffset, rotation);
    }

    public float MaxScale => MathF.Max(Scale.X, MathF.Max(Scale.Y, Scale.Z));
}
