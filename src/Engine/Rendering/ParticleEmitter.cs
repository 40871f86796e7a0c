using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// A small particle effect simulated in the engine (fireworks, sparks, smoke, exhaust); the renderer only
/// draws <see cref="Particles"/>. Particles leave along the object's <see cref="Transform.Up"/> within
/// <see cref="Spread"/> degrees; turn the object to aim them. The simulation is seeded, so an effect
/// replays exactly. It advances once per frame after the updates, by the game's scaled time.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private List<Particle> particles = [];
    private ParticleRandom random = new(1);
    private int seed = 1;
    private RenderSettings? registry;
    private float rateCarry;
    private float burstTimer;
    private float playTime;

    /// <summary>Particles born per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>While playing, <see cref="BurstCount"/> particles every <see cref="BurstInterval"/> seconds (0 = no repeating bursts).</summary>
    public float BurstInterval { get; set; }

    public int BurstCount { get; set; } = 30;

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 plays until stopped.</summary>
    public float Duration { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds a particle lives; each one gets between <see cref="LifetimeJitter"/> × this and this.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Fraction of the lifetime a particle is guaranteed (1 = all live exactly <see cref="Lifetime"/>).</summary>
    public float LifetimeJitter { get; set; } = 1f;

    public float StartSpeed { get; set; } = 3f;

    /// <summary>Random share of the start speed taken off, 0..1.</summary>
    public float SpeedJitter { get; set; }

    /// <summary>Half-angle in degrees of the cone around the emission axis; 180 sends them every way.</summary>
    public float Spread { get; set; } = 25f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Acceleration in world units per second squared (smoke rises with a positive Y).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Velocity lost per second (v *= 1 / (1 + drag·dt)).</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>
    /// Colours for bursts: each burst picks one and all its particles start with it and fade to it with
    /// <see cref="EndColor"/>'s alpha. Empty: bursts use <see cref="StartColor"/> and <see cref="EndColor"/>.
    /// </summary>
    public Color[] BurstPalette { get; set; } = [];

    public int MaxParticles { get; set; } = 500;

    /// <summary>Particles live in the world (they stay behind when the emitter moves) or ride with the emitter.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Seed of the simulation; setting it restarts the random sequence.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new ParticleRandom(value);
        }
    }

    public IReadOnlyList<Particle> Particles => particles;

    public int ParticleCount => particles.Count;

    /// <summary>A particle's position in the world, whatever the emitter's space.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        WorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>Starts emitting (continuous rate and repeating bursts); the first repeating burst fires at once.</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        burstTimer = 0;
        rateCarry = 0;
        if (BurstInterval > 0)
        {
            Burst(BurstCount);
            burstTimer = BurstInterval;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once with the start and end colours, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            Spawn(StartColor, EndColor);
        }
    }

    /// <summary>One burst of <paramref name="count"/> particles sharing a colour from <see cref="BurstPalette"/>.</summary>
    public void Burst(int count)
    {
        if (BurstPalette.Length == 0)
        {
            Emit(count);
            return;
        }
        var color = BurstPalette[(int)(random.Next() * BurstPalette.Length) % BurstPalette.Length];
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            Spawn(color, color.WithAlpha(EndColor.A));
        }
    }

    /// <summary>Advances the effect: ages and moves particles, drops the dead ones, emits new ones.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt))
        {
            return;
        }
        var gravity = WorldSpace ? Gravity : Transform.InverseTransformDirection(Gravity);
        var damping = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(particles);
        var alive = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var p = span[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            Blend(ref p);
            span[alive++] = p;
        }
        particles.RemoveRange(alive, particles.Count - alive);

        if (IsPlaying)
        {
            EmitForTime(dt);
        }
    }

    private void EmitForTime(float dt)
    {
        var step = Duration > 0 ? MathF.Min(dt, MathF.Max(0, Duration - playTime)) : dt;
        playTime += dt;
        rateCarry += MathF.Max(0, Rate) * step;
        var due = (int)rateCarry;
        rateCarry -= due;
        Emit(due);
        if (BurstInterval > 0)
        {
            burstTimer -= step;
            while (burstTimer <= 0)
            {
                Burst(BurstCount);
                burstTimer += BurstInterval;
            }
        }
        if (Duration > 0 && playTime >= Duration)
        {
            IsPlaying = false;
        }
    }

    private void Spawn(Color start, Color end)
    {
        var local = Shape switch
        {
            ParticleShape.Sphere => random.InBall() * Radius,
            ParticleShape.Cone => random.InDisc() * Radius,
            _ => Vector3.Zero,
        };
        var direction = Shape == ParticleShape.Sphere && local.LengthSquared() > 1e-12f
            ? Vector3.Normalize(local)
            : random.InCone(Spread);
        var speed = StartSpeed * (1f - Math.Clamp(SpeedJitter, 0f, 1f) * random.Next());
        var life = Lifetime * (1f - (1f - Math.Clamp(LifetimeJitter, 0f, 1f)) * random.Next());
        var particle = new Particle
        {
            Position = WorldSpace ? Transform.TransformPoint(local) : local,
            Velocity = (WorldSpace ? Transform.TransformDirection(direction) : direction) * speed,
            Lifetime = MathF.Max(life, 1e-3f),
            StartColor = start,
            EndColor = end,
        };
        Blend(ref particle);
        particles.Add(particle);
    }

    private void Blend(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = StartSize + (EndSize - StartSize) * t;
        p.Color = Color.Lerp(p.StartColor, p.EndColor, t);
    }

    protected override void OnEnable()
    {
        registry = GameObject.Runtime.Render;
        registry.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
        IsPlaying = false;
        particles.Clear();
    }

    protected override void LateUpdate() => Simulate(GameObject.Runtime.Time.DeltaTime);

    protected override void OnCloned(Component original)
    {
        // MemberwiseClone shared the particle list; the copy starts empty with its own.
        particles = [];
        registry = null;
        IsPlaying = false;
        random = new ParticleRandom(seed);
    }
}
