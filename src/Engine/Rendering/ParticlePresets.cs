using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>Ready-made settings for the game's effects; each configures an emitter and returns it.</summary>
public static class ParticlePresets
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

    /// <summary>Pale, thick smoke off sliding tyres: low, wide puffs that drift up and spread.</summary>
    public static ParticleEmitter TyreSmoke(ParticleEmitter e)
    {
        e.Shape = ParticleShape.Sphere;
        e.Radius = 0.25f;
        e.Spread = 180f;
        e.Rate = 0;
        e.BurstInterval = 0;
        e.PlayOnEnable = false;
        e.Lifetime = 1.4f;
        e.LifetimeJitter = 0.5f;
        e.StartSpeed = 0.8f;
        e.SpeedJitter = 0.6f;
        e.Gravity = new Vector3(0, 0.6f, 0);
        e.Drag = 1.4f;
        e.StartSize = 0.5f;
        e.EndSize = 2.4f;
        e.StartColor = new Color(0.86f, 0.86f, 0.88f, 0.5f);
        e.EndColor = new Color(0.92f, 0.92f, 0.94f, 0f);
        e.BurstPalette = [];
        e.MaxParticles = 90;
        e.WorldSpace = true;
        return e;
    }

    /// <summary>Brown dust kicked off the ground beside the road: quick to fall back, gone in a second.</summary>
    public static ParticleEmitter Dust(ParticleEmitter e)
    {
        e.Shape = ParticleShape.Sphere;
        e.Radius = 0.2f;
        e.Spread = 180f;
        e.Rate = 0;
        e.BurstInterval = 0;
        e.PlayOnEnable = false;
        e.Lifetime = 0.9f;
        e.LifetimeJitter = 0.5f;
        e.StartSpeed = 1.6f;
        e.SpeedJitter = 0.5f;
        e.Gravity = new Vector3(0, -1.5f, 0);
        e.Drag = 1.8f;
        e.StartSize = 0.35f;
        e.EndSize = 1.4f;
        e.StartColor = new Color(0.62f, 0.52f, 0.38f, 0.45f);
        e.EndColor = new Color(0.7f, 0.62f, 0.5f, 0f);
        e.BurstPalette = [];
        e.MaxParticles = 60;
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
