using System.Numerics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: depth seen from the sun over the fitted square, drawn before the camera's
/// view from the moving casters (cars, people, props) and, where the preset allows, the static level
/// too. Sampled with depth comparison and bilinear filtering where GL offers it, for soft edges from
/// few lookups.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly List<(GpuMesh Mesh, Matrix4x4 World)> casters = [];
    private readonly Shader depthShader;
    private Material depthMaterial;
    private uint framebuffer;

    public ShadowPass(int size)
    {
        Size = size;
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.DepthVertex), ShaderSources.Variant(ShaderSources.DepthFragment));
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.DisableFramebuffer();
        HardwareCompare = GlNative.Available;
        Rlgl.EnableTexture(DepthTexture);
        if (HardwareCompare)
        {
            GlNative.TexParameter(GlNative.TextureCompareMode, GlNative.CompareRefToTexture);
            GlNative.TexParameter(GlNative.TextureCompareFunc, GlNative.Lequal);
            GlNative.TexParameter(GlNative.TextureMinFilter, GlNative.Linear);
            GlNative.TexParameter(GlNative.TextureMagFilter, GlNative.Linear);
        }
        Rlgl.DisableTexture();
    }

    public int Size { get; }

    public uint DepthTexture { get; }

    /// <summary>False when the framebuffer could not be made: the view then keeps its blob shadows.</summary>
    public bool Ready { get; }

    /// <summary>Whether the map answers depth comparisons itself (sampler2DShadow) rather than returning depths.</summary>
    public bool HardwareCompare { get; }

    public int CasterCount => casters.Count;

    public void ClearCasters() => casters.Clear();

    public void AddCaster(GpuMesh mesh, in Matrix4x4 world) => casters.Add((mesh, world));

    /// <summary>Draws the casters and the static batches given into the map, then puts back the target and matrices it found.</summary>
    public void Draw(in ShadowFit fit, IReadOnlyList<GpuMesh> staticCasters, RenderStats stats)
    {
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(fit.Projection * ViewMath.DepthToGl));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(fit.View));
        Rlgl.EnableDepthTest();
        // Both faces: thin props (signs, railings) have no back to cast with; the receivers' offset keeps acne away.
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        foreach (var gpu in staticCasters)
        {
            Raylib.DrawMesh(gpu.Mesh, depthMaterial, Matrix4x4.Identity);
            stats.DrawCalls++;
            stats.Triangles += gpu.TriangleCount;
        }
        foreach (var (mesh, world) in casters)
        {
            Raylib.DrawMesh(mesh.Mesh, depthMaterial, ViewMath.ToRaylib(world));
            stats.DrawCalls++;
            stats.Triangles += mesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        if (previous != 0)
        {
            Rlgl.EnableFramebuffer(previous);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
    }

    public unsafe void Dispose()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }
        Raylib.UnloadShader(depthShader);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
