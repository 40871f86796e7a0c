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
            var wheelSpec = wheel.Spec;
            wheel.SteerAngle = wheelSpec.Steers ? Ackermann(steerDegrees, wheelSpec, wheelbase) : 0f;
            if (!wheel.Grounded)
            {
                wheel.Sliding = false;
                wheel.SlipAngle = 0f;
                wheel.TractionUse = 0f;
                wheel.Skid = 0f;
                var coast = wheelSpec.Driven && drive != 0 ? drive / car.Mass * 4f : 0f;
                wheel.SpinAngle -= coast * dt * 57.3f / wheelSpec.Radius;
                continue;
            }
            var n = wheel.ContactNormal;
            var angle = wheel.SteerAngle * (MathF.PI / 180f);
            var heading = forward * MathF.Cos(angle) + right * MathF.Sin(angle);
            var along = Vector3.Normalize(heading - n * Vector3.Dot(heading, n));
            var side = Vector3.Normalize(Vector3.Cross(along, n));

            var velocity = rb.GetPointVelocity(wheel.ContactPoint);
            // Slip is measured against the ground's own motion, so a moving deck carries the car.
            if (wheel.Ground is { } ground)
            {
                velocity -= GameObject.Runtime.Physics.GetPointVelocity(ground, wheel.ContactPoint);
            }
            var vLong = Vector3.Dot(velocity, along);
            var vLat = Vector3.Dot(velocity, side);
            var stopLong = MathF.Abs(vLong) * cornerMass / dt;

            var locked = handbrake && wheelSpec.Handbraked;
            var gripShare = (locked ? car.HandbrakeGrip : 1f) * (wheelSpec.IsFront ? 1f : car.RearGrip);
            var limit = car.Grip * gripShare * wheel.Load;

            var share = wheelSpec.IsFront ? car.FrontBrakeShare / frontCount : (1f - car.FrontBrakeShare) / rearCount;
            var brakeForce = brake * car.BrakeForce * share;
            if (locked)
            {
                brakeForce = MathF.Max(brakeForce, limit);
            }
            var fx = wheelSpec.Driven ? drive / driven : 0f;
            fx -= MathF.Sign(vLong) * MathF.Min(brakeForce, stopLong);

            wheel.TractionUse = limit > 1e-3f ? MathF.Abs(fx) / limit : 0f;
            wheel.SlipAngle = TyreModel.SlipAngle(vLong, vLat);
            var fy = -MathF.Sign(vLat) * limit * TyreModel.SideGrip(wheel.SlipAngle, car.PeakSlipAngle * (MathF.PI / 180f), car.SlideGrip);
            // Never push harder than it takes to stop the sideways slide this step, or the tyre overshoots and shivers.
            var stopLat = MathF.Abs(vLat) * cornerMass / dt;
            fy = Math.Clamp(fy, -stopLat, stopLat);
            wheel.Sliding = TyreModel.Limit(ref fx, ref fy, limit) || MathF.Abs(wheel.SlipAngle) > car.PeakSlipAngle * (MathF.PI / 180f) * 1.5f;
            wheel.Skid = SkidOf(wheel, locked, brake > 0.05f, velocity.Length(), car.PeakSlipAngle * (MathF.PI / 180f));

            // Tyre forces act part way up towards the centre of mass, so the body leans a little, not a lot.
            var lift = Vector3.Dot(com - wheel.ContactPoint, up) * (1f - LeanShare);
            var at = wheel.ContactPoint + up * lift;
            rb.AddForceAtPosition(along * fx + side * fy, at);
            rb.AddForceAtPosition(up * wheel.Load, wheel.ContactPoint);

            wheel.SpinAngle = locked ? wheel.SpinAngle : wheel.SpinAngle - vLong * dt / wheelSpec.Radius * (180f / MathF.PI);
            wheel.SpinAngle %= 360f;
        }
    }

    /// <summary>
    /// How hard a grounded tyre scrubs: sideways from a bit short of the grip peak to well past it; along
    /// its heading once the brakes ask for nearly all the grip (a locked wheel fully), or the drive for
    /// clearly more, which only spins a wheel pulling away. Faded out below a few metres per second so
    /// parking stays quiet.
    /// </summary>
    private static float SkidOf(WheelState wheel, bool locked, bool braking, float contactSpeed, float peakSlip)
    {
        var sideways = Smooth((MathF.Abs(wheel.SlipAngle) - 0.8f * peakSlip) / (1.2f * peakSlip));
        var lengthways = locked ? 1f
            : braking ? Smooth((wheel.TractionUse - 0.9f) / 0.25f)
            : Smooth((wheel.TractionUse - 1f) / 0.3f) * Math.Clamp(1f - contactSpeed / 14f, 0f, 1f);
        var pace = Math.Clamp((contactSpeed - 1f) / 3f, 0f, 1f);
        return MathF.Max(sideways, lengthways) * pace;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Steering angle of one wheel: the inner wheel of a turn steers more, so both roll round one centre.</summary>
    private static float Ackermann(float steerDegrees, WheelSpec wheelSpec, float wheelbase)
    {
        if (MathF.Abs(steerDegrees) < 0.01f)
        {
            return 0f;
        }
        var radius = wheelbase / MathF.Tan(MathF.Abs(steerDegrees) * (MathF.PI / 180f));
        var inner = wheelSpec.IsLeft == steerDegrees < 0;
        var offset = MathF.Abs(wheelSpec.Mount.X) * (inner ? -1f : 1f);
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
