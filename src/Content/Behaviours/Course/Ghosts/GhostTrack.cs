using System.Numerics;

namespace Pursuit.Content.Behaviours.Course.Ghosts;

/// <summary>
/// A car's way round a course, for a ghost to drive: its pose every <see cref="Interval"/> seconds of
/// course time (the course clock: from the first frame the player has the car, holding while a panel
/// is up), and the time it finished in. In between, the pose is interpolated.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Ten poses a second: a car at full speed moves about three metres between them, and the straight line between is within centimetres of its arc.</summary>
    public const float DefaultInterval = 0.1f;

    public GhostTrack(string level, int car, float courseSeconds, float interval, IReadOnlyList<Vector3> positions, IReadOnlyList<Quaternion> rotations)
    {
        if (positions.Count != rotations.Count)
        {
            throw new ArgumentException("A pose needs a position and a rotation.", nameof(rotations));
        }
        if (!(interval > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(interval));
        }
        Level = level;
        Car = car;
        CourseSeconds = courseSeconds;
        Interval = interval;
        Positions = positions;
        Rotations = rotations;
    }

    /// <summary>"course-04".</summary>
    public string Level { get; }

    /// <summary>The garage car that drove it.</summary>
    public int Car { get; }

    /// <summary>The course time of its finish, or -1 when it did not finish.</summary>
    public float CourseSeconds { get; }

    public float Interval { get; }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Quaternion> Rotations { get; }

    public int Count => Positions.Count;

    /// <summary>Course time of the last pose.</summary>
    public float Duration => Count == 0 ? 0 : (Count - 1) * Interval;

    /// <summary>The pose at <paramref name="seconds"/> of course time, held at either end.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float seconds)
    {
        if (Count == 0)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }
        var at = Math.Clamp(seconds / Interval, 0f, Count - 1);
        var i = Math.Min((int)at, Count - 2);
        if (i < 0)
        {
            return (Positions[0], Rotations[0]);
        }
        var f = at - i;
        return (Vector3.Lerp(Positions[i], Positions[i + 1], f), Quaternion.Slerp(Rotations[i], Rotations[i + 1], f));
    }
}
