using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>A frame's lighting as the surfaces see it; the point lights folded into one hash of their values.</summary>
internal readonly record struct LightingKey(Vector3 Ambient, Vector3 SunDirection, Vector3 SunColor, Vector3 Fog, Vector3 FogColor, int PointCount, int Points)
{
    /// <param name="world">The static world's own lighting, whose point lights count too.</param>
    public static LightingKey Of(FrameLighting lighting, FrameLighting? world = null)
    {
        var points = new HashCode();
        for (var i = 0; i < lighting.PointCount; i++)
        {
            points.Add(lighting.PointPositions[i]);
            points.Add(lighting.PointColors[i]);
        }
        for (var i = 0; i < (world?.PointCount ?? 0); i++)
        {
            points.Add(world!.PointPositions[i]);
            points.Add(world.PointColors[i]);
        }
        return new LightingKey(lighting.Ambient, lighting.SunDirection, lighting.SunColor, lighting.Fog, lighting.FogColor,
            lighting.PointCount, points.ToHashCode());
    }
}
