using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>What every lit surface of one camera's view shares: sun, ambient, nearby point lights, fog and the eye.</summary>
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

    public Vector3 ViewPosition { get; set; }

    /// <summary>Fog start, end and density (0 = none).</summary>
    public Vector3 Fog { get; set; }

    public Vector3 FogColor { get; set; }

    /// <summary>Bumped whenever anything above changes, so shaders re-send only when needed.</summary>
    public int Stamp { get; set; }
}
