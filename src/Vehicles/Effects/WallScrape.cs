using System.Numerics;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Sound;

namespace Pursuit.Vehicles.Effects;

/// <summary>
/// Sparks and a grinding sound while the player's car slides along a wall: short rays out of each side
/// find a wall touching the body, and the speed along it sets how hard it scrapes. Only the player's car
/// (or the current one) looks, a few rays a step; AI cars stay silent.
/// </summary>
public sealed class WallScrape : Behaviour
{
    /// <summary>Speed along the wall (m/s) below which nothing scrapes, and at which the scrape is at its loudest.</summary>
    public const float QuietSpeed = 3f, FullSpeed = 20f;

    /// <summary>How far past the body's side a wall still counts as touching, metres.</summary>
    public const float Reach = 0.18f;

    private CarController? car;
    private ParticleEmitter? sparks;
    private AudioSource? sound;
    private Func<Collider, bool>? notSelf;

    /// <summary>How hard the car scrapes now, 0..1.</summary>
    public float Strength { get; private set; }

    /// <summary>Where the last scrape touched the wall.</summary>
    public Vector3 Point { get; private set; }

    public ParticleEmitter? Sparks => sparks;

    public AudioSource? Sound => sound;

    protected override void Awake()
    {
        car ??= GetComponent<CarController>();
        sparks ??= BuildSparks();
        sound ??= BuildSound();
    }

    protected override void OnCloned(Component original) => notSelf = null;

    protected override void FixedUpdate()
    {
        var player = car is { IsDestroyed: false } && (car == CarController.Current || car is { Driver: null, IsActiveAndEnabled: true });
        var strength = player ? Probe() : 0f;
        Strength = strength;
        if (sparks is not null)
        {
            if (strength > 0f)
            {
                sparks.Transform.Position = Point;
                sparks.Rate = 60f + 240f * strength;
                if (!sparks.IsPlaying)
                {
                    sparks.Play();
                }
            }
            else if (sparks.IsPlaying)
            {
                sparks.Stop();
            }
        }
        if (sound is not null)
        {
            sound.Volume = 0.9f * strength;
            sound.Pitch = 0.42f + 0.2f * strength;
            if (strength > 0f && !sound.IsPlaying)
            {
                sound.Play();
            }
            else if (strength <= 0f && sound.IsPlaying)
            {
                sound.Stop();
            }
        }
    }

    /// <summary>The scrape's strength this step from rays out of both sides at the front, middle and back.</summary>
    private float Probe()
    {
        if (car!.Model is not { } model || car.Body is not { } body)
        {
            return 0f;
        }
        var self = body;
        notSelf ??= c => c.AttachedRigidbody != self;
        var physics = GameObject.Runtime.Physics;
        var half = model.BodySize / 2f;
        var height = model.GroundClearance + half.Y;
        var best = 0f;
        foreach (var z in (float[])[-half.Z * 0.8f, 0f, half.Z * 0.8f])
        {
            foreach (var side in (float[])[-1f, 1f])
            {
                var origin = Transform.TransformPoint(new Vector3(0, height, z));
                var direction = Transform.Right * side;
                if (!physics.Raycast(origin, direction, out var hit, half.X + Reach, notSelf) || MathF.Abs(hit.Normal.Y) > 0.6f)
                {
                    continue;
                }
                var velocity = body.GetPointVelocity(hit.Point);
                var along = (velocity - Vector3.Dot(velocity, hit.Normal) * hit.Normal).Length();
                var strength = Math.Clamp((along - QuietSpeed) / (FullSpeed - QuietSpeed), 0f, 1f);
                if (along > QuietSpeed && strength >= best)
                {
                    best = MathF.Max(strength, 0.05f);
                    Point = hit.Point;
                }
            }
        }
        return best;
    }

    private ParticleEmitter BuildSparks()
    {
        var holder = GameObject.CreateChild("Scrape sparks");
        var emitter = holder.AddComponent<ParticleEmitter>();
        ParticlePresets.Sparks(emitter);
        // A stream while the body grinds, not the preset's bursts.
        emitter.BurstCount = 0;
        emitter.StartSpeed = 4f;
        emitter.Lifetime = 0.35f;
        emitter.PlayOnEnable = false;
        emitter.Stop();
        return emitter;
    }

    private AudioSource BuildSound()
    {
        var holder = GameObject.CreateChild("Scrape sound");
        holder.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var source = holder.AddComponent<AudioSource>();
        // The tyre squeal played low and rough reads as metal on concrete.
        source.Clip = CarSounds.TyreSqueal;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Spatial = true;
        source.MinDistance = 5f;
        source.MaxDistance = 90f;
        source.Volume = 0f;
        return source;
    }
}
