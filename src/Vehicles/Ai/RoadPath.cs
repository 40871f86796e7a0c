using System.Numerics;

namespace Pursuit.Vehicles.Ai;

/// <summary>
/// The way between two places by the roads: onto the nearest road from where one stands, A* through
/// the junctions, along the road nearest the goal and straight in to it (a place off the road is
/// reached square to its road, the way a driver turns into a drive).
/// </summary>
public sealed class RoadPath
{
    private readonly RoadGraph graph;
    // Scratch for the search, sized to the graph once; two extra slots are the start and the goal.
    private float[] cost = [];
    private int[] previous = [];
    private bool[] closed = [];
    private readonly PriorityQueue<int, float> open = new();

    public RoadPath(RoadGraph graph)
    {
        this.graph = graph;
    }

    /// <summary>The nearest point on any road to <paramref name="position"/>, with the road's two junctions.</summary>
    public static (int A, int B, Vector3 Point) NearestRoad(RoadGraph graph, Vector3 position)
    {
        var best = (A: -1, B: -1, Point: position);
        var bestDistance = float.MaxValue;
        foreach (ref readonly var road in graph.Segments)
        {
            var point = Closest(road.From, road.To, position);
            var d = Route.FlatDistanceSquared(point, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = (road.A, road.B, point);
            }
        }
        return best;
    }

    /// <summary>
    /// The points to drive through from <paramref name="from"/> to <paramref name="to"/>, both ends
    /// included; consecutive points always lie on one road, except the first and last steps on and off it.
    /// </summary>
    public List<Vector3> Find(Vector3 from, Vector3 to)
    {
        var points = new List<Vector3>();
        Find(from, to, points);
        return points;
    }

    /// <summary>As <see cref="Find(Vector3, Vector3)"/>, into a list the caller keeps (no garbage while driving).</summary>
    public void Find(Vector3 from, Vector3 to, List<Vector3> points)
    {
        points.Clear();
        points.Add(from);
        if (graph.Count == 0)
        {
            points.Add(to);
            return;
        }
        var start = NearestRoad(graph, from);
        var goal = NearestRoad(graph, to);
        if (start.A < 0 || goal.A < 0)
        {
            points.Add(to);
            return;
        }
        AddDistinct(points, start.Point);
        if (SameRoad(start, goal))
        {
            AddDistinct(points, goal.Point);
            AddDistinct(points, to);
            return;
        }
        Search(start, goal);
        // Walk back from the goal's slot to the start's, then lay the junctions out forwards.
        var count = graph.Count;
        var firstJunction = points.Count;
        for (var node = previous[count + 1]; node >= 0 && node < count; node = previous[node])
        {
            points.Add(graph.Position(node));
        }
        points.Reverse(firstJunction, points.Count - firstJunction);
        AddDistinct(points, goal.Point);
        AddDistinct(points, to);
    }

    private static bool SameRoad((int A, int B, Vector3 Point) x, (int A, int B, Vector3 Point) y) =>
        (x.A == y.A && x.B == y.B) || (x.A == y.B && x.B == y.A);

    /// <summary>A* from the start's point on its road to the goal's, by flat metres.</summary>
    private void Search((int A, int B, Vector3 Point) start, (int A, int B, Vector3 Point) goal)
    {
        var count = graph.Count;
        if (cost.Length != count + 2)
        {
            cost = new float[count + 2];
            previous = new int[count + 2];
            closed = new bool[count + 2];
        }
        Array.Fill(cost, float.MaxValue);
        Array.Fill(previous, -1);
        Array.Clear(closed);
        open.Clear();
        var startSlot = count;
        var goalSlot = count + 1;
        cost[startSlot] = 0f;
        foreach (var end in (ReadOnlySpan<int>)[start.A, start.B])
        {
            var g = Flat(graph.Position(end), start.Point);
            if (g < cost[end])
            {
                cost[end] = g;
                previous[end] = startSlot;
                open.Enqueue(end, g + Flat(graph.Position(end), goal.Point));
            }
        }
        while (open.TryDequeue(out var node, out _))
        {
            if (node == goalSlot)
            {
                return;
            }
            if (closed[node])
            {
                continue;
            }
            closed[node] = true;
            var here = graph.Position(node);
            if (node == goal.A || node == goal.B)
            {
                var g = cost[node] + Flat(here, goal.Point);
                if (g < cost[goalSlot])
                {
                    cost[goalSlot] = g;
                    previous[goalSlot] = node;
                    open.Enqueue(goalSlot, g);
                }
            }
            var links = graph.Neighbours(node);
            for (var k = 0; k < links.Count; k++)
            {
                var next = links[k];
                if (closed[next])
                {
                    continue;
                }
                var there = graph.Position(next);
                var g = cost[node] + Flat(here, there);
                if (g < cost[next])
                {
                    cost[next] = g;
                    previous[next] = node;
                    open.Enqueue(next, g + Flat(there, goal.Point));
                }
            }
        }
    }

    private static void AddDistinct(List<Vector3> points, Vector3 point)
    {
        if (Route.FlatDistanceSquared(points[^1], point) > 0.01f)
        {
            points.Add(point);
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt(Route.FlatDistanceSquared(a, b));

    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var length = ab.LengthSquared();
        var t = length > 0 ? Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), ab) / length, 0f, 1f) : 0f;
        return Vector3.Lerp(a, b, t);
    }
}
