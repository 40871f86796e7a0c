using System.Numerics;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Sound;

/// <summary>
/// The sounds of one car, each a spatial source on a child object: the engine hum (pitch with the revs,
/// louder on the throttle, a short dip at each gear change), tyre squeal from the wheels' skid, a thud
/// on every collision scaled by how hard it was, and the siren while <see cref="CarController.SirenActive"/>
/// (its clip is what the car's builder fitted; <see cref="CarFittings"/>).
/// The engine is heard while it runs, as the physics sees it: the controller enabled and
/// <see cref="CarController.EngineRunning"/>; tyres squeal whatever the engine does. The global
/// listener volume is applied by the mixer, not here. <see cref="CarFactory"/> adds it to every car.
/// </summary>
public sealed class CarAudio : Behaviour
{
    /// <summary>Hum pitch at idle revs.</summary>
    public const float IdlePitch = 0.6f;

    /// <summary>Hum pitch at the red line.</summary>
    public const float RedlinePitch = 1.8f;

    /// <summary>Seconds the hum dips while a gear changes.</summary>
    public const float ShiftDip = 0.18f;

    /// <summary>Collisions closing slower than this (m/s) make no sound: nudges and scrapes.</summary>
    public const float MinImpactSpeed = 1.5f;

    // Several contacts of one crash arrive within a few steps; one thud covers them.
    private const float ImpactGap = 0.12f;

    private AudioSource? engine;
    private AudioSource? tyres;
    private AudioSource? impacts;
    private AudioSource? siren;
    private CarController? car;
    private CarPhysics? physics;
    private float load;
    private float pitch = IdlePitch;
    private float squeal;
    private int lastGear;
    private float dipLeft;
    private double lastImpact = double.NegativeInfinity;

    /// <summary>Makes the siren's clip the first time it sounds; fitted by whoever builds the car (none: no siren heard).</summary>
    public Func<AudioClip>? SirenClip;

    public AudioSource? Engine => engine;

    public AudioSource? Tyres => tyres;

    /// <summary>The source the collision one-shots play on.</summary>
    public AudioSource? Impacts => impacts;

    /// <summary>Made the first time the siren is switched on; null on cars that never used it.</summary>
    public AudioSource? Siren => siren;

    protected override void Awake()
    {
        // A copied car arrives with its sources already re-pointed to the copy's children.
        car ??= GetComponent<CarController>();
        physics ??= GetComponent<CarPhysics>();
        var length = physics?.Model?.BodySize.Z ?? 4f;
        engine ??= Source("Engine sound", new Vector3(0, 0.6f, -length * 0.3f), CarSounds.EngineHum, 4f, 80f);
        tyres ??= Source("Tyre sound", new Vector3(0, 0.3f, 0), CarSounds.TyreSqueal, 5f, 90f);
        impacts ??= Source("Impact sound", new Vector3(0, 0.5f, 0), null, 5f, 110f);
        // The thuds carry their own volume; the source itself stays at full.
        impacts.Volume = 1f;
    }

