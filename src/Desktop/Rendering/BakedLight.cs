using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>A still point light as it is baked into the static batches: where, how far, colour times intensity.</summary>
internal readonly record struct BakedLight(Vector3 Position, float Range, Vector3 Color)
{
    /// <summary>Whether the light reaches into a box: its sphere touches it.</summary>
    public bool Reaches(in Aabb box)
    {
        var nearest = Vector3.Clamp(Position, box.Min, box.Max);
        return Vector3.DistanceSquared(nearest, Position) <= Range * Range;
    }
}
