using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Levels.Kit;

/// <summary>
/// Carried by each course's root: the route a driver follows from the start point to the finish zone,
/// and where the finish stands (the finish effects and cameras are set up around it).
/// </summary>
public sealed class CourseRoute : Behaviour
{
    public List<RoutePoint> Points = [];

    public Vector3 FinishPosition;

    /// <summary>Heading of the finish straight, degrees, positive to the left of -Z.</summary>
    public float FinishYaw;

    public string FinishTag = "";

    public Vector3 BoundsMin;

    public Vector3 BoundsMax;

    /// <summary>The buildings and other tall scenery beside the course, which the track keeps clear of.</summary>
    public List<SceneryBox> Scenery = [];

    /// <summary>Metres of route from start to finish.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Points.Count; i++)
            {
                total += Vector3.Distance(Points[i - 1].Position, Points[i].Position);
            }
            return total;
        }
    }
}
