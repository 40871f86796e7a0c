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
        return (Mix(Positions[i], Positions[i + 1], f), Mix(Rotations[i], Rotations[i + 1], f));
    }

    // Plain float arithmetic, one component at a time: the vector library's own blends may be fused
    // into other instructions once the code is recompiled optimised, and a track must come out the
    // same bytes in a short process and a long one.
    internal static Vector3 Mix(Vector3 a, Vector3 b, float f) =>
        new(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f, a.Z + (b.Z - a.Z) * f);

    /// <summary>The turn between <paramref name="a"/> and <paramref name="b"/> (the short way), normalised.</summary>
    internal static Quaternion Mix(Quaternion a, Quaternion b, float f)
    {
        if (Dot(a, b) < 0)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        }
        return Normalized(new Quaternion(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f, a.Z + (b.Z - a.Z) * f, a.W + (b.W - a.W) * f));
    }

    internal static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    internal static Quaternion Normalized(Quaternion q)
    {
        var length = MathF.Sqrt(Dot(q, q));
        return length > 1e-6f ? new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length) : Quaternion.Identity;
    }
}
