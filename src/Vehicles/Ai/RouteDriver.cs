using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Ai;

/// <summary>
/// Drives along a <see cref="Route"/> or through a <see cref="RoadGraph"/>: steers for the next
/// waypoint, slows in time for sharp turns and backs out when stuck. Given a <see cref="Pursuer"/>,
/// it flees: at junctions it takes the road leading away, and its speed stretches within limits to
/// stay ahead without running off for good, so a chase stays a chase.
/// </summary>
public sealed class RouteDriver : ICloneableDriver
{
    private readonly Route? route;
    private readonly RoadGraph? graph;
    private readonly int seed;
    private readonly Random random;
    private readonly StuckRecovery stuck = new();
    private int previous;
    private int target;
    private int after;

    public RouteDriver(Route route, int startIndex = 0)
    {
        this.route = route;
        seed = 1;
        random = new Random(seed);
        previous = route.Previous(startIndex);
        target = startIndex;
        after = route.Next(startIndex);
    }

    /// <param name="seed">Picks among roads when nothing else decides, the same way every run.</param>
    public RouteDriver(RoadGraph graph, int startNode, int seed = 1)
    {
        if (graph.Count == 0 || (uint)startNode >= (uint)graph.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(startNode));
        }
        this.graph = graph;
        this.seed = seed;
        random = new Random(seed);
        previous = startNode;
        target = startNode;
        after = ChooseAfter(startNode, startNode);
    }

    /// <summary>Speed on the straight, m/s.</summary>
    public float CruiseSpeed { get; set; } = 22f;

    /// <summary>Slowest the driver takes a corner, m/s.</summary>
    public float MinCornerSpeed { get; set; } = 6f;

    /// <summary>Sideways acceleration the driver dares in corners, m/s².</summary>
    public float CornerAcceleration { get; set; } = 7f;

    /// <summary>Braking the driver plans with, m/s².</summary>
    public float PlannedDeceleration { get; set; } = 6f;

    /// <summary>A waypoint counts as reached within this distance.</summary>
    public float ArriveRadius { get; set; } = 7f;

    /// <summary>The car chasing this one; null just drives the route.</summary>
    public Transform? Pursuer { get; set; }

    /// <summary>Closer than this, the driver pushes up to <see cref="MaxBoost"/> times its cruise speed.</summary>
    public float NearDistance { get; set; } = 18f;

    /// <summary>Further than this, the driver eases down to <see cref="MinEase"/> times its cruise speed.</summary>
    public float FarDistance { get; set; } = 70f;

    public float MaxBoost { get; set; } = 1.35f;

    public float MinEase { get; set; } = 0.55f;

    /// <summary>The waypoint (route index or junction) driven for now.</summary>
    public int Target => target;

    public int WaypointsReached { get; private set; }

    /// <summary>Raised with each waypoint reached.</summary>
    public event Action<int>? Reached;

    public bool Recovering => stuck.Recovering;

    public int Recoveries => stuck.Recoveries;

    public Vector3 TargetPosition => PointOf(target);

    /// <summary>
    /// The same route, settings, pursuer and waypoint for a copied car, with its own stuck timer, road
    /// choices and count; listeners of <see cref="Reached"/> stay with this driver.
    /// </summary>
    public IDriver CloneFor(CarController car) => new RouteDriver(this);

    private RouteDriver(RouteDriver source)
    {
        route = source.route;
        graph = source.graph;
        seed = source.seed;
        random = new Random(seed);
        previous = source.previous;
        target = source.target;
        after = source.after;
        CruiseSpeed = source.CruiseSpeed;
        MinCornerSpeed = source.MinCornerSpeed;
        CornerAcceleration = source.CornerAcceleration;
        PlannedDeceleration = source.PlannedDeceleration;
        ArriveRadius = source.ArriveRadius;
        Pursuer = source.Pursuer;
        NearDistance = source.NearDistance;
        FarDistance = source.FarDistance;
        MaxBoost = source.MaxBoost;
        MinEase = source.MinEase;
        stuck.Patience = source.stuck.Patience;
        stuck.BackOffTime = source.stuck.BackOffTime;
    }

    public CarInput Drive(CarController car, float deltaTime)
    {
        var position = car.Transform.Position;
        var goal = PointOf(target);
        var next = PointOf(after);
        var distance = MathF.Sqrt(Route.FlatDistanceSquared(goal, position));
        // Reached, or driven past: the goal is behind and the next one nearer than the goal was.
        if (distance < ArriveRadius || (distance < ArriveRadius * 2.5f && MathF.Abs(DriveMath.AngleTo(car, goal)) > MathF.PI / 2f))
        {
            Advance();
            goal = PointOf(target);
            next = PointOf(after);
            distance = MathF.Sqrt(Route.FlatDistanceSquared(goal, position));
        }

        // Aim between the goal and the road beyond it as the goal nears, so corners are cut smoothly.
        var blend = Math.Clamp(1f - distance / (ArriveRadius * 2f), 0f, 0.5f);
        var aim = Vector3.Lerp(goal, next, blend);
        var steer = DriveMath.SteerTo(car, aim);

        // Leaving the start, the road so far is the way from the car to the first goal.
        var from = previous == target ? position : PointOf(previous);
        var turn = DriveMath.TurnAngle(from, goal, next);
        var cornerRadius = MathF.Max(4f, ArriveRadius * 1.5f / MathF.Max(0.05f, MathF.Tan(turn / 2f)));
        var cornerSpeed = Math.Clamp(MathF.Sqrt(CornerAcceleration * cornerRadius), MinCornerSpeed, CruiseSpeed);
        var desired = MathF.Min(CruiseSpeed, DriveMath.ApproachSpeed(cornerSpeed, distance - ArriveRadius, PlannedDeceleration));
        // Far off line: slow down until pointing the right way again.
        desired *= 1f - 0.6f * Math.Clamp(MathF.Abs(DriveMath.AngleTo(car, aim)) / MathF.PI, 0f, 1f);
        desired *= RubberBand(position);
        desired = MathF.Max(desired, 3f);

        var (throttle, brake) = DriveMath.Pedals(desired, car.ForwardSpeed);
        return stuck.Filter(car, new CarInput(throttle, brake, steer, false), deltaTime);
    }

    /// <summary>Speed factor from the pursuer's distance: push when close, ease when far behind.</summary>
    private float RubberBand(Vector3 position)
    {
        if (Pursuer is not { IsDestroyed: false } pursuer)
        {
            return 1f;
        }
        var d = Vector3.Distance(pursuer.Position, position);
        if (d <= NearDistance)
        {
            return MaxBoost;
        }
        if (d >= FarDistance)
        {
            return MinEase;
        }
        var t = (d - NearDistance) / (FarDistance - NearDistance);
        return MaxBoost + (MinEase - MaxBoost) * t;
    }

    private void Advance()
    {
        WaypointsReached++;
        var reached = target;
        previous = target;
        target = after;
        after = route is not null ? route.Next(target) : ChooseAfter(previous, target);
        Reached?.Invoke(reached);
    }

    /// <summary>At junction <paramref name="at"/>, coming from <paramref name="from"/>: the road away from the pursuer, else any but back.</summary>
    private int ChooseAfter(int from, int at)
    {
        var roads = graph!.Neighbours(at);
        if (roads.Count == 0)
        {
            return at;
        }
        var best = -1;
        var bestScore = float.MinValue;
        var here = graph.Position(at);
        var away = Pursuer is { IsDestroyed: false } p ? Flat(here - p.Position) : Vector3.Zero;
        foreach (var road in roads)
        {
            if (road == from && roads.Count > 1)
            {
                continue;
            }
            var direction = Flat(graph.Position(road) - here);
            var score = Vector3.Dot(direction, away) + (float)random.NextDouble() * 0.5f;
            if (score > bestScore)
            {
                bestScore = score;
                best = road;
            }
        }
        return best;
    }

    private Vector3 PointOf(int index) => route is not null ? route[index] : graph!.Position(index);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
