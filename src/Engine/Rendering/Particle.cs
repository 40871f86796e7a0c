using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// One live particle. <see cref="Position"/> and <see cref="Velocity"/> are in world space, or in the
/// emitter's local space when it is not <see cref="ParticleEmitter.WorldSpace"/>. <see cref="Size"/> and
/// <see cref="Color"/> are already blended for its age, ready to draw.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    public Color StartColor;
    public Color EndColor;

    /// <summary>Age over lifetime, 0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
