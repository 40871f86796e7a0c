using System.Numerics;

namespace Pursuit.Content.Levels.Kit;

/// <summary>The space a piece of scenery takes up, world axes: the track must keep clear of it.</summary>
public readonly record struct SceneryBox(Vector3 Min, Vector3 Max)
{
    /// <summary>Metres from a point to the box seen from above (0 inside it).</summary>
    public float FlatDistance(Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(Min.X - point.X, point.X - Max.X));
        var dz = MathF.Max(0f, MathF.Max(Min.Z - point.Z, point.Z - Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
