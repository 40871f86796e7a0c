using System.Diagnostics;
using System.Numerics;
using Pursuit.Desktop.Rendering.Ui;
using Pursuit.Engine;
using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Draws one engine runtime into the current raylib window: every enabled camera's 3D view in depth
/// order, then the UI canvases over it. Created after the window exists; the host calls
/// <see cref="DrawFrame"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly SceneDrawer scene;
    private readonly SceneTarget target;
    private readonly UiRenderer ui = new();
    private readonly SmoothingBudget budget;
    private readonly BackdropPicture backdrop = new();
    private double lastRegionShare;
    private int framesWithoutBackdrop;
    private readonly List<(int X, int Y, int W, int H)> uncovered = [];
    private readonly List<(int X, int Y, int W, int H)> hiddenByUi = [];
    private readonly List<(int X, int Y, int W, int H)> hidden = [];
    private long lastFrame;
    private bool disposed;
    private int collectedAfterLoad = -1;

    /// <param name="quality">What the looks may cost; Low when not given.</param>
    public Renderer(QualityPreset? quality = null)
    {
        Quality = quality ?? QualityPreset.Low;
        scene = new SceneDrawer(Quality);
        target = new SceneTarget(Quality.AntiAliasing, fullFilter: Quality.Level != QualityLevel.Low);
        budget = new SmoothingBudget(adaptive: Quality.Level == QualityLevel.Low);
    }

    /// <summary>Frames drawn so far, and how many of them had their edges smoothed.</summary>
    public (int Frames, int Smoothed) SmoothedFrames => (budget.Frames, budget.Smoothed);

    public QualityPreset Quality { get; }

    /// <summary>The edge smoothing in use (multisampling falls back to the filter where GL lacks it).</summary>
    public AntiAliasing AntiAliasing => target.Kind;

    /// <summary>Milliseconds the last frame spent submitting the 3D views and the UI.</summary>
    public RenderTimings Timings { get; private set; } = RenderTimings.Zero;

    internal RenderStats Stats => scene.Stats;

    internal UiRenderer Ui => ui;

    /// <summary>Benchmark switches: leave the 3D views or the UI out to see what each costs.</summary>
    internal bool SkipScene { get; set; }

    internal bool SkipUi { get; set; }

    /// <summary>Screenshot and test switch: the edge filter stays on however long frames take, so a picture does not depend on the machine's load.</summary>
    internal bool SteadySmoothing { get; set; }

    /// <summary>Benchmark and test switch: every frame drawn in full, no kept backdrop.</summary>
    internal bool SkipBackdrop { get; set; }

    /// <summary>Frames the kept backdrop was drawn again.</summary>
    internal int BackdropRebuilds => scene.BackdropRebuilds;

    /// <summary>Benchmark switch: the 3D straight onto the window, unsmoothed, to see what the smoothing costs. A kept backdrop is a smoothed picture, so this drops it too: still views then cost their full frame.</summary>
    internal bool SkipSmoothing { get; set; }

    /// <summary>Benchmark and test switch: the 3D is shaded and smoothed under opaque UI and later views too.</summary>
    internal bool SkipHiding { get; set; }

    /// <summary>Benchmark and test switch: every static triangle sent, the ones facing away too.</summary>
    internal bool SkipFaceCulling { get => !scene.Culling.Enabled; set => scene.Culling.Enabled = !value; }

    /// <summary>How many scene loads were followed by a full garbage collection.</summary>
    internal int CollectionsAfterLoads { get; private set; }

    /// <param name="cameraShake">World-space offset added to every camera this frame (hits, landings).</param>
    public void DrawFrame(Runtime runtime, int width, int height, Vector3 cameraShake)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (width <= 0 || height <= 0)
        {
            return;
        }
        var start = Stopwatch.GetTimestamp();
        if (lastFrame != 0)
        {
            budget.Frame(Stopwatch.GetElapsedTime(lastFrame, start).TotalMilliseconds);
        }
        lastFrame = start;
        if (!SkipUi)
        {
            ui.Prepare(runtime, width, height);
        }
        var uiPrepared = Stopwatch.GetTimestamp();
        scene.BeginFrame(runtime);
        var cameras = runtime.Render.Cameras;
        if (cameras.Count == 0)
        {
            SceneDrawer.ClearEmpty();
        }
        // The 3D views are smoothed before the UI goes on top, so text keeps its sharp edges.
        var smoothable = cameras.Count > 0 && !SkipScene && !SkipSmoothing;
        var uiDrawn = false;
        if (DrawBackdropFrame(runtime, width, height, cameraShake, smoothable, ref uiDrawn))
        {
            // Over a kept backdrop the filter runs only where things move: cheap enough to keep on.
            budget.Drawn(true);
        }
        else
        {
            var offscreen = smoothable && (budget.Smoothing || SteadySmoothing) && target.Begin(width, height);
            budget.Drawn(offscreen);
            hiddenByUi.Clear();
            if (!SkipUi && !SkipHiding && !SkipScene)
            {
                ui.Hidden(hiddenByUi, EdgeFilterSource.Reach);
            }
            for (var i = 0; i < cameras.Count && !SkipScene; i++)
            {
                scene.DrawCamera(runtime, cameras[i], width, height, cameraShake, HiddenFrom(cameras, i, width, height));
            }
            if (offscreen && hiddenByUi.Count > 0)
            {
                // The filter's reads stay within the margin the hidden rectangles were pulled in by.
                ui.Uncovered((0, 0, width, height), uncovered);
                target.End(uncovered);
            }
            else if (offscreen)
            {
                target.End();
            }
        }
        DrawFlash(runtime, width, height);
        var sceneEnd = Stopwatch.GetTimestamp();
        if (!SkipUi && !uiDrawn)
        {
            ui.Draw(width, height);
        }
        var uiEnd = Stopwatch.GetTimestamp();
        scene.EndFrame();
        CollectAfterLoad(runtime);
        Timings = new RenderTimings(
            Stopwatch.GetElapsedTime(uiPrepared, sceneEnd).TotalMilliseconds,
            Stopwatch.GetElapsedTime(start, uiPrepared).TotalMilliseconds + Stopwatch.GetElapsedTime(sceneEnd, uiEnd).TotalMilliseconds);
    }

    /// <summary>
    /// A still view (one camera that has not moved, as behind the menus) keeps its sky, static batches
    /// and resting renderers in a picture, filtered once; each frame copies it and draws only what
    /// moves, and filters only where that is. False when this frame is drawn the usual way.
    /// </summary>
    /// <param name="uiDrawn">Set when the UI went on with the backdrop (its kept picture composed in once, laid again only where things moved).</param>
    private bool DrawBackdropFrame(Runtime runtime, int width, int height, Vector3 cameraShake, bool smoothable, ref bool uiDrawn)
    {
        var cameras = runtime.Render.Cameras;
        // Filtering the moving region alone is cheap while it is small; a region near the whole window
        // costs what a full frame's filter does, and then the budget decides as for any frame.
        var eligible = smoothable && !SkipBackdrop && cameras.Count == 1 && target.Kind == AntiAliasing.Fxaa &&
                       (budget.Smoothing || SteadySmoothing || lastRegionShare < 0.5);
        var use = scene.PlanBackdrop(runtime, eligible ? cameras[0] : null, width, height, cameraShake, eligible);
        if (use == BackdropUse.Direct)
        {
            // A direct frame never leaves a picture to reuse: after a while unused, its memory goes back.
            if (++framesWithoutBackdrop > UiRenderer.UnusedFrames)
            {
                backdrop.Dispose();
            }
            return false;
        }
        framesWithoutBackdrop = 0;
        if (!backdrop.Ensure(width, height) || !target.Begin(width, height))
        {
            scene.DropBackdrop();
            return false;
        }
        var rebuild = use == BackdropUse.Rebuild;
        // The flash goes between the 3D and the UI: while it shows, the UI cannot come composed.
        var withUi = !SkipUi && ui.LayerSteady && runtime.Render.FlashAmount(runtime.Time.UnscaledElapsed) <= 0.004f;
        if (!rebuild)
        {
            // Composed before this frame's moving things are queued, so its switch of targets does not
            // wait for them to be drawn.
            Compose(withUi, width, height);
        }
        var region = scene.DrawOverBackdrop(runtime, cameras[0], width, height, backdrop, target.Framebuffer, rebuild);
        lastRegionShare = (double)region.W * region.H / ((double)width * height);
        if (rebuild)
        {
            backdrop.BeginFiltered();
            target.Smooth(backdrop.Color, 0, 0, width, height);
            BackdropPicture.EndDrawing();
            Compose(withUi, width, height);
        }
        if (withUi)
        {
            ui.Uncovered(region, uncovered);
        }
        target.EndOver(backdrop, region, withUi, withUi ? uncovered : null);
        if (withUi)
        {
            ui.DrawLayer(region, endFrame: true);
            uiDrawn = true;
        }
        return true;
    }

    /// <summary>What covers camera <paramref name="index"/>'s view whole: the UI's opaque panels, and the views drawn after it that paint every pixel of theirs.</summary>
    private List<(int X, int Y, int W, int H)> HiddenFrom(IReadOnlyList<Camera> cameras, int index, int width, int height)
    {
        hidden.Clear();
        hidden.AddRange(hiddenByUi);
        if (SkipHiding)
        {
            return hidden;
        }
        for (var j = index + 1; j < cameras.Count; j++)
        {
            if (cameras[j].ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
            {
                hidden.Add(ViewMath.PixelViewport(cameras[j].Viewport, width, height));
            }
        }
        return hidden;
    }

    /// <summary>
    /// The kept UI picture laid over the filtered backdrop once, when either changed; when the UI
    /// picture only gained graphics at its end, those are drawn over the composed one instead.
    /// </summary>
    private void Compose(bool withUi, int width, int height)
    {
        if (!withUi)
        {
            return;
        }
        var now = (scene.BackdropRebuilds, ui.LayerRebuilds, ui.LayerCount);
        if (backdrop.ComposedFrom == now)
        {
            return;
        }
        if (backdrop.ComposedFrom is { } was && (was.Backdrop, was.Ui) == (now.BackdropRebuilds, now.LayerRebuilds) && was.Graphics < now.LayerCount)
        {
            backdrop.BeginComposed(keep: true);
            ui.DrawAddedSince(was.Graphics);
        }
        else
        {
            backdrop.BeginComposed();
            ui.DrawLayer((0, 0, width, height), endFrame: false);
        }
        BackdropPicture.EndDrawing();
        backdrop.ComposedFrom = now;
    }

    /// <summary>A hard hit's flash: over the 3D view, under the UI, gone in a fraction of a second.</summary>
    private void DrawFlash(Runtime runtime, int width, int height)
    {
        var amount = runtime.Render.FlashAmount(runtime.Time.UnscaledElapsed);
        if (amount <= 0.004f || SkipScene)
        {
            return;
        }
        Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color((byte)255, (byte)248, (byte)235, (byte)(amount * 255)));
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Once a new scene is built and its meshes, textures and labels are uploaded, its deferred pictures
    /// are painted and its build garbage is
    /// collected in that frame, which is slow anyway: left alone, the first collection would stall a
    /// frame of play a few seconds in.
    /// </summary>
    private void CollectAfterLoad(Runtime runtime)
    {
        var loads = runtime.Scenes.LoadCount;
        if (loads == collectedAfterLoad)
        {
            return;
        }
        collectedAfterLoad = loads;
        // Pictures and sounds the scene left for whoever shows and plays them: made now rather than on a frame of play.
        Engine.Rendering.Texture.PaintPending();
        Engine.Audio.AudioClip.RenderPending();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        CollectionsAfterLoads++;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        ui.Dispose();
        backdrop.Dispose();
        target.Dispose();
        scene.Dispose();
    }
}
