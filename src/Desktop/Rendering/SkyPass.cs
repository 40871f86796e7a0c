using System.Numerics;
using Raylib_cs;
using EngineMaterial = Pursuit.Engine.Rendering.Material;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The gradient sky as one full-view quad at the far plane, drawn after the opaque geometry so the
/// depth test skips every pixel already covered.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader shader;
    private readonly int inverseLoc, viewLoc, topLoc, horizonLoc, groundLoc, sunDirLoc, sunColorLoc, fogLoc;
    private readonly GpuMesh quad;
    private Raylib_cs.Material material;

    public SkyPass()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.SkyVertex), ShaderSources.Variant(ShaderSources.SkyFragment));
        inverseLoc = Raylib.GetShaderLocation(shader, "inverseViewProjection");
        viewLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        topLoc = Raylib.GetShaderLocation(shader, "skyTop");
        horizonLoc = Raylib.GetShaderLocation(shader, "skyHorizon");
        groundLoc = Raylib.GetShaderLocation(shader, "skyGround");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        fogLoc = Raylib.GetShaderLocation(shader, "horizonFog");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        quad = new GpuMesh(new CpuMesh(
            [-1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0],
            [0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1],
            [0, 0, 1, 0, 1, 1, 0, 1],
            null,
            [0, 1, 2, 0, 2, 3],
            new Aabb(new Vector3(-1, -1, 0), new Vector3(1, 1, 0))));
    }

    /// <param name="glViewProjection">Row-vector view times GL-depth projection of this view.</param>
    public void Draw(EngineMaterial sky, in Matrix4x4 glViewProjection, FrameLighting lighting, Vector3 fogColor, float fogDensity)
    {
        if (!Matrix4x4.Invert(glViewProjection, out var inverse))
        {
            return;
        }
        Raylib.SetShaderValueMatrix(shader, inverseLoc, Matrix4x4.Transpose(inverse));
        Set(viewLoc, lighting.ViewPosition);
        Set(topLoc, SkyGradient.ToVector(sky.SkyTop));
        Set(horizonLoc, SkyGradient.ToVector(sky.SkyHorizon));
        Set(groundLoc, SkyGradient.ToVector(sky.SkyGround));
        Set(sunDirLoc, lighting.SunDirection);
        Set(sunColorLoc, lighting.SunColor);
        Raylib.SetShaderValue(shader, fogLoc, new Vector4(fogColor, Math.Clamp(fogDensity, 0f, 1f)), ShaderUniformDataType.Vec4);
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(quad.Mesh, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        quad.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
