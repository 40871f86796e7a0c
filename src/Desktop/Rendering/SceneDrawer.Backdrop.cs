using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Rendering;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

// A still view's kept backdrop: planning the frame, drawing the picture and what moves over it.
internal sealed partial class SceneDrawer
{
    /// <summary>
    /// Before a frame with one camera: whether its backdrop can be kept, drawn into the kept picture, or
    /// is drawn as usual (<paramref name="eligible"/> false: the frame cannot use a kept picture at all).
    /// </summary>
    public BackdropUse PlanBackdrop(Runtime runtime, Camera? camera, int width, int height, Vector3 shake, bool eligible)
    {
        var render = runtime.Render;
        if (!eligible || camera is null)
        {
            backdrop.BeginFrame(false, default);
            return BackdropUse.Direct;
        }
        var v = SetUpView(render, camera, width, height, shake);
        planned = v;
        eligible = v.W > 0 && v.H > 0 && !v.Partial && camera.ClearFlags != CameraClearFlags.Depth && lighting.Shadow is null;
        var sky = render.Skybox;
        backdrop.BeginFrame(eligible, new BackdropView(v.View, v.Projection, (v.X, v.Y, v.W, v.H), (width, height), camera.ClearFlags,
            camera.BackgroundColor, uploadedGeneration, StaticLooks(), sky, sky?.Version ?? 0, LightingKey.Of(lighting, worldLighting)));
        if (backdrop.Tracking)
        {
            foreach (var renderer in render.Renderers)
            {
                // Transparent surfaces blend over whatever moves behind them: always drawn per frame.
                if (renderer is { IsStatic: false, Mesh: { } mesh, SharedMaterial: { Transparent: false } material })
                {
                    backdrop.Track(renderer, new RendererStamp(renderer.Transform.WorldMatrix, mesh, mesh.Version, material, material.Version,
                        material.MainTexture?.Version ?? 0));
                }
            }
        }
        return backdrop.Decide();
    }

    /// <summary>The kept picture could not be made: the usual drawing until the view changes.</summary>
    public void DropBackdrop() => backdrop.Drop();

    /// <summary>Frames the kept picture was drawn again; for the benchmark and tests.</summary>
    public int BackdropRebuilds => backdrop.Rebuilds;

    /// <summary>
    /// The planned camera over a kept backdrop: on a rebuild the sky, the static batches, the resting
    /// renderers and their blob shadows go into <paramref name="picture"/> first; then the picture is
    /// copied into <paramref name="framebuffer"/> and the moving renderers, their shadows, the
    /// transparent surfaces and the particles are drawn over it. Returns the window region those
    /// touched (grown by the edge filter's reach), which is all that needs filtering afresh.
    /// </summary>
    public (int X, int Y, int W, int H) DrawOverBackdrop(Runtime runtime, Camera camera, int width, int height, BackdropPicture picture,
        uint framebuffer, bool rebuild)
    {
        var v = planned;
        var render = runtime.Render;
        if (rebuild)
        {
            picture.BeginDrawing();
            dynamic.Include = inPicture;
            dynamic.Collect(render, v.Frustum, v.Eye, null, null);
            BeginPass(v, camera, render, clear: true);
            dynamic.DrawOpaque(lighting, Stats);
            DrawStatic(v.Frustum, v.Eye, opaque: true);
            DrawSky(camera, render, v.Eye);
            Rlgl.DisableDepthMask();
            dynamic.DrawShadows(Stats);
            Rlgl.EnableDepthMask();
            EndPass(v, width, height);
            BackdropPicture.EndDrawing();
        }
        // Known before drawing: where this frame's moving things can land. Outside it and last frame's,
        // the target still holds the picture.
        var transparentBatches = DrawStatic(v.Frustum, v.Eye, opaque: false);
        var region = BackdropRegion.Of(render, v.View * v.Projection, width, height, transparentBatches, moving);
        picture.CopyInto(framebuffer, rebuild ? (0, 0, width, height) : BackdropRegion.Union(region, lastRegion));
        lastRegion = region;
        dynamic.Include = moving;
        dynamic.Collect(render, v.Frustum, v.Eye, null, null);
        dynamic.Include = null;
        BeginPass(v, camera, render, clear: false);
        dynamic.DrawOpaque(lighting, Stats);
        DrawBlended(render, v, transparentBatches);
        EndPass(v, width, height);
        return region;
    }

    /// <summary>The versions of every static batch's material and texture, summed: they only rise, so any change shows.</summary>
    private long StaticLooks()
    {
        long sum = 0;
        foreach (var (batch, _) in staticGpu)
        {
            sum += batch.Material.Version + (batch.Material.MainTexture?.Version ?? 0);
        }
        return sum;
    }
}