    protected override void Update()
    {
        if (car is not { IsDestroyed: false } || physics is not { IsDestroyed: false })
        {
            return;
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        UpdateEngine(dt);
        UpdateTyres(dt);
        UpdateSiren();
    }

    private void UpdateEngine(float dt)
    {
        if (engine is null)
        {
            return;
        }
        var drivetrain = physics!.Drivetrain;
        var model = physics.Model;
        if (!car!.IsActiveAndEnabled || !car.EngineRunning || drivetrain is null || model is null)
        {
            if (engine.IsPlaying)
            {
                engine.Stop();
            }
            load = 0f;
            lastGear = 0;
            return;
        }

        var gear = drivetrain.Gear;
        if (gear > 0 && lastGear > 0 && gear != lastGear)
        {
            dipLeft = ShiftDip;
        }
        lastGear = gear;

        var revs = Math.Clamp((drivetrain.Rpm - model.IdleRpm) / MathF.Max(1f, model.RedlineRpm - model.IdleRpm), 0f, 1f);
        var targetPitch = IdlePitch + (RedlinePitch - IdlePitch) * revs;
        var starting = !engine.IsPlaying;
        pitch = starting ? targetPitch : Approach(pitch, targetPitch, 14f, dt);
        load = starting ? physics.Throttle : Approach(load, physics.Throttle, 6f, dt);
        // The dip swells and fades over the shift, like a foot lifting off the pedal and going back down.
        var dip = dipLeft > 0 ? MathF.Sin(MathF.PI * (1f - dipLeft / ShiftDip)) : 0f;
        dipLeft = MathF.Max(0f, dipLeft - dt);

        engine.Pitch = pitch;
        engine.Volume = (0.3f + 0.3f * load + 0.12f * revs) * (1f - 0.45f * dip);
        if (starting)
        {
            engine.Play();
        }
    }

    private void UpdateTyres(float dt)
    {
        if (tyres is null)
        {
            return;
        }
        var wheels = physics!.Wheels;
        var sum = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Grounded)
            {
                sum += wheels[i].Skid;
            }
        }
        // Two wheels sliding flat out (a handbrake turn) is already a full squeal.
        var target = wheels.Count > 0 ? Math.Clamp(sum / wheels.Count * 1.8f, 0f, 1f) : 0f;
        squeal = Approach(squeal, target, target > squeal ? 20f : 7f, dt);
        if (squeal < 0.02f)
        {
            if (tyres.IsPlaying)
            {
                tyres.Stop();
            }
            return;
        }
        tyres.Volume = 0.85f * squeal;
        tyres.Pitch = 0.9f + 0.2f * squeal;
        if (!tyres.IsPlaying)
        {
            tyres.Play();
        }
    }

    private void UpdateSiren()
    {
        if (car!.SirenActive && (siren is not null || SirenClip is not null))
        {
            siren ??= Source("Siren sound", new Vector3(0, 1.8f, 0), SirenClip!(), 10f, 220f);
            siren.Volume = 0.75f;
            if (!siren.IsPlaying)
            {
                siren.Play();
            }
        }
        else if (siren is { IsPlaying: true })
        {
            siren.Stop();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var speed = collision.ImpactSpeed;
        var now = GameObject.Runtime.Time.Elapsed;
        if (speed < MinImpactSpeed || impacts is not { IsAudible: true } || now - lastImpact < ImpactGap)
        {
            return;
        }
        lastImpact = now;
        var strength = Math.Clamp((speed - MinImpactSpeed) / 12f, 0f, 1f);
        // Heard from where the cars met; harder hits sound deeper.
        impacts.Transform.Position = collision.Point;
        impacts.Pitch = 1.1f - 0.25f * strength;
        impacts.PlayOneShot(CarSounds.Impact, 0.2f + 0.8f * strength);
    }

    protected override void OnDisable()
    {
        engine?.Stop();
        tyres?.Stop();
        siren?.Stop();
        squeal = 0f;
        lastGear = 0;
    }

    protected override void OnCloned(Component original)
    {
        load = 0f;
        squeal = 0f;
        lastGear = 0;
        dipLeft = 0f;
        lastImpact = double.NegativeInfinity;
    }

    private AudioSource Source(string name, Vector3 position, AudioClip? clip, float minDistance, float maxDistance)
    {
        var child = GameObject.CreateChild(name);
        child.Transform.LocalPosition = position;
        var source = child.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = clip is not null;
        source.PlayOnAwake = false;
        source.Spatial = true;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = 0f;
        return source;
    }

    /// <summary>Exponential approach at <paramref name="rate"/> per second: smooth, and frame-rate independent.</summary>
    private static float Approach(float current, float target, float rate, float dt) =>
        dt <= 0 ? current : target + (current - target) * MathF.Exp(-rate * dt);
}
