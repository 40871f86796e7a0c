using System.Numerics;

namespace Pursuit.Engine.Physics;

/// <summary>What a ray cast hit. <see cref="Collider"/> is null in the default value (no hit).</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, Vector3 pointVelocity = default)
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Unit surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin along its (normalised) direction.</summary>
    public float Distance { get; } = distance;

    public Collider Collider { get; } = collider;

    /// <summary>The body the hit collider moves with; null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>
    /// World velocity of the surface at <see cref="Point"/> when the ray was cast: the body's, or that of
    /// level geometry moved by code or an animation (which has no <see cref="Rigidbody"/>); zero for still ground.
    /// </summary>
    public Vector3 PointVelocity { get; } = pointVelocity;

    public override string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###} m)";
}
