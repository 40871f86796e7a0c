using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Vehicles.Driving;

/// <summary>What one wheel is doing this physics step; read by visuals, sounds and tests.</summary>
public sealed class WheelState
{
    internal WheelState(WheelSpec wheelSpec) => Spec = wheelSpec;

    public WheelSpec Spec { get; }

    public bool Grounded { get; internal set; }

    /// <summary>Metres the spring is squeezed; more than the travel means the bump stop is hit.</summary>
    public float Compression { get; internal set; }

    /// <summary>Force the ground carries through this wheel, N.</summary>
    public float Load { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>What the wheel stands on; null in the air.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Roll of the wheel about its axle, degrees (grows backwards when driving forwards).</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Radians between where the tyre points and where it goes.</summary>
    public float SlipAngle { get; internal set; }

    /// <summary>At the limit of its grip this step.</summary>
    public bool Sliding { get; internal set; }

    /// <summary>
    /// Share of the tyre's grip the drive and brakes asked for along its heading, before the friction
    /// circle cut it back: 1 or more spins or locks the wheel.
    /// </summary>
    public float TractionUse { get; internal set; }

    /// <summary>
    /// How hard the tyre scrubs over the ground, 0 rolling cleanly .. 1 sliding flat out: a slip angle
    /// past the grip peak, or drive, brakes or the handbrake beyond grip; nothing at walking pace.
    /// Squeal and skid marks follow it.
    /// </summary>
    public float Skid { get; internal set; }

    /// <summary>Spring length below the mount: where the wheel centre hangs.</summary>
    public float Extension => Grounded ? Math.Clamp(Spec.Travel - Compression, 0f, Spec.Travel) : Spec.Travel;

    // The drawn wheel: a pivot that steers and a child that rolls.
    internal Transform? Pivot;
    internal Transform? Spin;
}
