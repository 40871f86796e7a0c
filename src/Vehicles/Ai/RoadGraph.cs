using System.Numerics;

namespace Pursuit.Vehicles.Ai;

/// <summary>Junctions joined by two-way roads; a fleeing driver picks its way through it.</summary>
public sealed class RoadGraph
{
    private readonly List<Vector3> nodes = [];
    private readonly List<List<int>> links = [];

    public int Count => nodes.Count;

    public int Add(Vector3 position)
    {
        nodes.Add(position);
        links.Add([]);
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
        }
    }

    public Vector3 Position(int node) => nodes[node];

    public IReadOnlyList<int> Neighbours(int node) => links[node];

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
