using System.Numerics;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// Everything that makes one car drive and look the way it does. Units: kilograms, metres, newtons,
/// newton-metres, revolutions per minute, degrees for angles. The presets live in <see cref="CarModels"/>.
/// </summary>
public sealed record CarModel
{
    public required string Name { get; init; }

    public CarStyle Style { get; init; } = CarStyle.Hatchback;

    public Color BodyColor { get; init; } = new(0.8f, 0.15f, 0.12f);

    public float Mass { get; init; } = 1200f;

    /// <summary>Full extents of the lower body's collision box.</summary>
    public Vector3 BodySize { get; init; } = new(1.7f, 0.6f, 3.9f);

    /// <summary>Height of the body box's underside above the ground at rest.</summary>
    public float GroundClearance { get; init; } = 0.32f;

    /// <summary>Full extents of the cabin box on top of the body (lets a car rest on its roof).</summary>
    public Vector3 CabinSize { get; init; } = new(1.45f, 0.5f, 2.0f);

    /// <summary>Centre of mass height above the ground; low keeps the car on its wheels.</summary>
    public float CenterOfMassHeight { get; init; } = 0.38f;

    public required IReadOnlyList<WheelSpec> Wheels { get; init; }

    /// <summary>Bounce frequency of one corner on its spring, Hz.</summary>
    public float SpringFrequency { get; init; } = 1.7f;

    /// <summary>Fraction of critical damping.</summary>
    public float DampingRatio { get; init; } = 0.45f;

    /// <summary>N per metre of difference in compression across an axle.</summary>
    public float AntiRoll { get; init; } = 9000f;

    /// <summary>Tyre friction coefficient at the peak of the slip curve.</summary>
    public float Grip { get; init; } = 1.15f;

    /// <summary>
    /// The rear tyres' grip as a multiple of the front's. A little more at the back keeps the tail behind
    /// the car when the wheel is turned hard at speed: it runs wide before it spins.
    /// </summary>
    public float RearGrip { get; init; } = 1.12f;

    /// <summary>Share of the peak grip left once a tyre slides.</summary>
    public float SlideGrip { get; init; } = 0.72f;

    /// <summary>Slip angle of peak lateral grip, degrees.</summary>
    public float PeakSlipAngle { get; init; } = 7f;

    /// <summary>Share of the rear tyres' grip left while the handbrake is pulled.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    /// <summary>Full-lock steering angle at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 36f;

    /// <summary>Steering lock left at high speed (fraction of full lock at <see cref="SteerFadeSpeed"/>).</summary>
    public float HighSpeedSteer { get; init; } = 0.3f;

    /// <summary>Speed (m/s) by which the steering lock has faded to <see cref="HighSpeedSteer"/>.</summary>
    public float SteerFadeSpeed { get; init; } = 40f;

    /// <summary>Peak engine torque, N·m; the curve's shape is shared by all models.</summary>
    public float PeakTorque { get; init; } = 260f;

    public float IdleRpm { get; init; } = 900f;

    public float PeakTorqueRpm { get; init; } = 4200f;

    public float RedlineRpm { get; init; } = 7000f;

    public float ShiftUpRpm { get; init; } = 6500f;

    public float ShiftDownRpm { get; init; } = 3000f;

    public IReadOnlyList<float> GearRatios { get; init; } = [3.3f, 2.1f, 1.5f, 1.15f, 0.92f];

    public float ReverseRatio { get; init; } = 3.2f;

    public float FinalDrive { get; init; } = 3.7f;

    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float DrivelineEfficiency { get; init; } = 0.85f;

    /// <summary>Fastest the car backs up, m/s.</summary>
    public float MaxReverseSpeed { get; init; } = 9f;

    /// <summary>Total brake force of all wheels at full pedal, N.</summary>
    public float BrakeForce { get; init; } = 16000f;

    /// <summary>Share of the brake force on the front wheels.</summary>
    public float FrontBrakeShare { get; init; } = 0.6f;

    /// <summary>Air drag: force = this times speed squared, N per (m/s)².</summary>
    public float AirDrag { get; init; } = 0.9f;

    /// <summary>Rolling resistance: force = this times speed, N per m/s.</summary>
    public float RollingResistance { get; init; } = 14f;

    /// <summary>Downforce: force = this times speed squared, N per (m/s)².</summary>
    public float Downforce { get; init; } = 0.6f;

    public int DrivenWheelCount => Wheels.Count(w => w.Driven);

    /// <summary>Radius of the first driven wheel (the one the gearbox reads).</summary>
    public float DriveRadius => (Wheels.FirstOrDefault(w => w.Driven) ?? Wheels[0]).Radius;

    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase => Wheels.Max(w => w.Mount.Z) - Wheels.Min(w => w.Mount.Z);

    /// <summary>
    /// Four wheels: front pair steering, driven at the front, the rear or both. The mounts sit so that
    /// the car's origin is on the ground at rest.
    /// </summary>
    public static IReadOnlyList<WheelSpec> FourWheels(float track, float wheelbase, float radius, float travel,
        bool frontDrive, bool rearDrive, float restCompression = 0.09f, float width = 0.24f, float frontOffset = 0f)
    {
        var mountY = radius + travel - restCompression;
        float front = -wheelbase / 2f + frontOffset, rear = wheelbase / 2f + frontOffset, half = track / 2f;
        return
        [
            new WheelSpec(new Vector3(-half, mountY, front), radius, travel, true, frontDrive, width),
            new WheelSpec(new Vector3(half, mountY, front), radius, travel, true, frontDrive, width),
            new WheelSpec(new Vector3(-half, mountY, rear), radius, travel, false, rearDrive, width),
            new WheelSpec(new Vector3(half, mountY, rear), radius, travel, false, rearDrive, width),
        ];
    }
}
