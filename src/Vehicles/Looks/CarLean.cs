using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// Leans the drawn body (the object it sits on, not the physics body) a little out of a corner, dips
/// the nose on the brakes and squats under power, from the acceleration of the car's rigid body. The
/// wheels are not under it, so they stay on the road.
/// </summary>
public sealed class CarLean : Behaviour
{
    /// <summary>Degrees of roll per m/s² of sideways acceleration.</summary>
    public float RollPerAcceleration = 0.45f;

    /// <summary>Degrees of pitch per m/s² of acceleration along the car.</summary>
    public float PitchPerAcceleration = 0.3f;

    public float MaxRoll = 4f;

    public float MaxPitch = 2.5f;

    /// <summary>Height of the point the body leans about (m above the car's origin).</summary>
    public float PivotHeight = 0.35f;

    private Rigidbody? body;
    private bool searched;
    private bool started;
    private Vector3 lastVelocity;
    private float roll;
    private float pitch;

    /// <summary>Current lean out of the corner, degrees: positive leans the top towards the car's left.</summary>
    public float Roll => roll;

    /// <summary>Current pitch, degrees: positive lifts the nose.</summary>
    public float Pitch => pitch;

    protected override void FixedUpdate()
    {
        if (!searched)
        {
            searched = true;
            for (var t = Transform.Parent; t is not null && body is null; t = t.Parent)
            {
                body = t.GameObject.GetComponent<Rigidbody>();
            }
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        if (body is not { IsDestroyed: false } rb || dt <= 0)
        {
            return;
        }
        var velocity = rb.Velocity;
        if (!started || rb.IsKinematic)
        {
            started = true;
            lastVelocity = velocity;
            return;
        }
        var acceleration = (velocity - lastVelocity) / dt;
        lastVelocity = velocity;
        var car = rb.Transform;
        var targetRoll = Math.Clamp(Vector3.Dot(acceleration, car.Right) * RollPerAcceleration, -MaxRoll, MaxRoll);
        var targetPitch = Math.Clamp(Vector3.Dot(acceleration, car.Forward) * PitchPerAcceleration, -MaxPitch, MaxPitch);
        // A soft spring: the body settles into a lean over a few tenths of a second.
        var blend = 1f - MathF.Exp(-dt / 0.18f);
        roll += (targetRoll - roll) * blend;
        pitch += (targetPitch - pitch) * blend;
    }

    protected override void Update()
    {
        const float toRadians = MathF.PI / 180f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * toRadians) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * toRadians);
        var pivot = new Vector3(0, PivotHeight, 0);
        Transform.LocalRotation = rotation;
        Transform.LocalPosition = pivot - Vector3.Transform(pivot, rotation);
    }

    protected override void OnCloned(Component original)
    {
        body = null;
        searched = false;
        started = false;
        roll = 0;
        pitch = 0;
    }
}
