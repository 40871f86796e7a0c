using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// The raycast-wheel car on a <see cref="Rigidbody"/>: springs and dampers, anti-roll, tyre grip on a
/// slip curve and friction circle, engine and gearbox, brakes, handbrake, downforce, air drag, and a
/// reset when the car lies on its roof. It runs whether or not the <see cref="CarController"/> beside
/// it is enabled: a car without an active controller stands parked on its wheels.
/// </summary>
public sealed partial class CarPhysics : Behaviour
{
    /// <summary>Below this speed (m/s) the brake pedal selects reverse.</summary>
    public const float StopSpeed = 0.8f;

    /// <summary>Seconds on the roof or side, nearly still, before the car is put back on its wheels.</summary>
    public const float RoofResetDelay = 2f;

    // Steering wheel rates, full range per second: turning in, and coming back or crossing over.
    private const float SteerRate = 3.5f;
    private const float SteerReturnRate = 6f;

    // Share of the real roll and pitch moment the tyre forces give (lower leans less).
    private const float LeanShare = 0.35f;

    // Bump stop stiffness as a multiple of the spring's.
    private const float BumpStop = 8f;

    // Torque per kilogram that turns an airborne car back towards upright.
    private const float AirRighting = 1.5f;

    private CarModel? model;
    private Rigidbody? body;
    private CarController? controller;
    private WheelState[] wheels = [];
    private float[] previousCompression = [];
    private Drivetrain? drivetrain;
    private float steer;
    private float upsideDownTime;
    private float springRate;
    private float damperRate;
    private Func<Collider, bool>? notSelf;

    /// <summary>The model this car drives as. Set before the car's first step (the factory does).</summary>
    public CarModel? Model
    {
        get => model;
        set
        {
            model = value;
            wheels = [];
        }
    }

    public IReadOnlyList<WheelState> Wheels
    {
        get
        {
            EnsureReady();
            return wheels;
        }
    }

    public Drivetrain? Drivetrain => drivetrain;

    /// <summary>The input used in the last step, after the controller (or the parked default) gave it.</summary>
    public CarInput Input { get; private set; }

    /// <summary>Smoothed steering, -1..1.</summary>
    public float Steering => steer;

    /// <summary>
    /// The pedal that drove the engine in the last step (the brake pedal while reversing), 0..1; zero
    /// with the engine off. Sounds and exhaust follow it.
    /// </summary>
    public float Throttle { get; private set; }

    public int GroundedWheels => wheels.Count(w => w.Grounded);

    /// <summary>Mean slip angle of the grounded rear tyres, degrees; positive while the tail moves to the right.</summary>
    public float RearSlipAngle
    {
        get
        {
            float sum = 0;
            var count = 0;
            foreach (var wheel in wheels)
            {
                if (wheel is { Grounded: true, Spec.IsFront: false })
                {
                    sum += wheel.SlipAngle;
                    count++;
                }
            }
            return count > 0 ? sum / count * (180f / MathF.PI) : 0f;
        }
    }

    /// <summary>How many times the car was put back on its wheels.</summary>
    public int Resets { get; private set; }

    // Start, not Awake: a car built outside a scene load gets its controller and looks after this component.
    protected override void Start()
    {
        if (EnsureReady())
        {
            BindParts();
        }
    }

    protected override void OnCloned(Component original)
    {
        // The copy builds its own wheel states and finds its own body on its first step.
        wheels = [];
        previousCompression = [];
        drivetrain = null;
        body = null;
        controller = null;
        notSelf = null;
    }

    private bool EnsureReady()
    {
        if (model is null)
        {
            return false;
        }
        if (wheels.Length == model.Wheels.Count && body is { IsDestroyed: false })
        {
            return true;
        }
        body = GetComponent<Rigidbody>();
        if (body is null)
        {
            return false;
        }
        wheels = model.Wheels.Select(w => new WheelState(w)).ToArray();
        previousCompression = new float[wheels.Length];
        drivetrain = new Drivetrain(model);
        var cornerMass = model.Mass / wheels.Length;
        var omega = MathF.Tau * model.SpringFrequency;
        springRate = cornerMass * omega * omega;
        damperRate = 2f * model.DampingRatio * MathF.Sqrt(springRate * cornerMass);
        var self = body;
        notSelf = c => c.AttachedRigidbody != self;
        BindParts();
        return true;
    }

