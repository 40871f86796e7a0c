using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>
/// One firework of a course finish as a shell: it climbs from below its place on a trail of sparks,
/// bursts there into its coloured sphere (the emitter on its own object), a crackle of white glitter
/// follows, and after a pause the next shell goes up. Where it bursts is wherever the object stands
/// when it is first switched on (the finish stage puts it there).
/// </summary>
public sealed class FireworkShell : Behaviour
{
    /// <summary>How far below the burst point the shell sets off, metres, and how long it climbs, seconds.</summary>
    public float Rise = 10f, RiseTime = 0.75f;

    /// <summary>Seconds from a burst to the next launch.</summary>
    public float Pause = 0.6f;

    /// <summary>Seconds before the first launch, so a row of shells does not go up as one.</summary>
    public float Delay;

    private const float GlitterAfter = 0.3f;

    private ParticleEmitter? burst, trail, glitter;
    private Vector3? peak;
    private float clock;
    private bool rising, glitterDue;

    public ParticleEmitter? Trail => trail;

    public ParticleEmitter? Glitter => glitter;

    /// <summary>Shells burst so far since the object was switched on.</summary>
    public int Bursts { get; private set; }

    protected override void Awake()
    {
        burst ??= GetComponent<ParticleEmitter>();
        trail ??= BuildTrail();
        glitter ??= BuildGlitter();
    }

    protected override void OnEnable()
    {
        peak ??= Transform.Position;
        // The shell times the bursts, not the emitter's own repeat.
        if (burst is not null)
        {
            burst.BurstInterval = 0;
            burst.Stop();
        }
        clock = -Delay;
        rising = false;
        glitterDue = false;
        Bursts = 0;
    }

    protected override void OnDisable()
    {
        trail?.Stop();
        if (peak is { } p)
        {
            Transform.Position = p;
        }
    }

    protected override void Update()
    {
        if (peak is not { } top || burst is null || trail is null || glitter is null)
        {
            return;
        }
        clock += GameObject.Runtime.Time.DeltaTime;
        if (rising)
        {
            var t = Math.Clamp(clock / RiseTime, 0f, 1f);
            // Slowing as it climbs, as a shell does.
            var below = (1 - t) * (1 - t);
            Transform.Position = top - Vector3.UnitY * (Rise * below);
            if (t < 1)
            {
                return;
            }
            trail.Stop();
            burst.Burst(burst.BurstCount);
            Bursts++;
            rising = false;
            glitterDue = true;
            clock = 0;
            return;
        }
        if (glitterDue && clock >= GlitterAfter)
        {
            glitter.Burst(glitter.BurstCount);
            glitterDue = false;
        }
        if (clock >= Pause)
        {
            rising = true;
            clock = 0;
            Transform.Position = top - Vector3.UnitY * Rise;
            trail.Play();
        }
    }

    private ParticleEmitter BuildTrail()
    {
        var holder = new GameObject(GameObject.Runtime, "Shell trail");
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        // Sparks fall out of the back of the shell: the emitter's up turned to face down.
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var e = ParticlePresets.Sparks(holder.AddComponent<ParticleEmitter>());
        e.Spread = 20f;
        e.Rate = 70f;
        e.StartSpeed = 1.5f;
        e.Lifetime = 0.45f;
        e.StartSize = 0.35f;
        e.EndSize = 0.05f;
        e.Gravity = new Vector3(0, -3f, 0);
        e.MaxParticles = 80;
        e.Stop();
        return e;
    }

    private ParticleEmitter BuildGlitter()
    {
        var holder = new GameObject(GameObject.Runtime, "Shell glitter");
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var e = ParticlePresets.Sparks(holder.AddComponent<ParticleEmitter>());
        e.Shape = ParticleShape.Sphere;
        e.Radius = 1.5f;
        e.Spread = 180f;
        e.BurstCount = 45;
        e.StartSpeed = 2.5f;
        e.Lifetime = 0.9f;
        e.StartSize = 0.3f;
        e.EndSize = 0.02f;
        e.Gravity = new Vector3(0, -2f, 0);
        e.StartColor = new Color(1f, 0.97f, 0.85f);
        e.EndColor = new Color(1f, 0.8f, 0.4f, 0f);
        e.MaxParticles = 90;
        return e;
    }
}
