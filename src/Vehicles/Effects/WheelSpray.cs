using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Effects;

/// <summary>
/// What comes off the tyres: smoke where they slide hard (drifts, burnouts, locked brakes) and dust
/// where a wheel runs off the road onto the ground beside it. One emitter of each per car, moved each
/// frame to the wheels that make it.
/// </summary>
public sealed class WheelSpray : Behaviour
{
    /// <summary><see cref="WheelState.Skid"/> above which a tyre smokes.</summary>
    public const float SmokeStart = 0.45f;

    /// <summary>Speed (m/s) from which a wheel off the road throws up dust.</summary>
    public const float DustSpeed = 6f;

    // Names and tags of what lies beside a road: earth, grass, sand.
    private static readonly string[] OffRoad = ["ground", "grass", "sand", "beach", "dirt", "verge", "terrain", "park", "field"];

    private CarController? car;
    private CarPhysics? physics;
    private ParticleEmitter? smoke;
    private ParticleEmitter? dust;
    // The ground last looked at, by the name and tag it had then: the wheels mostly stay on one piece
    // of ground for many frames, and the word search is the dearest part of a frame's spray.
    private (GameObject Ground, string Name, string Tag, bool OffRoad)? lastGround;

    public ParticleEmitter? Smoke => smoke;

    public ParticleEmitter? Dust => dust;

    protected override void Awake()
    {
        car ??= GetComponent<CarController>();
        physics ??= GetComponent<CarPhysics>();
        smoke ??= Build("Tyre smoke", SmokeLook);
        dust ??= Build("Wheel dust", DustLook);
    }

    protected override void LateUpdate()
    {
        if (physics is not { IsDestroyed: false } || car is not { IsDestroyed: false } || smoke is null || dust is null)
        {
            return;
        }
        var speed = car.Speed;
        Vector3 smokeAt = Vector3.Zero, dustAt = Vector3.Zero;
        int smoking = 0, dusty = 0;
        var skid = 0f;
        foreach (var wheel in physics.Wheels)
        {
            if (!wheel.Grounded)
            {
                continue;
            }
            if (wheel.Skid > SmokeStart)
            {
                smokeAt += wheel.ContactPoint;
                smoking++;
                skid = MathF.Max(skid, wheel.Skid);
            }
            if (speed > DustSpeed && IsOffRoad(wheel))
            {
                dustAt += wheel.ContactPoint;
                dusty++;
            }
        }
        Run(smoke, smoking, smokeAt, 25f + 45f * Math.Clamp((skid - SmokeStart) / (1f - SmokeStart), 0f, 1f));
        Run(dust, dusty, dustAt, 10f + 2f * MathF.Min(speed, 25f));
    }

    protected override void OnDisable()
    {
        smoke?.Stop();
        dust?.Stop();
    }

    private static void Run(ParticleEmitter emitter, int wheels, Vector3 sum, float rate)
    {
        if (wheels == 0)
        {
            if (emitter.IsPlaying)
            {
                emitter.Stop();
            }
            return;
        }
        // A little above the contact: puffs that start in the road would be half hidden by it.
        emitter.Transform.Position = sum / wheels + Vector3.UnitY * 0.25f;
        emitter.Rate = rate;
        if (!emitter.IsPlaying)
        {
            emitter.Play();
        }
    }

    private bool IsOffRoad(WheelState wheel)
    {
        if (wheel.Ground?.GameObject is not { } ground)
        {
            return false;
        }
        if (lastGround is { } last && ReferenceEquals(last.Ground, ground) && ReferenceEquals(last.Name, ground.Name) &&
            ReferenceEquals(last.Tag, ground.Tag))
        {
            return last.OffRoad;
        }
        var offRoad = NamesOffRoad(ground);
        lastGround = (ground, ground.Name, ground.Tag, offRoad);
        return offRoad;
    }

    private static bool NamesOffRoad(GameObject ground)
    {
        foreach (var word in OffRoad)
        {
            if (ground.Tag.Contains(word, StringComparison.OrdinalIgnoreCase) || ground.Name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private ParticleEmitter Build(string name, Action<ParticleEmitter> look)
    {
        var holder = new GameObject(GameObject.Runtime, name);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var emitter = holder.AddComponent<ParticleEmitter>();
        look(emitter);
        emitter.Stop();
        return emitter;
    }

    /// <summary>Pale, thick smoke: low, wide puffs that drift up and spread.</summary>
    private static void SmokeLook(ParticleEmitter e)
    {
        ParticlePresets.Smoke(e);
        e.Shape = ParticleShape.Sphere;
        e.Radius = 0.25f;
        e.Spread = 180f;
        e.Rate = 0;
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
        e.MaxParticles = 90;
    }

    /// <summary>Brown dust: quick to fall back, gone in a second.</summary>
    private static void DustLook(ParticleEmitter e)
    {
        SmokeLook(e);
        e.Radius = 0.2f;
        e.Lifetime = 0.9f;
        e.StartSpeed = 1.6f;
        e.SpeedJitter = 0.5f;
        e.Gravity = new Vector3(0, -1.5f, 0);
        e.Drag = 1.8f;
        e.StartSize = 0.35f;
        e.EndSize = 1.4f;
        e.StartColor = new Color(0.62f, 0.52f, 0.38f, 0.45f);
        e.EndColor = new Color(0.7f, 0.62f, 0.5f, 0f);
        e.MaxParticles = 60;
    }
}
