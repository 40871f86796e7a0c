using System.Numerics;

namespace Pursuit.Vehicles.Ai;

/// <summary>Junctions joined by two-way roads; a fleeing driver picks its way through it.</summary>
public sealed class RoadGraph
{
    private readonly List<Vector3> nodes = [];
    private readonly List<List<int>> links = [];
    // Every road once, junction by junction in link order, for the nearest-road scan that runs every
    // frame a guide or a driver looks for its road; dropped whenever a junction or road is added.
    private RoadSegment[]? segments;

    public int Count => nodes.Count;

    public int Add(Vector3 position)
    {
        nodes.Add(position);
        links.Add([]);
        segments = null;
        return nodes.Count - 1;
    }

    /// <summary>A two-way road between two junctions.</summary>
    public void Connect(int a, int b)
    {
        if (a == b || (uint)a >= (uint)nodes.Count || (uint)b >= (uint)nodes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(b), "Roads join two different existing junctions.");
        }
        if (!links[a].Contains(b))
        {
            links[a].Add(b);
            links[b].Add(a);
            segments = null;
        }
    }

    public Vector3 Position(int node) => nodes[node];

    public IReadOnlyList<int> Neighbours(int node) => links[node];

    /// <summary>Each road once, from its lower junction, in the order the junctions and their links were made.</summary>
    internal ReadOnlySpan<RoadSegment> Segments => segments ??= BuildSegments();

    private RoadSegment[] BuildSegments()
    {
        var list = new List<RoadSegment>();
        for (var a = 0; a < nodes.Count; a++)
        {
            foreach (var b in links[a])
            {
                if (b > a)
                {
                    list.Add(new RoadSegment(a, b, nodes[a], nodes[b]));
                }
            }
        }
        return [.. list];
    }

    public int Nearest(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = Route.FlatDistanceSquared(nodes[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
