using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Ai;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Autoplay.Mission;

/// <summary>
/// The mission bot at the wheel. It goes to a place by the streets (the shortest way through the
/// junctions, then straight in), or it follows a moving car along the track that car leaves, holding a
/// gap behind it. It backs out when it gets stuck against something.
/// </summary>
public sealed class MissionBotDriver : IDriver
{
    private static readonly RoadGraph Roads = CityLayout.Roads();

    private readonly RoadPath finder = new(Roads);
    private readonly List<Vector3> path = [];
    private readonly List<Vector3> trail = [];
    private Vector3? planned;
    private float stuckFor;
    private float reversing;
    private float steerSign = 1f;
    // Stuck again soon after backing out: the way out was too short, so back further each time.
    private int stuckStreak;
    private float sinceStuck = float.MaxValue;

    /// <summary>Where to go, with the last metres of the way given by hand (the inside of a yard, the end of a pier).</summary>
    public Vector3? Goal { get; private set; }

    public Vector3[] Approach { get; private set; } = [];

    /// <summary>The car to follow, and the gap to keep behind it.</summary>
    public Pursuit.Engine.Objects.Transform? Leader { get; private set; }

    public float Gap { get; private set; } = 8f;

    public float CruiseSpeed { get; set; } = 16f;

    public bool Stopped { get; private set; } = true;

    public void Stop()
    {
        Stopped = true;
        Leader = null;
        Goal = null;
    }

    public void GoTo(Vector3 goal, params Vector3[] approach)
    {
        Stopped = false;
        Leader = null;
        if (Goal is { } old && Vector3.Distance(old, goal) < 1f)
        {
            return;
        }
        Goal = goal;
        Approach = approach;
        planned = null;
    }

    public void Follow(Pursuit.Engine.Objects.Transform leader, float gap)
    {
        Stopped = false;
        Goal = null;
        if (Leader != leader)
        {
            trail.Clear();
        }
        Leader = leader;
        Gap = gap;
    }

    public CarInput Drive(CarController car, float deltaTime)
    {
        var position = car.Transform.Position;
        if (Stopped)
        {
            return CarInput.Parked;
        }
        var (aim, speed) = Leader is { } leader ? Chase(position, leader) : Travel(car, position);
        return Pedals(car, aim, speed, deltaTime);
    }

    private (Vector3 Aim, float Speed) Travel(CarController car, Vector3 position)
    {
        if (Goal is not { } goal)
        {
            return (position, 0f);
        }
        if (planned is null || Vector3.Distance(planned.Value, position) > 60f)
        {
            Plan(position, goal);
            // From a standstill (a parking bay, a kerb) pull straight out before turning.
            if (MathF.Abs(car.ForwardSpeed) < 2f)
            {
                path.Insert(0, position + Flat(car.Transform.Forward) * 9f);
            }
        }
        // Drop waypoints once reached, keeping the aim a few metres ahead.
        while (path.Count > 1 && Flat(path[0] - position).Length() < 7f)
        {
            path.RemoveAt(0);
        }
        var target = path.Count > 0 ? path[0] : goal;
        var remaining = Flat(goal - position).Length();
        var speed = path.Count <= 1 ? MathF.Min(CruiseSpeed, MathF.Max(2.5f, remaining * 0.5f)) : CruiseSpeed;
        if (path.Count > 1)
        {
            var turn = Angle(Flat(path[0] - position), Flat(path[1] - path[0]));
            var distance = Flat(path[0] - position).Length();
            if (turn > 0.6f)
            {
                speed = MathF.Min(speed, 6f + distance * 0.4f);
            }
        }
        if (remaining < 1.5f)
        {
            speed = 0f;
        }
        return (target, speed);
    }

    /// <summary>
    /// The way the player's guide shows (the same search, from the same place to the same target), then
    /// the hand-given last metres; the car's own spot is not a point to drive to.
    /// </summary>
    private void Plan(Vector3 from, Vector3 goal)
    {
        planned = from;
        finder.Find(from, Approach.Length > 0 ? Approach[0] : goal, path);
        path.RemoveAt(0);
        if (Approach.Length > 0)
        {
            path.RemoveAt(path.Count - 1);
        }
        path.AddRange(Approach);
        path.Add(goal);
    }

