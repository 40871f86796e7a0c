using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Effects;

/// <summary>
/// What a car leaves behind: skid marks under wheels that slide (laid into the scene's
/// <see cref="SkidMarks"/>) and exhaust puffs from the tail pipe while it accelerates hard.
/// <see cref="CarFactory"/> adds it to every car.
/// </summary>
public sealed class CarEffects : Behaviour
{
    /// <summary>A wheel starts marking the ground at this <see cref="WheelState.Skid"/>...</summary>
    public const float MarkStart = 0.3f;

    /// <summary>...and keeps on until its skid falls below this.</summary>
    public const float MarkStop = 0.2f;

    /// <summary>Metres of track per quad.</summary>
    public const float SegmentLength = 0.5f;

    /// <summary>Throttle above which, with the car gaining speed, the exhaust smokes.</summary>
    public const float HardThrottle = 0.6f;

    // A wheel that moved further than this between two marks jumped (a reset, a teleport): start afresh.
    private const float MaxGap = 3f;

    // Marks float this high over the contact, clear of road paint drawn a few centimetres above its collider.
    private const float Lift = 0.055f;

    private const float MarkOpacity = 0.7f;

    private CarController? car;
    private CarPhysics? physics;
    private ParticleEmitter? exhaust;
    private SkidMarks? layer;
    private WheelTrack[] tracks = [];
    private float lastSpeed;
    private float acceleration;

    public ParticleEmitter? Exhaust => exhaust;

    /// <summary>The car's forward acceleration as the exhaust sees it, m/s² (smoothed).</summary>
    public float Acceleration => acceleration;

    protected override void Awake()
    {
        // A copied car arrives with its pipe already re-pointed to the copy's child.
        car ??= GetComponent<CarController>();
        physics ??= GetComponent<CarPhysics>();
    }

    /// <summary>Gives the car its tail pipe, its puffs set up by <paramref name="look"/>; a second call keeps the first pipe.</summary>
    public void FitExhaust(Action<ParticleEmitter> look) => exhaust ??= BuildExhaust(look);

    protected override void FixedUpdate()
    {
        if (car is not { IsDestroyed: false } || exhaust is null)
        {
            return;
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }
        var speed = car.Speed;
        acceleration += ((speed - lastSpeed) / dt - acceleration) * MathF.Min(1f, 6f * dt);
        lastSpeed = speed;

        var throttle = physics?.Throttle ?? 0f;
        var shifting = physics?.Drivetrain?.Shifting ?? false;
        if (throttle > HardThrottle && acceleration > 1f && !shifting)
        {
            exhaust.Rate = 14f + 30f * Math.Clamp((throttle - HardThrottle) / (1f - HardThrottle), 0f, 1f);
            if (!exhaust.IsPlaying)
            {
                exhaust.Play();
            }
        }
        else if (exhaust.IsPlaying)
        {
            exhaust.Stop();
        }
    }

    protected override void LateUpdate()
    {
        if (physics is not { IsDestroyed: false })
        {
            return;
        }
        var wheels = physics.Wheels;
        if (tracks.Length != wheels.Count)
        {
            tracks = new WheelTrack[wheels.Count];
        }
        for (var i = 0; i < wheels.Count; i++)
        {
            Mark(wheels[i], ref tracks[i]);
        }
    }

    private void Mark(WheelState wheel, ref WheelTrack track)
    {
        var skid = wheel.Grounded ? wheel.Skid : 0f;
        if (skid < (track.Active ? MarkStop : MarkStart))
        {
            track.Active = false;
            return;
        }
        var wheelSpec = wheel.Spec;
        var normal = wheel.ContactNormal;
        // Under the wheel as it is drawn now, not where the last physics step found the ground.
        var point = Transform.TransformPoint(wheelSpec.Mount - Vector3.UnitY * (wheel.Extension + wheelSpec.Radius)) + normal * Lift;
        var opacity = MarkOpacity * Math.Clamp((skid - 0.1f) / 0.6f, 0f, 1f);
        var step = point - track.Centre;
        if (!track.Active || step.LengthSquared() > MaxGap * MaxGap)
        {
            track = new WheelTrack { Active = true, Centre = point, Opacity = opacity };
            return;
        }
        var along = step - normal * Vector3.Dot(step, normal);
        if (along.LengthSquared() < SegmentLength * SegmentLength)
        {
            return;
        }
        along = Vector3.Normalize(along);
        var side = Vector3.Normalize(Vector3.Cross(along, normal)) * (wheelSpec.Width * 0.5f);
        // Join on to the last quad unless the wheel turned back on itself, which would twist the strip.
        var joined = track.HasEdge && Vector3.Dot(along, track.Direction) > 0f;
        var fromLeft = joined ? track.Left : track.Centre - side;
        var fromRight = joined ? track.Right : track.Centre + side;
        if (layer is not { IsDestroyed: false })
        {
            layer = SkidMarks.For(GameObject.Runtime);
        }
        layer.Add(fromLeft, fromRight, point - side, point + side, track.Opacity, opacity);
        track = new WheelTrack
        {
            Active = true,
            HasEdge = true,
            Centre = point,
            Left = point - side,
            Right = point + side,
            Direction = along,
            Opacity = opacity,
        };
    }

    private ParticleEmitter BuildExhaust(Action<ParticleEmitter> look)
    {
        var model = physics?.Model;
        var size = model?.BodySize ?? new Vector3(1.7f, 0.6f, 3.9f);
        var clearance = model?.GroundClearance ?? 0.3f;
        var pipe = GameObject.CreateChild("Exhaust");
        pipe.Transform.LocalPosition = new Vector3(size.X * 0.28f, clearance + 0.12f, size.Z / 2f + 0.08f);
        // Puffs leave along the emitter's up: turned to blow backwards (+Z) and a little upwards.
        pipe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 75f * (MathF.PI / 180f));
        var emitter = pipe.AddComponent<ParticleEmitter>();
        look(emitter);
        // Hard acceleration runs rich: darker, thicker puffs than the look's idle wisps.
        emitter.StartColor = new Color(0.4f, 0.4f, 0.43f, 0.55f);
        emitter.StartSize = 0.16f;
        emitter.EndSize = 0.8f;
        emitter.Lifetime = 1f;
        emitter.PlayOnEnable = false;
        emitter.Stop();
        return emitter;
    }

    protected override void OnDisable()
    {
        exhaust?.Stop();
        for (var i = 0; i < tracks.Length; i++)
        {
            tracks[i].Active = false;
        }
    }

    protected override void OnCloned(Component original)
    {
        // The track array is a plain array of values the copy would otherwise share with the original.
        tracks = [];
        lastSpeed = 0f;
        acceleration = 0f;
    }

    /// <summary>Where one wheel's mark got to: its last centre and edge, for the next quad to join on.</summary>
    private struct WheelTrack
    {
        public bool Active;
        public bool HasEdge;
        public Vector3 Centre;
        public Vector3 Left;
        public Vector3 Right;
        public Vector3 Direction;
        public float Opacity;
    }
}
