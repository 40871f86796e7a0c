using System.Numerics;

namespace Pursuit.Vehicles.Ai;

/// <summary>A fixed list of waypoints to drive through in order; a looped route starts over after its last point.</summary>
public sealed class Route
{
    private readonly Vector3[] points;

    public Route(IEnumerable<Vector3> points, bool loop = true)
    {
        this.points = points.ToArray();
        if (this.points.Length == 0)
        {
            throw new ArgumentException("A route needs at least one point.", nameof(points));
        }
        Loop = loop;
    }

    public IReadOnlyList<Vector3> Points => points;

    public bool Loop { get; }

    public int Count => points.Length;

    public Vector3 this[int index] => points[Math.Clamp(index, 0, points.Length - 1)];

    /// <summary>The point after <paramref name="index"/>: wraps round on a loop, stays at the end otherwise.</summary>
    public int Next(int index) => Loop ? (index + 1) % points.Length : Math.Min(index + 1, points.Length - 1);

    public int Previous(int index) => Loop ? (index - 1 + points.Length) % points.Length : Math.Max(index - 1, 0);

    /// <summary>The point nearest to a position (ignoring height).</summary>
    public int Nearest(Vector3 position)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = FlatDistanceSquared(points[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    internal static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
