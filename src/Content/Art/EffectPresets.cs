using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>The game's own particle looks; each sets up an emitter and returns it.</summary>
public static class EffectPresets
{
    /// <summary>Repeating bursts of coloured sparks that shoot out, droop and fade (finish-line celebrations).</summary>
    public static ParticleEmitter Fireworks(ParticleEmitter e)
    {
        e.Shape = ParticleShape.Sphere;
        e.Radius = 0.2f;
        e.Spread = 180f;
        e.Rate = 0;
        e.BurstInterval = 0.8f;
        e.BurstCount = 80;
        e.Lifetime = 1.6f;
        e.LifetimeJitter = 0.6f;
        e.StartSpeed = 7f;
        e.SpeedJitter = 0.3f;
        e.Gravity = new Vector3(0, -4f, 0);
        e.Drag = 1.2f;
        e.StartSize = 0.25f;
        e.EndSize = 0.05f;
        e.StartColor = Color.White;
        e.EndColor = Color.White.WithAlpha(0);
        e.BurstPalette =
        [
            new Color(1f, 0.25f, 0.2f), new Color(0.3f, 1f, 0.35f), new Color(0.35f, 0.55f, 1f),
            new Color(1f, 0.9f, 0.3f), new Color(1f, 0.4f, 0.95f), new Color(0.4f, 1f, 1f),
        ];
        e.MaxParticles = 600;
        e.WorldSpace = true;
        return e;
    }

    /// <summary>Faint short-lived puffs from a tailpipe; aim the emitter's up backwards along the vehicle.</summary>
    public static ParticleEmitter Exhaust(ParticleEmitter e)
    {
        e.Shape = ParticleShape.Point;
        e.Spread = 10f;
        e.Rate = 20f;
        e.BurstInterval = 0;
        e.Lifetime = 0.8f;
        e.LifetimeJitter = 0.6f;
        e.StartSpeed = 1.5f;
        e.SpeedJitter = 0.3f;
        e.Gravity = new Vector3(0, 0.3f, 0);
        e.Drag = 1.5f;
        e.StartSize = 0.1f;
        e.EndSize = 0.45f;
        e.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.35f);
        e.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);
        e.BurstPalette = [];
        e.MaxParticles = 60;
        e.WorldSpace = true;
        return e;
    }
}
