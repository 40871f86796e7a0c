namespace Pursuit.Engine.Rendering;

/// <summary>Where particles are born: at the emitter's point, anywhere in a ball, or on a disc at a cone's base.</summary>
public enum ParticleShape
{
    Point,
    Sphere,
    Cone,
}
