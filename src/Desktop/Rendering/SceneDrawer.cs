using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Rendering;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of one camera: clear, dynamic renderers, static batches, the sky behind them,
/// then blob shadows, transparent surfaces and particles. Owns the GPU caches every camera shares.
/// </summary>
internal sealed partial class SceneDrawer : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly MeshCache meshes = new();
    private readonly SurfaceShaders shaders;
    private readonly SkyPass sky = new();
    private readonly SoftQuadBatch quads = new();
    private readonly StaticBatcher batcher = new();
    private readonly StaticCulling culling = new();
    private readonly List<(StaticBatch Batch, GpuMesh Gpu)> staticGpu = [];
    private readonly FrameLighting lighting = new();
    // What the static batches take: the view's sun and fog, and only the point lights that move.
    private readonly FrameLighting worldLighting = new();
    private readonly DynamicPass dynamic;
    private readonly List<(Light Light, float Distance)> pointCandidates = [];
    private readonly List<(StaticBatch, GpuMesh)> transparentScratch = [];
    private readonly List<(StaticBatch Batch, GpuMesh Gpu, float Distance)> opaqueScratch = [];
    private int uploadedGeneration;
    private readonly BackdropPolicy backdrop = new();
    private ViewSetup planned;
    private (int X, int Y, int W, int H) lastRegion;
    private readonly Func<MeshRenderer, bool> inPicture;
    private readonly Func<MeshRenderer, bool> moving;
    private Vector4 viewEye;
    private Frustum viewFrustum;

    private readonly ShadowPass? shadowPass;
    private readonly List<GpuMesh> staticCasters = [];

    public SceneDrawer(QualityPreset quality)
    {
        Quality = quality;
        inPicture = r => r.IsStatic || backdrop.InPicture(r);
        moving = r => !r.IsStatic && !backdrop.InPicture(r);
        shaders = new SurfaceShaders(textures, quality.ShadowTaps);
        dynamic = new DynamicPass(meshes, shaders, quads, quality);
        if (quality.ShadowMapSize > 0)
        {
            shadowPass = new ShadowPass(quality.ShadowMapSize);
            if (!shadowPass.Ready)
            {
                shadowPass.Dispose();
                shadowPass = null;
            }
            shaders.UseHardwareCompare(shadowPass?.HardwareCompare ?? false);
        }
    }

    public RenderStats Stats { get; } = new();

    public QualityPreset Quality { get; }

    internal StaticCulling Culling => culling;

    /// <summary>Once a frame before the cameras: brings the static batches up to date.</summary>
    public void BeginFrame(Runtime runtime)
    {
        Stats.Reset();
        batcher.Sync(runtime.Render);
        if (batcher.Generation == uploadedGeneration)
        {
            return;
        }
        uploadedGeneration = batcher.Generation;
        foreach (var (_, gpu) in staticGpu)
        {
            gpu.Dispose();
        }
        staticGpu.Clear();
        culling.Clear();
        foreach (var batch in batcher.Batches)
        {
            var gpu = new GpuMesh(batch.Mesh);
            staticGpu.Add((batch, gpu));
            culling.Add(gpu, batch.Mesh);
        }
    }

    public void EndFrame()
    {
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <param name="hidden">Window rectangles (from the top left) that something opaque drawn later covers
    /// whole, such as the UI's panels or the map inset: a full-window view shades nothing there.</param>
    public void DrawCamera(Runtime runtime, Camera camera, int width, int height, Vector3 shake,
        IReadOnlyList<(int X, int Y, int W, int H)>? hidden = null)
    {
        var v = SetUpView(runtime.Render, camera, width, height, shake);
        if (v.W == 0 || v.H == 0)
        {
            return;
        }
        var render = runtime.Render;
        dynamic.Collect(render, v.Frustum, v.Eye, lighting.Shadow, shadowPass);
        if (lighting.Shadow is { } fit)
        {
            DrawShadowMap(fit);
        }
        BeginPass(v, camera, render, clear: true);
        if (hidden is { Count: > 0 } && !v.Partial)
        {
            HideUnder(hidden, height);
        }
        // The moving things first: they are mostly near the eye (the car on its turntable, the player's
        // car), so the depth test then skips shading the floor and road they cover. Same pixels.
        dynamic.DrawOpaque(lighting, Stats);
        var transparentBatches = DrawStatic(v.Frustum, v.Eye, opaque: true);
        DrawSky(camera, render, v.Eye);
        DrawBlended(render, v, transparentBatches);
        EndPass(v, width, height);
    }

    private ViewSetup SetUpView(RenderSettings render, Camera camera, int width, int height, Vector3 shake)
    {
        var (x, y, w, h) = ViewMath.PixelViewport(camera.Viewport, width, height);
        if (w == 0 || h == 0)
        {
            return default;
        }
        var view = Matrix4x4.CreateTranslation(-shake) * camera.ViewMatrix();
        var projection = camera.ProjectionMatrix((float)w / h);
        var frustum = new Frustum(view * projection);
        Matrix4x4.Invert(view, out var cameraWorld);
        var eye = cameraWorld.Translation;
        // Faces turn from the eye; in a parallel view (the map inset) from the direction it looks
        // from, an eye at infinity (w = 0).
        viewEye = camera.Orthographic
            ? new Vector4(Vector3.Normalize(new Vector3(cameraWorld.M31, cameraWorld.M32, cameraWorld.M33)), 0)
            : new Vector4(eye, 1);
        viewFrustum = frustum;
        SetUpLighting(render, eye, frustum);
        lighting.Shadow = FitShadow(camera, view, projection);
        return new ViewSetup(x, y, w, h, height - (y + h), x > 0 || y > 0 || w < width || h < height, view, projection, frustum, cameraWorld, eye);
    }

    /// <summary>Viewport, scissor, clear, matrices and depth test for one camera's pass.</summary>
    private static void BeginPass(in ViewSetup v, Camera camera, RenderSettings render, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(v.X, v.GlY, v.W, v.H);
        if (v.Partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(v.X, v.GlY, v.W, v.H);
        }
        if (clear)
        {
            Clear(camera, render);
        }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(v.Projection * ViewMath.DepthToGl));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(v.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The depth under <paramref name="hidden"/> set to the near plane, so the depth test turns every
    /// fragment there away before it is shaded: the software rasteriser then skips whole blocks.
    /// </summary>
    private void HideUnder(IReadOnlyList<(int X, int Y, int W, int H)> hidden, int height)
    {
        if (!GlNative.CanClearDepth)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        foreach (var (x, y, w, h) in hidden)
        {
            if (w > 0 && h > 0)
            {
                Rlgl.Scissor(x, height - (y + h), w, h);
                GlNative.ClearDepthTo(0.0);
                Stats.HiddenPixels += w * h;
            }
        }
        Rlgl.DisableScissorTest();
    }

    private static void EndPass(in ViewSetup v, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        if (v.Partial)
        {
            Rlgl.DisableScissorTest();
        }
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawSky(Camera camera, RenderSettings render, Vector3 eye)
    {
        // A parallel view has no horizon to show: its clear colour stands in for the sky.
        if (camera.ClearFlags == CameraClearFlags.Skybox && !camera.Orthographic && render.Skybox is { Kind: MaterialKind.Sky } skyMaterial)
        {
            sky.Draw(skyMaterial, eye, lighting, SkyGradient.ToVector(render.FogColor), render.FogDensity);
            Stats.DrawCalls++;
            Stats.Triangles += SkyPass.TriangleCount;
        }
    }

    /// <summary>What is drawn without writing depth, after the opaque pass: blob shadows, transparent surfaces, particles.</summary>
    private void DrawBlended(RenderSettings render, in ViewSetup v, List<(StaticBatch, GpuMesh)> transparentBatches)
    {
        Rlgl.DisableDepthMask();
        dynamic.DrawShadows(Stats);
        foreach (var (batch, gpu) in transparentBatches)
        {
            DrawBatch(batch, gpu);
        }
        dynamic.DrawTransparent(lighting, Stats);
        dynamic.DrawParticles(render, v.Frustum, v.CameraWorld, Stats);
        Rlgl.EnableDepthMask();
    }

    /// <summary>A map for a perspective view in sunlight, when the preset has one; parallel views (the map
    /// inset) keep blob shadows.</summary>
    private ShadowFit? FitShadow(Camera camera, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (shadowPass is null || camera.Orthographic || lighting.SunColor == Vector3.Zero)
        {
            return null;
        }
        return ShadowFit.Around(view, projection, camera.NearClip, camera.FarClip, Quality.ShadowRange, lighting.SunDirection, shadowPass.Size);
    }

    private void DrawShadowMap(in ShadowFit fit)
    {
        staticCasters.Clear();
        if (Quality.StaticShadows)
        {
            foreach (var (batch, gpu) in staticGpu)
            {
                if (!batch.Material.Transparent && fit.Touches(gpu.Bounds))
                {
                    staticCasters.Add(gpu);
                }
            }
        }
        shadowPass!.Draw(fit, staticCasters, Stats);
        lighting.ShadowTexture = shadowPass.DepthTexture;
        lighting.ShadowSize = shadowPass.Size;
        Stats.ShadowCasters += staticCasters.Count + shadowPass.CasterCount;
    }

    /// <summary>No camera at all: a dark screen rather than last frame's leftovers.</summary>
    public static void ClearEmpty() => Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 26, 255));

    private static void Clear(Camera camera, RenderSettings render)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                SetClearColor(render.Skybox is { Kind: MaterialKind.Sky } s ? s.SkyHorizon : camera.BackgroundColor);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                SetClearColor(camera.BackgroundColor);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // rlgl clears colour and depth together: mask the colour out to keep what lies below.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void SetClearColor(Engine.Rendering.Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        Rlgl.ClearColor(r, g, b, 255);
    }

    private void SetUpLighting(RenderSettings render, Vector3 eye, in Frustum frustum)
    {
        var ambient = render.AmbientColor;
        lighting.Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        if (render.Sun is { } sun)
        {
            var direction = sun.Direction;
            lighting.SunDirection = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
            var radiance = sun.Radiance;
            lighting.SunColor = sun.Enabled ? new Vector3(radiance.R, radiance.G, radiance.B) : Vector3.Zero;
        }
        else
        {
            lighting.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
            lighting.SunColor = Vector3.Zero;
        }
        pointCandidates.Clear();
        foreach (var light in render.Lights)
        {
            if (light.Type == LightType.Point && light.Intensity > 0 && light.Range > 0 &&
                frustum.Intersects(light.Transform.Position, light.Range))
            {
                pointCandidates.Add((light, Vector3.Distance(eye, light.Transform.Position) - light.Range));
            }
        }
        // The shader takes a few point lights: the ones nearest the eye matter most. What moves takes
        // them all; the static world only those that move, as the still ones are baked into it.
        pointCandidates.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        TakePointLights(lighting, stillToo: true);
        TakePointLights(worldLighting, stillToo: false);
        lighting.Fog = render.FogEnabled
            ? new Vector3(render.FogStart, render.FogEnd, Math.Clamp(render.FogDensity, 0f, 1f))
            : new Vector3(0, 1, 0);
        lighting.FogColor = SkyGradient.ToVector(render.FogColor);
        lighting.Stamp++;
    }

    private void TakePointLights(FrameLighting into, bool stillToo)
    {
        var count = 0;
        foreach (var (light, _) in pointCandidates)
        {
            if (count == ShaderSources.MaxPointLights)
            {
                break;
            }
            if (stillToo || !batcher.Bakes(light))
            {
                var radiance = light.Radiance;
                into.PointPositions[count] = new Vector4(light.Transform.Position, light.Range);
                into.PointColors[count] = new Vector3(radiance.R, radiance.G, radiance.B);
                count++;
            }
        }
        into.PointCount = count;
    }

    /// <summary>Draws the visible opaque batches near first (unless <paramref name="opaque"/> is false) and returns the transparent ones.</summary>
    private List<(StaticBatch, GpuMesh)> DrawStatic(in Frustum frustum, Vector3 eye, bool opaque)
    {
        worldLighting.ShareView(lighting);
        transparentScratch.Clear();
        opaqueScratch.Clear();
        foreach (var (batch, gpu) in staticGpu)
        {
            if (!frustum.Intersects(gpu.Bounds))
            {
                Stats.StaticBatchesCulled++;
                continue;
            }
            if (batch.Material.Transparent)
            {
                transparentScratch.Add((batch, gpu));
                continue;
            }
            if (opaque)
            {
                opaqueScratch.Add((batch, gpu, Vector3.DistanceSquared(eye, gpu.Bounds.Center)));
            }
        }
        // Near first: the depth test then skips shading what lies behind (the software rasteriser
        // is bound by pixels as much as by triangles).
        opaqueScratch.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (batch, gpu, _) in opaqueScratch)
        {
            DrawBatch(batch, gpu);
        }
        return transparentScratch;
    }

    private void DrawBatch(StaticBatch batch, GpuMesh gpu)
    {
        var material = batch.Material;
        // Baked batches take only the lights that move; the rest take the still ones per pixel too.
        var lights = batch.StillLightsPerPixel ? lighting : worldLighting;
        var draw = culling.ForView(gpu, viewEye, viewFrustum, lights, material.Kind == MaterialKind.Lit && !material.Transparent);
        var triangles = draw.Unlit.TriangleCount;
        var baked = gpu.HasBakedLight;
        if (draw.Unlit.TriangleCount > 0)
        {
            var shader = shaders.Prepare(batch.Material, Placement.WorldSpace, lights, gpu.Bounds, lightMask: draw.Split ? 0 : null, baked);
            Raylib.DrawMesh(draw.Unlit, shader.Material, Matrix4x4.Identity);
            Stats.DrawCalls++;
        }
        foreach (var (mesh, mask) in draw.Lit)
        {
            var shader = shaders.Prepare(batch.Material, Placement.WorldSpace, lights, gpu.Bounds, lightMask: mask, baked);
            Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            Stats.DrawCalls++;
            triangles += mesh.TriangleCount;
        }
        Stats.StaticBatchesDrawn++;
        Stats.Triangles += triangles;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in staticGpu)
        {
            gpu.Dispose();
        }
        staticGpu.Clear();
        culling.Clear();
        dynamic.Dispose();
        shadowPass?.Dispose();
        quads.Dispose();
        sky.Dispose();
        shaders.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    private readonly record struct ViewSetup(int X, int Y, int W, int H, int GlY, bool Partial, Matrix4x4 View, Matrix4x4 Projection, Frustum Frustum,
        Matrix4x4 CameraWorld, Vector3 Eye);
}
