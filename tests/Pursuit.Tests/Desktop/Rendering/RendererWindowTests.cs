using System.Numerics;
using Pursuit.App.Scenes;
using Pursuit.Content.Scenes;
using Pursuit.Game.Core;
using Pursuit.Content.Ui;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Raylib_cs;
using EngineColor = Pursuit.Engine.Rendering.Color;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class RendererWindowTests(RaylibWindow window)
{
    private const int W = RaylibWindow.Width;
    private const int H = RaylibWindow.Height;

    /// <summary>Where the screenshots go, for a person to look at after a run.</summary>
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "pursuit-render-tests");

    private sealed record Frame(Func<int, int, Vector3> Pixel, RenderStats Stats, int LabelsMade, int LabelsMadeFirstFrames, Runtime Runtime);

    /// <summary>Runs a scene for some frames through the renderer and reads the last one back.</summary>
    /// <param name="keepBackdrop">False draws every frame in full, as the budgets of a whole scene's draw are measured.</param>
    private Frame Render(string scene, int frames, Action<Runtime>? before = null, string? shot = null, bool keepBackdrop = true,
        Action<Renderer>? setup = null)
    {
        Assert.True(window.Ready, "the test window did not open");
        return window.Run(() =>
        {
            var runtime = new Runtime(DeveloperScenes.Create());
            runtime.Diagnostics.Strict = true;
            runtime.Input.SetScreenSize(W, H);
            // As a game session does: the content's theme gives the renderer its colours.
            runtime.UI.Colors = Theme.UiColors;
            runtime.Start(scene);
            using var renderer = new Renderer { SkipBackdrop = !keepBackdrop };
            setup?.Invoke(renderer);
            Raylib_cs.Image image = default;
            var madeEarly = 0;
            for (var i = 0; i < frames; i++)
            {
                runtime.Tick(1f / 60f);
                before?.Invoke(runtime);
                Raylib.BeginDrawing();
                renderer.DrawFrame(runtime, W, H, Vector3.Zero);
                if (i == frames - 1)
                {
                    image = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
                if (i == 9)
                {
                    madeEarly = renderer.Ui.Labels.Created;
                }
            }
            if (shot is not null)
            {
                Directory.CreateDirectory(ShotFolder);
                Raylib.ExportImage(image, Path.Combine(ShotFolder, shot));
            }
            var pixels = new Vector3[W * H];
            for (var y = 0; y < H; y++)
            {
                for (var x = 0; x < W; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * W + x] = new Vector3(c.R, c.G, c.B) / 255f;
                }
            }
            Raylib.UnloadImage(image);
            var stats = new RenderStats
            {
                Triangles = renderer.Stats.Triangles,
                DrawCalls = renderer.Stats.DrawCalls,
                StaticBatchesDrawn = renderer.Stats.StaticBatchesDrawn,
                DynamicDrawn = renderer.Stats.DynamicDrawn,
                Particles = renderer.Stats.Particles,
                HiddenPixels = renderer.Stats.HiddenPixels,
            };
            var made = renderer.Ui.Labels.Created;
            runtime.Dispose();
            return new Frame((x, y) => pixels[Math.Clamp(y, 0, H - 1) * W + Math.Clamp(x, 0, W - 1)], stats, made, madeEarly, runtime);
        });
    }

    /// <summary>The largest difference of any channel between two frames (0..1), and how many pixels differ at all.</summary>
    private static (float Largest, int Differing) Compare(Frame a, Frame b)
    {
        var largest = 0f;
        var differing = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var d = Vector3.Abs(a.Pixel(x, y) - b.Pixel(x, y));
                var most = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
                largest = MathF.Max(largest, most);
                differing += most > 0 ? 1 : 0;
            }
        }
        return (largest, differing);
    }

    private static void Near(EngineColor expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(new Vector3(expected.R, expected.G, expected.B), actual) < tolerance,
            $"{what}: expected about {expected}, got ({actual.X:0.000}, {actual.Y:0.000}, {actual.Z:0.000})");

    [WindowFact]
    public void RenderTest_ShowsSkyAboveGroundBelow_AndEachObjectInItsColour()
    {
        Camera? camera = null;
        var face = default(Rect);
        var frame = Render(DeveloperScenes.RenderTest, 30, rt =>
        {
            camera ??= rt.Render.Cameras[0];
            face = rt.Scenes.FindActive("PlayButton")!.GetComponent<RectTransform>()!.ScreenRect;
        }, shot: "render-test.png");
        Assert.NotNull(camera);

        // The sky at the top centre is the gradient the sky material describes for that view ray.
        var render = frame.Runtime.Render;
        var (_, ray) = camera!.ScreenPointToRay(new Vector2(W / 2f, 3), W, H);
        var sky = SkyGradient.Evaluate(RenderTestScene.Sky, ray, SkyGradient.ToVector(render.FogColor), render.FogDensity);
        Near(new EngineColor(sky.X, sky.Y, sky.Z), frame.Pixel(W / 2, 3), 0.05f, "sky");
        Assert.True(sky.Z > sky.X + 0.2f, "the sky should be blue");

        // Grass fills the bottom edge: green over red and blue.
        var ground = frame.Pixel(W / 2, H - 4);
        Assert.True(ground.Y > ground.X + 0.08f && ground.Y > ground.Z + 0.1f, $"ground is not green: {ground}");

        // The lit cube is red where the camera sees it; the unlit sphere is exactly its own yellow.
        var cube = camera.WorldToScreenPoint(RenderTestScene.LitCubePosition, W, H);
        var red = frame.Pixel((int)cube.X, (int)cube.Y);
        Assert.True(red.X > 0.35f && red.X > 2.5f * red.Y && red.X > 2.5f * red.Z, $"lit cube is not red: {red}");
        var sphere = camera.WorldToScreenPoint(new Vector3(-1.8f, 0.6f, 0), W, H);
        Near(new EngineColor(0.98f, 0.8f, 0.18f), frame.Pixel((int)sphere.X, (int)sphere.Y), 0.04f, "unlit sphere");

        // The UI lands over the 3D view: the Play button's face is near white beside its label.
        Near(UiFactory.ButtonColor, frame.Pixel((int)face.X + 14, (int)face.Center.Y), 0.06f, "button face");

        Assert.InRange(frame.Stats.Triangles, 1000, 35000);
        Assert.True(frame.Stats.Particles > 0, "no particle was drawn");
    }

    [WindowFact]
    public void FocusedField_ShowsItsSelection_AndAnOpenDropdown_ShowsItsListOnTop()
    {
        var field = default(Rect);
        var frames = 0;
        var editing = Render(DeveloperScenes.RenderTest, 12, rt =>
        {
            var input = rt.Scenes.FindActive("NameField")!.GetComponent<InputField>()!;
            if (frames++ == 2)
            {
                input.Focus();
                input.SelectAll();
            }
            field = input.GetComponent<RectTransform>()!.ScreenRect;
        }, shot: "render-test-editing.png");

        // The selection tints the field's face orange behind the letters.
        var orange = 0;
        for (var x = (int)field.X + 4; x < field.XMax - 4; x++)
        {
            for (var y = (int)field.Y + 4; y < field.YMax - 4; y++)
            {
                var p = editing.Pixel(x, y);
                orange += p.X > 0.9f && p.Y > 0.6f && p.Y < 0.9f && p.Z < 0.8f ? 1 : 0;
            }
        }
        Assert.True(orange > 200, $"only {orange} selection pixels in the field");

        var list = default(Rect);
        var open = Render(DeveloperScenes.RenderTest, 6, rt =>
        {
            var dropdown = rt.Scenes.FindActive("Quality")!.GetComponent<Dropdown>()!;
            dropdown.Show();
            list = dropdown.OpenListScreenRect;
        }, shot: "render-test-list.png");

        // The list hangs off its box over the other controls, in its own light colour.
        Assert.True(list.Height > 100, "the list did not open");
        Near(Theme.UiColors.ListBackground, open.Pixel((int)list.XMax - 12, (int)list.YMax - 5), 0.06f, "open list");

        // The renderer keeps no colours of its own: the list follows whatever the runtime's UI settings give.
        var green = new EngineColor(0.1f, 0.8f, 0.2f);
        var recoloured = Render(DeveloperScenes.RenderTest, 6, rt =>
        {
            rt.UI.Colors = Theme.UiColors with { ListBackground = green };
            rt.Scenes.FindActive("Quality")!.GetComponent<Dropdown>()!.Show();
        });
        Near(green, recoloured.Pixel((int)list.XMax - 12, (int)list.YMax - 5), 0.06f, "recoloured list");
    }

    [WindowFact]
    public void RenderStress_StaysInTheTriangleBudget_AndRasterisesUnchangedLabelsOnce()
    {
        // Its camera stands still, so a kept backdrop would leave the static boxes out of later frames.
        var frame = Render(DeveloperScenes.RenderStress, 70, shot: "render-stress.png", keepBackdrop: false);

        // 2,400 static boxes in a few dozen merged draws, 600 moving ones, all under the frame budget;
        // of the static boxes only the faces turned to the camera are sent (three of six at most).
        Assert.InRange(frame.Stats.StaticBatchesDrawn, 6, 200);
        Assert.Equal(RenderStressScene.MovingCount, frame.Stats.DynamicDrawn);
        Assert.InRange(frame.Stats.Triangles, 18000, 30000);
        Assert.InRange(frame.Stats.DrawCalls, 1, 400);

        // The 100 labels were rasterised in the first frames; over the next second only the two that
        // change (the clock and the speed, ten times a second each) made new ones.
        Assert.InRange(frame.LabelsMadeFirstFrames, RenderStressScene.LabelCount - 10, RenderStressScene.LabelCount + 10);
        var later = frame.LabelsMade - frame.LabelsMadeFirstFrames;
        Assert.InRange(later, 10, 24);
    }

    [WindowFact]
    public void Fog_GrowsInStepWithTheViewDistance()
    {
        // Magenta fog: its green is zero, so a surface's green left over tells how much fog covers it.
        Frame Fogged(float start, float end) => Render(DeveloperScenes.RenderTest, 12, rt =>
        {
            rt.Render.FogStart = start;
            rt.Render.FogEnd = end;
            rt.Render.FogDensity = 1f;
            rt.Render.FogColor = new EngineColor(1f, 0f, 1f);
        }, keepBackdrop: false, setup: r => (r.SkipSmoothing, r.SkipUi) = (true, true));
        var clear = Fogged(1e5f, 2e5f);
        var full = Fogged(0f, 1e-3f);
        var near = Fogged(0f, 60f);
        var far = Fogged(0f, 120f);
        var later = Fogged(6f, 66f);

        var magenta = new Vector3(1f, 0f, 1f);
        int measured = 0, wrong = 0;
        for (var y = 0; y < H; y += 2)
        {
            for (var x = 0; x < W; x += 2)
            {
                var c = clear.Pixel(x, y);
                // Surfaces only: the sky keeps its colour whatever the ramp, surfaces all go to the fog colour.
                if (Vector3.Distance(full.Pixel(x, y), magenta) > 0.02f || c.Y < 0.3f)
                {
                    continue;
                }
                var t = 1f - near.Pixel(x, y).Y / c.Y;
                if (t is < 0.05f or > 0.9f)
                {
                    continue;
                }
                // The ramp twice as long: half the fog at the same distance; begun 6 m later: a tenth
                // less. (A few pixels under particles, which take no fog, cannot follow.)
                var half = 1f - far.Pixel(x, y).Y / c.Y;
                var shifted = 1f - later.Pixel(x, y).Y / c.Y;
                wrong += Math.Abs(half - t / 2) < 0.03f && Math.Abs(shifted - Math.Max(t - 0.1f, 0f)) < 0.03f ? 0 : 1;
                measured++;
            }
        }
        Assert.True(measured > 300, $"only {measured} pixels lay in the fog's ramp");
        Assert.True(wrong < measured / 50, $"{wrong} of {measured} pixels did not follow the ramp");
    }

    [WindowTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true, true)]
    public void FaceCulling_LeavesThePictureAsItWas_FromAboveAndFromTheStreet(bool street, bool lamps, bool map = false)
    {
        // In the streets, low and looking across the blocks: faces on every side, runs behind the eye.
        // With lamps, the runs they reach are drawn apart with their light, the rest without. As a
        // map, a parallel view straight down: faces turn from its direction, not from a point.
        void Place(Runtime rt, bool street, bool lamps)
        {
            if (map)
            {
                var camera = rt.Render.Cameras[0];
                camera.Orthographic = true;
                camera.OrthographicSize = 60f;
                camera.Transform.Position = new Vector3(-40f, 120f, 0f);
                camera.Transform.LookAt(new Vector3(-40f, 0f, 0.01f));
            }
            if (street)
            {
                var camera = rt.Render.Cameras[0].Transform;
                camera.Position = new Vector3(-57f, 5f, 38f);
                camera.LookAt(new Vector3(-20f, 3f, -40f));
            }
            if (lamps && !rt.Render.Lights.Any(l => l.Type == LightType.Point))
            {
                for (var i = 0; i < 4; i++)
                {
                    var lamp = new GameObject($"Lamp{i}");
                    lamp.Transform.Position = new Vector3(-56f + i * 3f, 4f, 20f - i * 14f);
                    var light = lamp.AddComponent<Light>();
                    light.Type = LightType.Point;
                    light.Range = 12f;
                    light.Intensity = 1.5f;
                    light.Color = new EngineColor(1f, 0.8f, 0.5f);
                }
            }
        }
        // The edge filter steps aside by frame time: off in both, so only the culling differs.
        // Every frame drawn in full (a still view would otherwise be kept as a picture after a while).
        var culled = Render(DeveloperScenes.RenderStress, 12, rt => Place(rt, street, lamps), keepBackdrop: false, setup: r => r.SkipSmoothing = true);
        var whole = Render(DeveloperScenes.RenderStress, 12, rt => Place(rt, street, lamps), keepBackdrop: false,
            setup: r => (r.SkipSmoothing, r.SkipFaceCulling) = (true, true));

        Assert.True(culled.Stats.Triangles < whole.Stats.Triangles * 0.8,
            $"culling sent {culled.Stats.Triangles} triangles of {whole.Stats.Triangles}");
        var differing = 0;
        var lampLit = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                differing += culled.Pixel(x, y) == whole.Pixel(x, y) ? 0 : 1;
            }
        }
        Assert.Equal(0, differing);
        if (lamps)
        {
            // The lamps did light something: the same view without them is darker in places.
            var dark = Render(DeveloperScenes.RenderStress, 12, rt => Place(rt, street, lamps: false), keepBackdrop: false, setup: r => r.SkipSmoothing = true);
            for (var y = 0; y < H; y++)
            {
                for (var x = 0; x < W; x++)
                {
                    lampLit += culled.Pixel(x, y).X > dark.Pixel(x, y).X + 0.05f ? 1 : 0;
                }
            }
            Assert.True(lampLit > 500, $"only {lampLit} pixels took the lamps' light");
        }
    }

    [WindowTheory]
    [InlineData(SceneNames.Garage, false)]
    [InlineData(DeveloperScenes.RenderTest, true)]
    public void WhatOpaqueUiOrALaterViewCovers_IsLeftUnshaded_AndTheFrameLooksTheSame(string scene, bool inset)
    {
        // The garage's panels, once its UI is kept as a picture; or a map-like inset drawn after the
        // main view. Under them the main view is neither shaded nor smoothed: nothing may show it.
        void AddInset(Runtime rt)
        {
            if (!inset || rt.Render.Cameras.Count > 1)
            {
                return;
            }
            var view = new GameObject("Inset").AddComponent<Camera>();
            view.ClearFlags = CameraClearFlags.SolidColor;
            view.BackgroundColor = new EngineColor(0.2f, 0.3f, 0.25f);
            view.Viewport = new Rect(0.7f, 0.05f, 0.25f, 0.3f);
            view.Depth = 10;
            view.Transform.Position = new Vector3(0, 30, 0);
            view.Transform.LookAt(new Vector3(0, 0, 0.01f));
        }
        var hiding = Render(scene, 40, AddInset, keepBackdrop: false, setup: r => r.SteadySmoothing = true);
        var whole = Render(scene, 40, AddInset, keepBackdrop: false, setup: r => (r.SteadySmoothing, r.SkipHiding) = (true, true));

        Assert.True(hiding.Stats.HiddenPixels > W * H / 40, $"only {hiding.Stats.HiddenPixels} pixels were left unshaded");
        Assert.Equal(0, whole.Stats.HiddenPixels);
        var (largest, differing) = Compare(hiding, whole);
        // The filter over the uncovered parts alone may round a level where its quads meet, no more.
        Assert.True(largest <= 2.5f / 255f && differing < 200, $"largest difference {largest * 255:0} levels, {differing} pixels differ");
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void ALabelThatKeepsChanging_IsDrawnWithoutTheAtlas_AndLooksAsItsCachedPicture(int every)
    {
        // A running clock (new text every frame) or a speed readout (every few). Drawn into the label
        // atlas, each change would write a texture the frame before is still reading.
        const int Frames = 30;
        const string Last = "0:12.34";
        var frame = 0;
        var running = Render(DeveloperScenes.RenderTest, Frames, rt =>
        {
            var title = rt.Scenes.FindActive("Title")!.GetComponent<Text>()!;
            if (++frame == Frames || frame % every == 0)
            {
                title.Content = frame == Frames ? Last : $"0:{frame:00}.{frame * 7 % 100:00}";
            }
        }, setup: r => r.SteadySmoothing = true);
        var still = Render(DeveloperScenes.RenderTest, Frames, rt => rt.Scenes.FindActive("Title")!.GetComponent<Text>()!.Content = Last,
            setup: r => r.SteadySmoothing = true);

        Assert.Equal(running.LabelsMadeFirstFrames, running.LabelsMade);
        var (largest, _) = Compare(running, still);
        // Blending glyphs straight onto the frame rounds a level or two off what the kept UI picture gives; a glyph a pixel out would differ by far more.
        Assert.True(largest <= 4.5f / 255f, $"largest difference {largest * 255:0} levels");
    }

    [WindowFact]
    public void EachSceneLoad_IsFollowedByOneFullCollection_InTheFrameThatShowsIt()
    {
        Assert.True(window.Ready, "the test window did not open");
        var (afterStart, afterFrames, afterLoad, fullCollections) = window.Run(() =>
        {
            using var runtime = new Runtime(DeveloperScenes.Create());
            runtime.Input.SetScreenSize(W, H);
            runtime.Start(DeveloperScenes.RenderTest);
            using var renderer = new Renderer();
            void Frame()
            {
                runtime.Tick(1f / 60f);
                Raylib.BeginDrawing();
                renderer.DrawFrame(runtime, W, H, Vector3.Zero);
                Raylib.EndDrawing();
            }
            Frame();
            var start = renderer.CollectionsAfterLoads;
            for (var i = 0; i < 5; i++)
            {
                Frame();
            }
            var frames = renderer.CollectionsAfterLoads;
            var before = GC.CollectionCount(GC.MaxGeneration);
            runtime.Scenes.LoadScene(DeveloperScenes.RenderStress);
            Frame();
            Frame();
            return (start, frames, renderer.CollectionsAfterLoads, GC.CollectionCount(GC.MaxGeneration) - before);
        });
        Assert.Equal(1, afterStart);
        Assert.Equal(1, afterFrames);
        Assert.Equal(2, afterLoad);
        Assert.True(fullCollections >= 1, "no full collection ran after the load");
    }
}
