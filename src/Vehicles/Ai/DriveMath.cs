using System.Numerics;

namespace Pursuit.Vehicles.Ai;

/// <summary>Steering and pedal work shared by the AI drivers.</summary>
internal static class DriveMath
{
    /// <summary>Angle (radians, positive to the right) from the car's nose to a point, seen from above.</summary>
    public static float AngleTo(CarController car, Vector3 point)
    {
        var local = car.Transform.InverseTransformDirection(point - car.Transform.Position);
        return MathF.Atan2(local.X, -local.Z);
    }

    /// <summary>Steering that points the front wheels at a point.</summary>
    public static float SteerTo(CarController car, Vector3 point)
    {
        var maxLock = (car.Model?.MaxSteerAngle ?? 35f) * (MathF.PI / 180f);
        return Math.Clamp(AngleTo(car, point) / maxLock, -1f, 1f);
    }

    /// <summary>Throttle and brake that bring the forward speed to <paramref name="desired"/>.</summary>
    public static (float Throttle, float Brake) Pedals(float desired, float forwardSpeed)
    {
        var error = desired - forwardSpeed;
        if (error >= 0)
        {
            return (Math.Clamp(0.15f + error * 0.3f, 0f, 1f), 0f);
        }
        // Lift off for a small excess; brake for a large one.
        return error > -1.5f ? (0f, 0f) : (0f, Math.Clamp(-error * 0.2f, 0f, 1f));
    }

    /// <summary>Fastest speed at a distance from a corner that still slows to <paramref name="cornerSpeed"/> in time.</summary>
    public static float ApproachSpeed(float cornerSpeed, float distance, float deceleration) =>
        MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * deceleration * MathF.Max(0f, distance));

    /// <summary>Turn at a waypoint between the road coming in and the road going out, radians 0..pi.</summary>
    public static float TurnAngle(Vector3 from, Vector3 at, Vector3 to)
    {
        var a = new Vector2(at.X - from.X, at.Z - from.Z);
        var b = new Vector2(to.X - at.X, to.Z - at.Z);
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f));
    }
}
