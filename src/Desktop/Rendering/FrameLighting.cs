using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>What every lit surface of one camera's view shares: sun, ambient, nearby point lights, and fog.</summary>
internal sealed class FrameLighting
{
    public Vector3 Ambient { get; set; }

    /// <summary>Direction the sunlight travels (unit length).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>Sun colour times intensity; zero without a sun.</summary>
    public Vector3 SunColor { get; set; }

    /// <summary>xyz position, w range.</summary>
    public Vector4[] PointPositions { get; } = new Vector4[ShaderSources.MaxPointLights];

    /// <summary>Colour times intensity.</summary>
    public Vector3[] PointColors { get; } = new Vector3[ShaderSources.MaxPointLights];

    public int PointCount { get; set; }

    /// <summary>Fog start, end and density (0 = none).</summary>
    public Vector3 Fog { get; set; }

    public Vector3 FogColor { get; set; }

    /// <summary>
    /// Which point lights reach into a box, one bit each: a draw takes only those, so a pixel loops
    /// over the lights that can touch it (and a draw none reaches pays for none).
    /// </summary>
    public int Reaching(in Aabb box)
    {
        var mask = 0;
        for (var i = 0; i < PointCount; i++)
        {
            var p = PointPositions[i];
            var center = new Vector3(p.X, p.Y, p.Z);
            var nearest = Vector3.Clamp(center, box.Min, box.Max);
            if (Vector3.DistanceSquared(nearest, center) <= p.W * p.W)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    /// <summary>The sun's shadow map this view, if it has one; surfaces it covers take the shadowed variants.</summary>
    public ShadowFit? Shadow { get; set; }

    /// <summary>The map's depth texture and its texel count along a side.</summary>
    public uint ShadowTexture { get; set; }

    public int ShadowSize { get; set; }

    /// <summary>Bumped whenever anything above changes, so shaders re-send only when needed.</summary>
    public int Stamp { get; set; }

    /// <summary>
    /// Takes everything but the point lights from <paramref name="view"/>: the static world's lighting
    /// shares the view's sun, fog and shadow map, and keeps its own lights (the moving ones; the still
    /// ones are baked into it). Its stamp follows the view's without ever equalling one.
    /// </summary>
    public void ShareView(FrameLighting view)
    {
        Ambient = view.Ambient;
        SunDirection = view.SunDirection;
        SunColor = view.SunColor;
        Fog = view.Fog;
        FogColor = view.FogColor;
        Shadow = view.Shadow;
        ShadowTexture = view.ShadowTexture;
        ShadowSize = view.ShadowSize;
        Stamp = -view.Stamp - 2;
    }
}
