using System.Numerics;

namespace Pursuit.Content.Art.Course;

/// <summary>One point of a road's centre line on its surface: where, which way, and how far along the section.</summary>
public readonly record struct TrackSample(Vector3 Position, Vector3 Forward, float Distance)
{
    /// <summary>Level to the right of the direction of travel.</summary>
    public Vector3 Right
    {
        get
        {
            var right = Vector3.Cross(Forward, Vector3.UnitY);
            return right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        }
    }

    /// <summary>The road surface's normal.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.Cross(Right, Forward));

    /// <summary>The same sample moved across (right positive) and up the surface.</summary>
    public TrackSample Offset(float across, float up) => this with { Position = Position + Right * across + Up * up };
}
