using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine.Objects;
using Pursuit.Vehicles.Ai;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The way by the streets from the player's car to the target of the moment, found again every frame
/// (a search over the city's few dozen junctions costs microseconds, so car and target may both move).
/// The guide arrow aims at its next turn; the marks on the road and the map draw it.
/// </summary>
public sealed class MissionRoute : Behaviour
{
    /// <summary>A turn closer than this is as good as taken: the arrow looks on to the one after.</summary>
    public const float TurnReach = 9f;

    private static readonly RoadGraph Roads = CityLayout.Roads();
    private readonly RoadPath finder = new(Roads);
    private readonly List<Vector3> points = [];

    /// <summary>The way, from the car to the target; empty while there is nothing to go to.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Metres left along the way.</summary>
    public float Distance { get; private set; }

    public void Plan(Vector3 from, Vector3 to)
    {
        finder.Find(from, to, points);
        Distance = Length(points);
    }

    public void Clear()
    {
        points.Clear();
        Distance = 0f;
    }

    /// <summary>The next point of the way more than <see cref="TurnReach"/> from the car, else the target.</summary>
    public Vector3? NextTurn(Vector3 car)
    {
        if (points.Count == 0)
        {
            return null;
        }
        for (var i = 1; i < points.Count; i++)
        {
            var to = points[i] - car;
            to.Y = 0;
            if (to.Length() > TurnReach)
            {
                return points[i];
            }
        }
        return points[^1];
    }

    /// <summary>How the distance readout puts it: metres close by, kilometres further off.</summary>
    public static string Readout(float metres) =>
        metres < 1000f ? $"{MathF.Round(metres / 10f) * 10f:0} m" : $"{metres / 1000f:0.0} km";

    public static float Length(IReadOnlyList<Vector3> way)
    {
        var total = 0f;
        for (var i = 1; i < way.Count; i++)
        {
            var d = way[i] - way[i - 1];
            d.Y = 0;
            total += d.Length();
        }
        return total;
    }
}
