using System.Numerics;
using Raylib_cs;
using EngineMaterial = Pursuit.Engine.Rendering.Material;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The gradient sky: a dome around the eye at the far plane, drawn after the opaque geometry so the
/// depth test skips every pixel already covered. Its shader and dome are made at the first draw: the
/// splash and the menus' flat views never need them.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    // Latitudes of the dome's rings in degrees: dense near the horizon, where the gradient bends.
    private static readonly float[] Latitudes = [-90, -50, -25, -12, -6, -2.5f, 0, 2, 4.5f, 8, 13, 20, 30, 45, 65, 90];
    private const int Segments = 24;

    private Shader shader;
    private int topLoc, horizonLoc, groundLoc, sunDirLoc, sunColorLoc, fogLoc;
    private GpuMesh? dome;
    private Raylib_cs.Material material;

    public static int TriangleCount => (Latitudes.Length - 1) * Segments * 2;

    public void Draw(EngineMaterial sky, Vector3 eye, FrameLighting lighting, Vector3 fogColor, float fogDensity)
    {
        var mesh = Load();
        Set(topLoc, SkyGradient.ToVector(sky.SkyTop));
        Set(horizonLoc, SkyGradient.ToVector(sky.SkyHorizon));
        Set(groundLoc, SkyGradient.ToVector(sky.SkyGround));
        Set(sunDirLoc, lighting.SunDirection);
        Set(sunColorLoc, lighting.SunColor);
        Raylib.SetShaderValue(shader, fogLoc, new Vector4(fogColor, Math.Clamp(fogDensity, 0f, 1f)), ShaderUniformDataType.Vec4);
        Rlgl.DisableDepthMask();
        // Seen from inside: the dome's faces point inward, so culling stays as it is.
        Raylib.DrawMesh(mesh.Mesh, material, ViewMath.ToRaylib(Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableDepthMask();
    }

    private GpuMesh Load()
    {
        if (dome is not null)
        {
            return dome;
        }
        shader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.SkyVertex), ShaderSources.Variant(ShaderSources.SkyFragment));
        topLoc = Raylib.GetShaderLocation(shader, "skyTop");
        horizonLoc = Raylib.GetShaderLocation(shader, "skyHorizon");
        groundLoc = Raylib.GetShaderLocation(shader, "skyGround");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        fogLoc = Raylib.GetShaderLocation(shader, "horizonFog");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        dome = new GpuMesh(BuildDome());
        return dome;
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (dome is null)
        {
            return;
        }
        dome.Dispose();
        dome = null;
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }

    /// <summary>A unit sphere whose triangles face its centre.</summary>
    private static CpuMesh BuildDome()
    {
        var rings = Latitudes.Length;
        var positions = new List<float>();
        for (var r = 0; r < rings; r++)
        {
            var lat = Latitudes[r] * MathF.PI / 180f;
            for (var s = 0; s <= Segments; s++)
            {
                var lon = s * MathF.Tau / Segments;
                positions.Add(MathF.Cos(lat) * MathF.Sin(lon));
                positions.Add(MathF.Sin(lat));
                positions.Add(MathF.Cos(lat) * MathF.Cos(lon));
            }
        }
        var indices = new List<ushort>();
        var columns = Segments + 1;
        for (var r = 0; r < rings - 1; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = (ushort)(r * columns + s);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + columns);
                var d = (ushort)(c + 1);
                // Wound clockwise seen from outside, so counter-clockwise from the centre.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        var count = positions.Count / 3;
        return new CpuMesh([.. positions], [.. positions], new float[count * 2], null, [.. indices],
            new Aabb(new Vector3(-1), new Vector3(1)));
    }
}