    /// <summary>Finds the controller and the drawn wheels beside and below this component.</summary>
    private void BindParts()
    {
        controller = GetComponent<CarController>();
        for (var i = 0; i < wheels.Length; i++)
        {
            var pivot = Transform.Find(CarLooksNames.Wheel(i));
            wheels[i].Pivot = pivot;
            wheels[i].Spin = pivot?.ChildCount > 0 ? pivot.GetChild(0) : null;
        }
    }

    protected override void FixedUpdate()
    {
        if (!EnsureReady() || body is null || model is null || drivetrain is null)
        {
            return;
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        var active = controller is { IsActiveAndEnabled: true };
        if (body.IsKinematic || dt <= 0)
        {
            // Held still (a pause, a cut scene): the driver is not asked either, so an AI's timers
            // (its stuck watch above all) wait for the release instead of counting the hold; and
            // nothing slides, so nothing squeals or marks the road.
            Input = CarInput.Parked;
            upsideDownTime = 0;
            Throttle = 0;
            foreach (var wheel in wheels)
            {
                wheel.Skid = 0;
                wheel.TractionUse = 0;
            }
            return;
        }
        Input = (active ? controller!.GatherInput(dt) : CarInput.Parked).Clamped();

        var up = Transform.Up;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var forwardSpeed = Vector3.Dot(body.Velocity, forward);

        var (throttle, brake) = Pedals(forwardSpeed);
        var engineOn = active && controller!.EngineRunning;
        Throttle = engineOn ? throttle : 0f;
        var drive = drivetrain.Step(forwardSpeed, throttle, engineOn, dt);

        var target = Input.Steer;
        var rate = target == 0 || MathF.Sign(target) != MathF.Sign(steer) ? SteerReturnRate : SteerRate;
        steer = Input.SteerShaped ? target : MoveTowards(steer, target, rate * dt);
        var lockAngle = SteerLock(forwardSpeed);

        CastWheels(up, dt);
        ApplyAntiRoll(up);
        ApplyTyres(up, forward, right, steer * lockAngle, drive, brake, dt);
        ApplyAero(up, dt);
        CheckRoof(up, dt);
    }

    /// <summary>The front wheels' angle at full steering input, degrees, at a forward speed (m/s): less at speed.</summary>
    public float SteerLock(float forwardSpeed)
    {
        if (model is null)
        {
            return 0f;
        }
        var fade = Math.Clamp(MathF.Abs(forwardSpeed) / model.SteerFadeSpeed, 0f, 1f);
        return model.MaxSteerAngle * (1f + (model.HighSpeedSteer - 1f) * fade);
    }

    /// <summary>Throttle and brake as the wheels see them: in reverse the pedals swap roles.</summary>
    private (float Throttle, float Brake) Pedals(float forwardSpeed)
    {
        var gear = drivetrain!;
        var input = Input;
        // Not on the handbrake: a parked car keeps its forward gear.
        if (!gear.Reversing && input.Brake > 0.1f && input.Throttle < 0.05f && !input.Handbrake && forwardSpeed < StopSpeed)
        {
            gear.SelectReverse();
        }
        else if (gear.Reversing && input.Throttle > 0.1f && input.Brake < 0.05f && forwardSpeed > -StopSpeed)
        {
            gear.SelectForward();
        }
        return gear.Reversing ? (input.Brake, input.Throttle) : (input.Throttle, input.Brake);
    }

    private void CastWheels(Vector3 up, float dt)
    {
        var physics = GameObject.Runtime.Physics;
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var wheelSpec = wheel.Spec;
            var origin = Transform.TransformPoint(wheelSpec.Mount);
            var reach = wheelSpec.Travel + wheelSpec.Radius;
            if (physics.Raycast(origin, -up, out var hit, reach, notSelf))
            {
                var compression = reach - hit.Distance;
                var speed = (compression - previousCompression[i]) / dt;
                var force = springRate * compression + damperRate * speed;
                if (compression > wheelSpec.Travel)
                {
                    force += BumpStop * springRate * (compression - wheelSpec.Travel);
                }
                wheel.Grounded = true;
                wheel.Compression = compression;
                wheel.Load = MathF.Max(0f, force) * MathF.Max(0f, Vector3.Dot(hit.Normal, up));
                wheel.ContactPoint = hit.Point;
                wheel.ContactNormal = hit.Normal;
                wheel.Ground = hit.Collider;
                previousCompression[i] = compression;
            }
            else
            {
                wheel.Grounded = false;
                wheel.Compression = 0f;
                wheel.Load = 0f;
                wheel.Ground = null;
                wheel.ContactPoint = origin - up * reach;
                previousCompression[i] = 0f;
            }
        }
    }

