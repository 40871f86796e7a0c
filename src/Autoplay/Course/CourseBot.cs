using System.Numerics;
using Pursuit.Content.Levels.Kit;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Autoplay.Course;

/// <summary>
/// The autopilot's driver: follows a course's authored route with a look-ahead point, keeps to the
/// route's speeds (slower in tight turns, braking in time for holds and the finish), waits at hold
/// points until their condition holds, and parks in the finish zone.
/// </summary>
public sealed class CourseBot : IDriver
{
    /// <summary>Braking the bot plans with, m/s².</summary>
    public const float Deceleration = 5f;

    /// <summary>Sideways acceleration the bot allows itself in turns, m/s².</summary>
    public const float CornerGrip = 5.5f;

    private readonly RoutePoint[] points;
    private readonly float[] along;
    private readonly float[] limit;
    private readonly bool[] passed;
    private int segment;
    private float stuckTime;
    private float backing;

    public CourseBot(IReadOnlyList<RoutePoint> route)
    {
        if (route.Count < 2)
        {
            throw new ArgumentException("A route needs two points or more.", nameof(route));
        }
        points = [.. route];
        along = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            along[i] = along[i - 1] + Vector3.Distance(points[i - 1].Position, points[i].Position);
        }
        limit = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            limit[i] = MathF.Min(points[i].Speed, CornerLimit(i));
        }
        passed = new bool[points.Length];
    }

    /// <summary>Metres driven along the route, as the car's position projects onto it.</summary>
    public float Progress { get; private set; }

    public float Length => along[^1];

    /// <summary>The hold the bot waits at now, if any.</summary>
    public RoutePoint? Waiting { get; private set; }

    public int Recoveries { get; private set; }

    public CarInput Drive(CarController car, float deltaTime)
    {
        var position = car.Transform.Position;
        Track(position);
        var speed = car.ForwardSpeed;
        var desired = DesiredSpeed(position);
        var steer = Steer(car, speed);

        if (backing > 0)
        {
            backing -= deltaTime;
            return new CarInput(0f, 0.6f, -steer, false);
        }
        if (car.Physics is { GroundedWheels: 0 })
        {
            // In the air: hold the wheel straight and the throttle steady.
            return new CarInput(0.4f, 0f, 0f, false);
        }
        if (desired < 0.3f && speed < 1.2f)
        {
            // Parked on the handbrake; in reverse gear the brake pedal would drive it backwards.
            var reversing = car.Physics?.Drivetrain is { Reversing: true };
            return new CarInput(0f, reversing ? 0f : 1f, steer, true);
        }
        WatchForStuck(car, desired, speed, deltaTime);
        var error = desired - speed;
        if (error >= 0f)
        {
            return new CarInput(Math.Clamp(0.2f + error * 0.35f, 0f, 1f), 0f, steer, false);
        }
        var brake = error < -0.6f ? Math.Clamp(-error * 0.25f, 0.1f, 1f) : 0f;
        return new CarInput(0f, brake, steer, false);
    }

    /// <summary>
    /// Moves the current segment on: past its end, or to a segment a little further on that the car is
    /// nearer to (after a jump, or a corner cut). Never back.
    /// </summary>
    private void Track(Vector3 position)
    {
        while (segment < points.Length - 2 && Project(segment, position).T >= 1f)
        {
            segment++;
        }
        var (_, _, here) = Project(segment, position);
        var best = segment;
        for (var i = segment + 1; i < Math.Min(points.Length - 1, segment + 6); i++)
        {
            var (_, t, d) = Project(i, position);
            if (t is > 0f and < 1f && d < here - 0.5f)
            {
                best = i;
                here = d;
            }
        }
        segment = best;
        var (_, tc, _) = Project(segment, position);
        Progress = along[segment] + Math.Clamp(tc, 0f, 1f) * (along[segment + 1] - along[segment]);
    }

    private (Vector3 Point, float T, float Distance) Project(int i, Vector3 position)
    {
        var a = points[i].Position;
        var b = points[i + 1].Position;
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 1e-6f ? Vector3.Dot(position - a, ab) / lengthSquared : 1f;
        var point = a + ab * Math.Clamp(t, 0f, 1f);
        return (point, t, Vector3.Distance(point, position));
    }

    /// <summary>The point <paramref name="distance"/> metres further along the route from where the car is.</summary>
    private Vector3 PointAhead(float distance)
    {
        var target = Progress + distance;
        for (var i = segment; i < points.Length - 1; i++)
        {
            if (along[i + 1] >= target)
            {
                var span = along[i + 1] - along[i];
                var t = span > 1e-4f ? (target - along[i]) / span : 1f;
                return Vector3.Lerp(points[i].Position, points[i + 1].Position, t);
            }
        }
        // Past the end: keep aiming straight on beyond the last point.
        var last = points[^1].Position;
        var direction = Vector3.Normalize(last - points[^2].Position);
        return last + direction * (target - along[^1]);
    }

    private float Steer(CarController car, float speed)
    {
        var model = car.Model;
        var lookAhead = Math.Clamp(3.5f + 0.4f * MathF.Abs(speed), 5f, 14f);
        var aim = PointAhead(lookAhead);
        var local = car.Transform.InverseTransformDirection(aim - car.Transform.Position);
        var alpha = MathF.Atan2(local.X, -local.Z);
        var wheelbase = model?.Wheelbase ?? 2.6f;
        // Pure pursuit: the front-wheel angle whose arc passes through the aim point.
        var angle = MathF.Atan2(2f * wheelbase * MathF.Sin(alpha), lookAhead);
        var maxLock = model?.MaxSteerAngle ?? 35f;
        if (model is not null)
        {
            var fade = Math.Clamp(MathF.Abs(speed) / model.SteerFadeSpeed, 0f, 1f);
            maxLock *= 1f + (model.HighSpeedSteer - 1f) * fade;
        }
        return Math.Clamp(angle * (180f / MathF.PI) / maxLock, -1f, 1f);
    }

    private float DesiredSpeed(Vector3 position)
    {
        Waiting = null;
        var desired = limit[Math.Min(segment + 1, points.Length - 1)];
        for (var j = segment + 1; j < points.Length; j++)
        {
            var gap = along[j] - Progress;
            if (gap > 140f)
            {
                break;
            }
            var target = limit[j];
            if (points[j].HoldUntil is { } until && !passed[j])
            {
                if (gap < 45f && until())
                {
                    passed[j] = true;
                }
                else
                {
                    target = 0f;
                    Waiting ??= points[j];
                    if (gap < 0.5f || Vector3.Distance(points[j].Position, position) < 0.5f)
                    {
                        return 0f;
                    }
                }
            }
            var reachable = MathF.Sqrt(target * target + 2f * Deceleration * MathF.Max(0f, gap - (target == 0f ? 1f : 0f)));
            desired = MathF.Min(desired, reachable);
            if (target == 0f)
            {
                break;
            }
        }
        return desired;
    }

    /// <summary>Backs out when the car pushes without moving (nose on a wall) for a while; never under a slowing zone.</summary>
    private void WatchForStuck(CarController car, float desired, float speed, float dt)
    {
        var braked = car.Body is { Drag: > 1f };
        if (desired > 2f && MathF.Abs(speed) < 0.3f && !braked)
        {
            stuckTime += dt;
            if (stuckTime > 2.5f)
            {
                stuckTime = 0f;
                backing = 1.2f;
                Recoveries++;
            }
        }
        else
        {
            stuckTime = 0f;
        }
    }

    /// <summary>Fastest speed through point <paramref name="i"/> for the turn the route makes there.</summary>
    private float CornerLimit(int i)
    {
        if (i == 0 || i >= points.Length - 1)
        {
            return float.MaxValue;
        }
        var a = points[i - 1].Position;
        var b = points[i].Position;
        var c = points[i + 1].Position;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        if (ab.LengthSquared() < 1e-4f || bc.LengthSquared() < 1e-4f)
        {
            return float.MaxValue;
        }
        var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(ab), Vector2.Normalize(bc)), -1f, 1f));
        if (turn < 1e-3f)
        {
            return float.MaxValue;
        }
        var radius = (ab.Length() + bc.Length()) / 2f / turn;
        return MathF.Max(5f, MathF.Sqrt(CornerGrip * radius));
    }
}