    private (Vector3 Aim, float Speed) Chase(Vector3 position, Pursuit.Engine.Objects.Transform leader)
    {
        var head = leader.Position;
        if (trail.Count == 0 || Flat(head - trail[^1]).Length() > 2f)
        {
            trail.Add(head);
        }
        // Forget the track already driven over: everything up to the point nearest the car, then a few metres more.
        var nearest = 0;
        for (var i = 1; i < Math.Min(trail.Count, 60); i++)
        {
            if (Flat(trail[i] - position).LengthSquared() < Flat(trail[nearest] - position).LengthSquared())
            {
                nearest = i;
            }
        }
        trail.RemoveRange(0, Math.Min(nearest, trail.Count - 1));
        while (trail.Count > 1 && Flat(trail[0] - position).Length() < 6f)
        {
            trail.RemoveAt(0);
        }
        var gap = Flat(head - position).Length();
        var aim = trail.Count > 0 ? trail[0] : head;
        var leaderSpeed = leader.GameObject.GetComponent<MissionRouteMover>()?.Speed ?? 0f;
        var speed = Math.Clamp(leaderSpeed + (gap - Gap) * 0.7f, 0f, 24f);
        // Look along the track for the next bend and be slow enough for it when it comes.
        var along = 0f;
        for (var i = 1; i < trail.Count && along < 30f; i++)
        {
            along += Flat(trail[i] - trail[i - 1]).Length();
            if (along > 6f && Angle(Flat(trail[0] - position), Flat(trail[i] - trail[0])) > 0.45f)
            {
                var before = Flat(trail[0] - position).Length() + along * 0.4f;
                speed = MathF.Min(speed, 7.5f + before * 0.45f);
                break;
            }
        }
        if (gap < Gap * 0.6f)
        {
            speed = MathF.Min(speed, leaderSpeed * 0.8f);
        }
        return (aim, speed);
    }

    private CarInput Pedals(CarController car, Vector3 aim, float desired, float dt)
    {
        var local = car.Transform.InverseTransformDirection(aim - car.Transform.Position);
        var angle = MathF.Atan2(local.X, -local.Z);
        var maxLock = (car.Model?.MaxSteerAngle ?? 35f) * MathF.PI / 180f;
        var steer = Math.Clamp(angle / maxLock, -1f, 1f);
        var forward = car.ForwardSpeed;
        sinceStuck += dt;
        if (reversing > 0f)
        {
            reversing -= dt;
            return new CarInput(0f, 0.8f, -steerSign, false);
        }
        // Pointing well away: slow down while turning.
        desired *= 1f - 0.55f * Math.Clamp(MathF.Abs(angle) / MathF.PI, 0f, 1f);
        if (desired > 1f && MathF.Abs(forward) < 0.8f)
        {
            stuckFor += dt;
            if (stuckFor > 1.6f)
            {
                stuckFor = 0f;
                stuckStreak = sinceStuck < 8f ? stuckStreak + 1 : 0;
                sinceStuck = 0f;
                reversing = 1.4f + 0.7f * Math.Min(stuckStreak, 3);
                steerSign = MathF.Sign(steer) == 0 ? 1f : MathF.Sign(steer);
            }
        }
        else
        {
            stuckFor = 0f;
        }
        if (desired <= 0.1f)
        {
            return new CarInput(0f, forward > 0.5f ? 1f : 0f, steer, forward <= 0.5f);
        }
        var error = desired - forward;
        var throttle = error > 0 ? Math.Clamp(0.2f + error * 0.3f, 0f, 1f) : 0f;
        var brake = error < -1.5f ? Math.Clamp(-error * 0.25f, 0f, 1f) : 0f;
        return new CarInput(throttle, brake, steer, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Angle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
    }
}