    /// <summary>Pairs of wheels across an axle resist leaning: load moves from the lifting side to the squeezed one.</summary>
    private void ApplyAntiRoll(Vector3 up)
    {
        for (var i = 0; i < wheels.Length; i++)
        {
            var left = wheels[i];
            if (!left.Spec.IsLeft)
            {
                continue;
            }
            for (var j = 0; j < wheels.Length; j++)
            {
                var other = wheels[j];
                if (j == i || other.Spec.IsLeft || MathF.Abs(other.Spec.Mount.Z - left.Spec.Mount.Z) > 0.05f)
                {
                    continue;
                }
                var shift = (MathF.Min(left.Compression, left.Spec.Travel) - MathF.Min(other.Compression, other.Spec.Travel)) * model!.AntiRoll;
                if (left.Grounded && other.Grounded)
                {
                    left.Load = MathF.Max(0f, left.Load + shift);
                    other.Load = MathF.Max(0f, other.Load - shift);
                }
                else if (left.Grounded)
                {
                    left.Load = MathF.Max(0f, left.Load + shift);
                }
                else if (other.Grounded)
                {
                    other.Load = MathF.Max(0f, other.Load - shift);
                }
            }
        }
    }

    private void CheckRoof(Vector3 up, float dt)
    {
        var rb = body!;
        if (up.Y < 0.35f && rb.Velocity.Length() < 2f && GroundedWheels < 2)
        {
            upsideDownTime += dt;
            if (upsideDownTime >= RoofResetDelay)
            {
                PutBackOnWheels();
            }
        }
        else
        {
            upsideDownTime = 0;
        }
    }

    /// <summary>Lifts the car a little above the ground below it and stands it upright, keeping its heading.</summary>
    public void PutBackOnWheels()
    {
        if (body is null)
        {
            return;
        }
        var position = Transform.Position;
        var groundY = position.Y;
        if (GameObject.Runtime.Physics.Raycast(position + Vector3.UnitY * 4f, -Vector3.UnitY, out var hit, 12f, notSelf))
        {
            groundY = hit.Point.Y;
        }
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            var r = Transform.Right;
            flat = Vector3.Cross(Vector3.UnitY, new Vector3(r.X, 0, r.Z));
        }
        if (flat.LengthSquared() < 1e-6f)
        {
            flat = -Vector3.UnitZ;
        }
        PlaceAt(new Vector3(position.X, groundY, position.Z), flat);
        Resets++;
    }

    /// <summary>
    /// Stands the car on its wheels at a road-level point, nose along <paramref name="facing"/> (kept
    /// level), stopped, the steering straight and a forward gear in.
    /// </summary>
    public void PlaceAt(Vector3 groundPoint, Vector3 facing)
    {
        var flat = new Vector3(facing.X, 0, facing.Z);
        flat = flat.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(flat);
        Transform.SetPositionAndRotation(groundPoint + Vector3.UnitY * 0.4f, Transform.LookRotation(flat, Vector3.UnitY));
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        upsideDownTime = 0;
        steer = 0;
        drivetrain?.SelectForward();
    }

    protected override void Update()
    {
        foreach (var wheel in wheels)
        {
            if (wheel.Pivot is not { } pivot)
            {
                continue;
            }
            pivot.LocalPosition = wheel.Spec.Mount - Vector3.UnitY * wheel.Extension;
            pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -wheel.SteerAngle * (MathF.PI / 180f));
            if (wheel.Spin is { } spin)
            {
                spin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle * (MathF.PI / 180f));
            }
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
