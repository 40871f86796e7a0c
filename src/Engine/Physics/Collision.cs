using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Physics;

/// <summary>
/// What a collision-begin callback is told about the other side. <see cref="GameObject"/> is the other
/// body's object (its Rigidbody's object, or the static collider's own object); <see cref="Tag"/> is
/// read on the collider that was touched, so a tagged child of a car tells itself apart.
/// </summary>
public sealed class Collision(GameObject gameObject, Collider? collider, Vector3 point = default,
    Vector3 normal = default, Vector3 relativeVelocity = default)
{
    public GameObject GameObject { get; } = gameObject;

    public Collider? Collider { get; } = collider;

    /// <summary>The other side's body, null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The tag of the other collider's own object.</summary>
    public string Tag => Collider?.GameObject.Tag ?? GameObject.Tag;

    /// <summary>A world point of the first contact.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Unit contact normal pointing from the other side towards the receiver.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>
    /// Velocity of the receiver's contact point relative to the other side's, just before the contact
    /// was resolved; the impact speed is <c>-Vector3.Dot(RelativeVelocity, Normal)</c>.
    /// </summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;

    /// <summary>Closing speed along the normal at the moment of contact (never negative).</summary>
    public float ImpactSpeed => MathF.Max(0f, -Vector3.Dot(RelativeVelocity, Normal));

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => $"{GameObject.Name} ({Tag})";
}
