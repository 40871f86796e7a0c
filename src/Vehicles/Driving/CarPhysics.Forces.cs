using System.Numerics;

namespace Pursuit.Vehicles.Driving;

// The forces of one step: tyres (slip curve, friction circle, drive, brakes), steering geometry, air.
public sealed partial class CarPhysics
{
    private void ApplyTyres(Vector3 up, Vector3 forward, Vector3 right, float steerDegrees, float drive, float brake, float dt)
    {
        var car = model!;
        var rb = body!;
        var cornerMass = car.Mass / wheels.Length;
        var com = rb.WorldCenterOfMass;
        var frontCount = Math.Max(1, wheels.Count(w => w.Spec.IsFront));
        var rearCount = Math.Max(1, wheels.Length - frontCount);
        var driven = Math.Max(1, car.DrivenWheelCount);
        var handbrake = Input.Handbrake;
        var wheelbase = MathF.Max(0.5f, car.Wheelbase);
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var spec = wheel.Spec;
            wheel.SteerAngle = spec.Steers ? Ackermann(steerDegrees, spec, wheelbase) : 0f;
            if (!wheel.Grounded)
            {
                wheel.Sliding = false;
                wheel.SlipAngle = 0f;
                var coast = spec.Driven && drive != 0 ? drive / car.Mass * 4f : 0f;
                wheel.SpinAngle -= coast * dt * 57.3f / spec.Radius;
                continue;
            }
            var n = wheel.ContactNormal;
            var angle = wheel.SteerAngle * (MathF.PI / 180f);
            var heading = forward * MathF.Cos(angle) + right * MathF.Sin(angle);
            var along = Vector3.Normalize(heading - n * Vector3.Dot(heading, n));
            var side = Vector3.Normalize(Vector3.Cross(along, n));

            var velocity = rb.GetPointVelocity(wheel.ContactPoint);
            if (wheel.Ground?.AttachedRigidbody is { } groundBody)
            {
                velocity -= groundBody.GetPointVelocity(wheel.ContactPoint);
            }
            var vLong = Vector3.Dot(velocity, along);
            var vLat = Vector3.Dot(velocity, side);
            var stopLong = MathF.Abs(vLong) * cornerMass / dt;

            var locked = handbrake && spec.Handbraked;
            var gripShare = locked ? car.HandbrakeGrip : 1f;
            var limit = car.Grip * gripShare * wheel.Load;

            var share = spec.IsFront ? car.FrontBrakeShare / frontCount : (1f - car.FrontBrakeShare) / rearCount;
            var brakeForce = brake * car.BrakeForce * share;
            if (locked)
            {
                brakeForce = MathF.Max(brakeForce, limit);
            }
            var fx = spec.Driven ? drive / driven : 0f;
            fx -= MathF.Sign(vLong) * MathF.Min(brakeForce, stopLong);

            wheel.SlipAngle = TyreModel.SlipAngle(vLong, vLat);
            var fy = -MathF.Sign(vLat) * limit * TyreModel.SideGrip(wheel.SlipAngle, car.PeakSlipAngle * (MathF.PI / 180f), car.SlideGrip);
            // Never push harder than it takes to stop the sideways slide this step, or the tyre overshoots and shivers.
            var stopLat = MathF.Abs(vLat) * cornerMass / dt;
            fy = Math.Clamp(fy, -stopLat, stopLat);
            wheel.Sliding = TyreModel.Limit(ref fx, ref fy, limit) || MathF.Abs(wheel.SlipAngle) > car.PeakSlipAngle * (MathF.PI / 180f) * 1.5f;

            // Tyre forces act part way up towards the centre of mass, so the body leans a little, not a lot.
            var lift = Vector3.Dot(com - wheel.ContactPoint, up) * (1f - LeanShare);
            var at = wheel.ContactPoint + up * lift;
            rb.AddForceAtPosition(along * fx + side * fy, at);
            rb.AddForceAtPosition(up * wheel.Load, wheel.ContactPoint);

            wheel.SpinAngle = locked ? wheel.SpinAngle : wheel.SpinAngle - vLong * dt / spec.Radius * (180f / MathF.PI);
            wheel.SpinAngle %= 360f;
        }
    }

    /// <summary>Steering angle of one wheel: the inner wheel of a turn steers more, so both roll round one centre.</summary>
    private static float Ackermann(float steerDegrees, WheelSpec spec, float wheelbase)
    {
        if (MathF.Abs(steerDegrees) < 0.01f)
        {
            return 0f;
        }
        var radius = wheelbase / MathF.Tan(MathF.Abs(steerDegrees) * (MathF.PI / 180f));
        var inner = spec.IsLeft == steerDegrees < 0;
        var offset = MathF.Abs(spec.Mount.X) * (inner ? -1f : 1f);
        var wheelAngle = MathF.Atan(wheelbase / MathF.Max(0.1f, radius + offset)) * (180f / MathF.PI);
        return MathF.Sign(steerDegrees) * wheelAngle;
    }

    private void ApplyAero(Vector3 up, float dt)
    {
        var car = model!;
        var rb = body!;
        var v = rb.Velocity;
        var speed = v.Length();
        if (speed > 1e-3f)
        {
            var resist = car.AirDrag * speed * speed + car.RollingResistance * speed;
            // Air drag never reverses the motion within a step.
            resist = MathF.Min(resist, speed * car.Mass / dt);
            rb.AddForce(-v / speed * resist);
        }
        if (GroundedWheels > 0)
        {
            rb.AddForce(-up * car.Downforce * speed * speed);
        }
        else
        {
            // In the air the car slowly turns itself level, so jumps land on the wheels.
            rb.AddTorque(Vector3.Cross(up, Vector3.UnitY) * AirRighting * car.Mass);
        }
    }
}
