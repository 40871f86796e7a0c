using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>Stock emitter settings (sparks, smoke); each configures an emitter and returns it.</summary>
public static class ParticlePresets
{
    /// <summary>A quick spray of hot sparks, for impacts and scraping; fire it with <see cref="ParticleEmitter.Burst"/>.</summary>
    public static ParticleEmitter Sparks(ParticleEmitter e)
    {
        e.Shape = ParticleShape.Point;
        e.Spread = 60f;
        e.Rate = 0;
        e.BurstInterval = 0;
        e.BurstCount = 25;
        e.PlayOnEnable = false;
        e.Lifetime = 0.5f;
        e.LifetimeJitter = 0.5f;
        e.StartSpeed = 6f;
        e.SpeedJitter = 0.5f;
        e.Gravity = new Vector3(0, -9.81f, 0);
        e.Drag = 0.5f;
        e.StartSize = 0.08f;
        e.EndSize = 0.02f;
        e.StartColor = new Color(1f, 0.85f, 0.4f);
        e.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        e.BurstPalette = [];
        e.MaxParticles = 200;
        e.WorldSpace = true;
        return e;
    }

    /// <summary>Slow grey puffs that rise, swell and thin out (burning wrecks, chimneys).</summary>
    public static ParticleEmitter Smoke(ParticleEmitter e)
    {
        e.Shape = ParticleShape.Cone;
        e.Radius = 0.4f;
        e.Spread = 15f;
        e.Rate = 12f;
        e.BurstInterval = 0;
        e.Lifetime = 3.5f;
        e.LifetimeJitter = 0.7f;
        e.StartSpeed = 1.2f;
        e.SpeedJitter = 0.4f;
        e.Gravity = new Vector3(0, 0.4f, 0);
        e.Drag = 0.3f;
        e.StartSize = 0.6f;
        e.EndSize = 2.2f;
        e.StartColor = new Color(0.35f, 0.35f, 0.35f, 0.7f);
        e.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        e.BurstPalette = [];
        e.MaxParticles = 120;
        e.WorldSpace = true;
        return e;
    }
}
