/*
 * Runs a scene with the full renderer in one of two modes, chosen by whether a screenshot path is
 * given. Without one, it ticks by real time for the given seconds after a one-second warm-up, then
 * prints average timings and renderer statistics. With one, it steps fixed sixtieths of a second,
 * saves the last frame and stops. Both modes share the same loop, and the renderer is disposed
 * before the window closes because its GPU resources belong to that window's context.
 */
using System.Diagnostics;
using System.Numerics;
using Pursuit.App.Scenes;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine;
using Raylib_cs;

namespace Pursuit.Bench;

/// <summary>
/// The engine and the game's renderer hosted directly in a window of this process: the stand-in for
/// the game executable's own bench mode, and the way screenshots are taken.
/// </summary>
internal static class EngineLoop
{
    /// <summary>
    /// The no... switches each turn off one part of the renderer, so that its cost can be found by
    /// comparing runs. The result is 0 whichever way the loop ends.
    /// </summary>
    public static int Run(string scene, double seconds, int width, int height, string? screenshot, bool noScene = false, bool noUi = false,
        string? quality = null, bool noSmoothing = false, bool noCache = false, bool noFaceCulling = false, bool noHiding = false, bool frameLog = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, $"Pursuit bench: {scene}");
        Raylib.SetTargetFPS(0);
        using var runtime = new Runtime(DeveloperScenes.Create());
        runtime.Input.SetScreenSize(width, height);
        runtime.Start(scene);
        // For a screenshot the warm-up never ends, so no frame is counted and the timing sums stay
        // at zero.
        var timer = new FrameTimer(warmUpSeconds: screenshot is null ? 1.0 : double.MaxValue);
        double update = 0, draw = 0, ui = 0;
        var frames = 0;
        var log = frameLog ? new FrameLog() : null;
        // A quality that is null or not a known level leaves the preset null, and the renderer is
        // given that null.
        var preset = Pursuit.Engine.Rendering.QualityPreset.TryParseLevel(quality, out var level) ? Pursuit.Engine.Rendering.QualityPreset.For(level) : null;
        if (quality == "msaa")
        {
            // Low with multisampling in place of the edge filter, to set the two side by side.
            preset = Pursuit.Engine.Rendering.QualityPreset.Low with { AntiAliasing = Pursuit.Engine.Rendering.AntiAliasing.Msaa4x };
        }
        using (var renderer = new Renderer(preset))
        {
            renderer.SkipSmoothing = noSmoothing;
            renderer.SkipFaceCulling = noFaceCulling;
            renderer.SkipHiding = noHiding;
            // Every frame drawn in full, as before the still-view and UI pictures were kept.
            renderer.SkipBackdrop = noCache;
            renderer.Ui.KeepLayer = !noCache;
            // A screenshot shows the same smoothing whatever the machine's load.
            renderer.SteadySmoothing = screenshot is not null;
            renderer.SkipUi = noUi;
            renderer.SkipScene = noScene;
            var last = Stopwatch.GetTimestamp();
            // A screenshot run ignores the clock and ends by its frame count, so a slow machine
            // takes longer but reaches the same frame.
            while (!Raylib.WindowShouldClose() && (screenshot is not null || timer.ElapsedSeconds < seconds + 1.0))
            {
                var now = Stopwatch.GetTimestamp();
                var dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                log?.Begin(renderer);
                var tickStart = Stopwatch.GetTimestamp();
                // Screenshots step fixed frames so they show the same moment every time.
                runtime.Tick(screenshot is null ? dt : 1f / 60f);
                var tickMs = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
                Raylib.BeginDrawing();
                var drawStart = Stopwatch.GetTimestamp();
                renderer.DrawFrame(runtime, width, height, Vector3.Zero);
                var drawMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
                // Seconds are turned into frames at 60 per second: 2 seconds makes frame 120 the
                // last, reached when frames is 119. With 0 seconds the first frame is already the
                // last.
                var lastFrame = screenshot is not null && frames + 1 >= (int)(seconds * 60);
                if (lastFrame)
                {
                    // The picture is read before EndDrawing, while the finished frame is still in
                    // the back buffer; after the swap that buffer's content is no longer certain.
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot!);
                    Raylib.UnloadImage(image);
                }
                var presentStart = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                var presentMs = Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
                timer.Tick();
                log?.End(renderer, timer.ElapsedSeconds, timer.LastMs, tickMs, drawMs, presentMs);
                // Unlike the log, which is handed every frame, the sums take only frames after the
                // warm-up. Scene and UI times come from the renderer's own timings, since drawMs
                // covers both together.
                if (timer.Count > 0)
                {
                    update += tickMs;
                    draw += renderer.Timings.SceneMs;
                    ui += renderer.Timings.UiMs;
                }
                frames++;
                if (lastFrame)
                {
                    break;
                }
            }
            // Avoids dividing by zero when the window is closed before any frame was counted.
            var n = Math.Max(1, timer.Count);
            if (screenshot is null)
            {
                Console.WriteLine(timer.BenchLine(update / n, draw / n, ui / n));
                Console.WriteLine($"cpu: ms_per_frame={timer.CpuMsPerFrame:F2}");
                // Triangles, draws and the other Stats values are read once, after the loop,
                // whereas the collection counts and allocated megabytes cover the whole process,
                // start-up included.
                Console.WriteLine($"stats: triangles={renderer.Stats.Triangles} draws={renderer.Stats.DrawCalls} " +
                                  $"static_drawn={renderer.Stats.StaticBatchesDrawn} static_culled={renderer.Stats.StaticBatchesCulled} " +
                                  $"dynamic={renderer.Stats.DynamicDrawn} particles={renderer.Stats.Particles} backdrop_rebuilds={renderer.BackdropRebuilds} ui_rebuilds={renderer.Ui.LayerRebuilds} ui_appends={renderer.Ui.LayerAppends} " +
                                  $"gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)} allocated_mb={GC.GetTotalAllocatedBytes() / 1e6:F1}");
                // The table's long-frame row counts from the end of the warm-up; so does the log.
                log?.Write(Console.Out, 1.0, 1.8);
            }
            else
            {
                Console.WriteLine($"shot: {screenshot} after {frames} frames; triangles={renderer.Stats.Triangles} draws={renderer.Stats.DrawCalls}");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
