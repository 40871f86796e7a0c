using System.Diagnostics;
using Pursuit.App.Cli;
using Pursuit.App.Host;
using Pursuit.App.Platform;
using Pursuit.App.Replay;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Settings;
using Pursuit.Desktop.Audio;
using Pursuit.Desktop.Input;
using Pursuit.Desktop.Platform;
using Pursuit.Desktop.Rendering;
using Pursuit.Desktop.Rendering.Ui;
using Pursuit.Desktop.Replay;
using Pursuit.Engine.Device;
using Pursuit.Engine.Input;
using Pursuit.Engine.Timing;
using Raylib_cs;
using Tmds.DBus.Protocol;
using QualityLevel = Pursuit.Engine.Rendering.QualityLevel;

namespace Pursuit.Desktop.Host;

/// <summary>
/// The game in a raylib window: a real clock; each frame reads input, ticks the game, feeds the
/// audio, draws, and at the end of the run writes the automation outputs and the window settings.
/// The close button quits cleanly; Esc belongs to the game; F11 and Alt+Enter toggle borderless
/// fullscreen.
/// </summary>
public static class WindowHost
{
    public const int NoDisplayExitCode = 1;

    public const string NoDisplayMessage =
        "pursuit: no display to open a window on. Run it under a virtual screen (xvfb-run -a ...) or use --headless.";

    public static int Run(DesktopOptions options, DebugLog log, TextWriter stdout, TextWriter stderr, StopSignal? stop = null)
    {
        if (OperatingSystem.IsLinux() && !HasDisplay(Environment.GetEnvironmentVariable))
        {
            stderr.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }
        var (saved, savedQuality) = StartingWindow(options, log);
        var memory = new WindowMemory(saved);
        var fullscreen = options.Fullscreen ?? saved.Fullscreen;

        RaylibLog.Attach(log);
        // The splash's faces rasterise on worker threads while the window opens. A run that starts
        // elsewhere would only hold them unused.
        if (StartsWithSplash(options))
        {
            FontLibrary.Prepare((true, 96), (false, 32), (false, 24));
        }
        // The sound device opens beside the window too: neither needs the other.
        var audio = Task.Run(RaylibAudioOutput.Start);
        // And so does the game: the session and its first scene need no window, and opening one is
        // mostly waiting for the display and the GL driver.
        var starting = StartSession(options, log, stdout, stderr, stop);
        // Opened hidden at the default size: the monitor's size is known only once a window exists,
        // and a remembered size larger than the monitor must never be made even for a moment.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (options.Bench ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, GameIcon.Title);
        if (!Raylib.IsWindowReady())
        {
            audio.GetAwaiter().GetResult().Dispose();
            Abandon(starting, log);
            stderr.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }
        try
        {
            var monitor = Raylib.GetCurrentMonitor();
            var fitted = saved.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fitted != saved)
            {
                log.Write($"Window: the remembered size {saved.Width}x{saved.Height} is larger than the monitor; using {fitted.Width}x{fitted.Height}.");
            }
            var opened = (options.Width ?? fitted.Width, options.Height ?? fitted.Height);
            Raylib.SetWindowSize(opened.Item1, opened.Item2);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetExitKey(KeyboardKey.Null);
            GameIconFiles.ApplyToWindow();
            Raylib.SetWindowMinSize(WindowSettings.MinSize, WindowSettings.MinSize * 9 / 16);
            if (fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            return RunLoop(options, log, stdout, stderr, stop, memory, opened, savedQuality, audio.GetAwaiter().GetResult(), starting);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Starts the session on a thread of its own, which ends once the first scene is built (so nothing
    /// on it keeps the runtime); the window's thread takes the session over before the first frame.
    /// </summary>
    private static Task<StartedSession> StartSession(DesktopOptions options, DebugLog log, TextWriter stdout, TextWriter stderr, StopSignal? stop) =>
        Task.Factory.StartNew(() =>
        {
            var screenSaver = new ScreenSaverInhibitor(DBusAddress.Session, log.Write);
            try
            {
                var device = new DesktopDeviceHost(log.Write, screenSaver: screenSaver);
                return new StartedSession(screenSaver, device, RunControl.Start(options, device, log, stdout, stderr, stop));
            }
            catch
            {
                screenSaver.Dispose();
                throw;
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>No window after all: the session started beside it ends as a crashed run would, its progress kept.</summary>
    private static void Abandon(Task<StartedSession> starting, DebugLog log)
    {
        try
        {
            var started = starting.GetAwaiter().GetResult();
            started.Run.Abort();
            started.ScreenSaver.Dispose();
        }
        catch (Exception e)
        {
            log.Write($"Game: the session started beside the window failed too: {e.Message}");
        }
    }

    private sealed record StartedSession(ScreenSaverInhibitor ScreenSaver, DesktopDeviceHost Device, RunControl Run);

    internal static bool StartsWithSplash(DesktopOptions options) =>
        options.Replay is null && (options.Launch.Scene is null || options.Launch.Scene == Pursuit.Game.Core.SceneNames.SplashName
            || options.Launch.Scene == Pursuit.Game.Core.SceneNames.Splash.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A window needs an X11 or Wayland display on Linux.</summary>
    internal static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    private static int RunLoop(DesktopOptions options, DebugLog log, TextWriter stdout, TextWriter stderr, StopSignal? stop,
        WindowMemory memory, (int Width, int Height) opened, QualityLevel? savedQuality, RaylibAudioOutput audio, Task<StartedSession> starting)
    {
        // Taken over first, so whatever fails below leaves it to the same clean-up as before. By now it
        // is built: the window takes longer to open.
        var started = starting.GetAwaiter().GetResult();
        using var screenSaver = started.ScreenSaver;
        var device = started.Device;
        // It was built on a thread of its own; its game code talks to this one from here on.
        started.Run.Runtime.MakeCurrent();
        var quality = QualityChoice.Choose(options.Quality, savedQuality, GlNative.RendererName());
        using var renderer = new Renderer(quality);
        log.Write($"Quality: {quality.Format()} (renderer {GlNative.RendererName() ?? "unknown"}, edges {renderer.AntiAliasing}).");
        using var mixer = new AudioMixer(audio);
        if (mixer.IsSilent)
        {
            log.Write("Audio: no sound device could be opened; the game runs silent.");
        }
        using var input = new RaylibInput(log.Write);
        // The options of the run on screen: a "Watch replay" moves on to the run just played, then to the menus.
        var current = options;
        var run = started.Run;
        var viewer = run.Replay is { } replay ? new ReplayViewer(replay) : null;
        if (viewer is not null)
        {
            viewer.Camera.View = options.ReplayView;
        }
        var code = 0;
        try
        {
            var clock = new RealClock();
            var steps = new StepQuantizer();
            var appliedPacing = -1;
            var appliedDisplay = run.Runtime.Device.Display.Version;
            var resizedAway = false;
            var frameStart = Stopwatch.GetTimestamp();
            var youngHeap = new Gen0Budget();
            var nativeHeap = new NativeHeapTrim();
            while (true)
            {
                var closing = Raylib.WindowShouldClose() || stop?.Requested == true;
                ToggleFullscreenKeys(input, run.Runtime);
                var display = run.Runtime.Device.Display;
                if (display.Version != appliedDisplay)
                {
                    appliedDisplay = display.Version;
                    ApplyDisplay(display, memory);
                    appliedPacing = -1;
                }
                if (device.PacingVersion != appliedPacing)
                {
                    appliedPacing = device.PacingVersion;
                    ApplyPacing(device, display, options.Bench, log);
                }
                if (run.TakeMonkeyResize() is { } size && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                {
                    Raylib.SetWindowSize(size.Width, size.Height);
                }
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                // The monkey's sizes are not the player's: they are not remembered. Nor is the size the
                // window was opened at, which the host set: a player's resize is one away from it (or any after that).
                resizedAway |= (width, height) != opened;
                if (Raylib.IsWindowResized() && resizedAway && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)
                    && options.MonkeyEvents is null)
                {
                    var monitor = Raylib.GetCurrentMonitor();
                    memory.Resized(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                }

                var gameTime = run.Runtime.Time.UnscaledElapsed;
                // Whole tenths of a millisecond: a recorded step then costs a byte, and the play is the same.
                var dt = steps.Next(clock.NextFrame());
                var tickStart = Stopwatch.GetTimestamp();
                if (viewer is null)
                {
                    input.Poll(run.Runtime.Input, width, height);
                    run.Session.Tick(run.BeforeTick(dt));
                    run.AfterTick();
                    // A monkey's press is one more click: its run is not recorded and goes on.
                    if (WatchReplay.Take(run.Runtime) && run.Records && !run.TimeUp)
                    {
                        code |= run.Finish();
                        log.Write($"Replay: watching the run just played ({run.Recorded!.FrameCount} frames).");
                        current = ReplayWatch.Watching(options, run.Recorded);
                        run = RunControl.Start(current, device, log, stdout, stderr, stop);
                        viewer = new ReplayViewer(run.Replay!) { ReturnsWhenDone = true };
                        viewer.Camera.View = options.ReplayView;
                    }
                }
                else
                {
                    // The replay's own input drives the game; the keys here only steer the viewer.
                    var frames = viewer.FramesThisRender();
                    if (viewer.TakeSeek() is { } target)
                    {
                        if (target < viewer.Replay.FramesPlayed)
                        {
                            // Back: the game cannot run backwards, so it starts again and catches up.
                            run.Abort();
                            run = RunControl.Start(current, device, log, stdout, stderr, stop);
                            viewer.Replay = run.Replay!;
                        }
                        frames = target - viewer.Replay.FramesPlayed;
                    }
                    for (; frames > 0 && !run.Done; frames--)
                    {
                        run.Session.Tick(run.BeforeTick(dt));
                        run.AfterTick();
                    }
                    // The recorded press of "Watch replay" asks again; the run is already being watched.
                    WatchReplay.Take(run.Runtime);
                    if (viewer.TakeBack())
                    {
                        code |= run.Finish();
                        current = ReplayWatch.Back(options);
                        run = RunControl.Start(current, device, log, stdout, stderr, stop);
                        viewer = null;
                        // The Esc that left the replay is not the menu's.
                        input.HoldBack(Key.Escape);
                    }
                }
                var updateMs = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
                mixer.Update(run.Runtime.Audio, run.Runtime.Time.UnscaledDeltaTime);
                var shake = device.Shake.Update(dt);
                // A watched replay stays on its last frame until the player goes back, unless --seconds
                // limits the run (its game time stops with the replay's last frame).
                var last = closing || device.QuitRequested || (run.Done && (viewer?.ReturnsWhenDone != true || options.Seconds is not null));

                Raylib.BeginDrawing();
                viewer?.Camera.Place(run.Runtime);
                renderer.DrawFrame(run.Runtime, width, height, shake);
                viewer?.Camera.Restore();
                viewer?.DrawOverlay(width, height);
                if (run.Runtime.Device.Display.ShowFrameRate)
                {
                    DrawFrameRate(width);
                }
                if (last && options.ScreenshotPath is { } shot)
                {
                    code |= Capture(shot, stderr);
                }
                Raylib.EndDrawing();
                run.Stats.Presented();
                youngHeap.AfterFrame();
                nativeHeap.AfterFrame();

                var now = Stopwatch.GetTimestamp();
                var timings = renderer.Timings;
                run.Stats.Add(gameTime, Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds, updateMs,
                    timings.SceneMs, timings.UiMs);
                frameStart = now;
                if (last)
                {
                    break;
                }
            }
        }
        catch
        {
            // The progress still gets its final write; the caller reports the crash.
            run.Abort();
            throw;
        }
        RememberSize(run.Runtime, memory);
        var (drawn, smoothed) = renderer.SmoothedFrames;
        log.Write($"Quality: {smoothed} of {drawn} frames had their edges smoothed.");
        return code | run.Finish(device.QuitRequested);
    }

    /// <summary>
    /// The window the player's settings ask for, with the command line's over them. Before there were
    /// settings the window had a file of its own; its size is taken once when there are none yet.
    /// </summary>
    /// <summary>The window and the picture quality the player's settings start the run with.</summary>
    private static (WindowSettings Window, QualityLevel? Quality) StartingWindow(DesktopOptions options, DebugLog log)
    {
        if (options.Launch.SettingsFolder is not { } folder)
        {
            return (new WindowSettings(), null);
        }
        var path = Path.Combine(folder, PlayerSettingsFile.FileName);
        if (!File.Exists(path) && File.Exists(Path.Combine(folder, WindowSettings.FileName)))
        {
            return (WindowSettings.Load(Path.Combine(folder, WindowSettings.FileName), log.Write), null);
        }
        var settings = PlayerSettingsFile.Load(path, log.Write);
        return (new WindowSettings(WindowSettings.ClampSize(settings.WindowWidth), WindowSettings.ClampSize(settings.WindowHeight), settings.Fullscreen),
            settings.Quality);
    }

    /// <summary>The settings screen changed the picture: window mode and size (fitted to the monitor).</summary>
    private static void ApplyDisplay(DisplayPreferences display, WindowMemory memory)
    {
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (display.Fullscreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            memory.Toggled(display.Fullscreen);
        }
        if (!display.Fullscreen && display.Width > 0 && display.Height > 0
            && (display.Width, display.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            var monitor = Raylib.GetCurrentMonitor();
            var fitted = new WindowSettings(WindowSettings.ClampSize(display.Width), WindowSettings.ClampSize(display.Height))
                .FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
    }

    /// <summary>A size the player dragged the window to is kept in the settings for the next run.</summary>
    private static void RememberSize(Pursuit.Engine.Runtime runtime, WindowMemory memory)
    {
        if (memory.ToSave() is { } window && SettingsService.Find(runtime) is { } settings
            && (window.Width, window.Height) != (settings.Saved.WindowWidth, settings.Saved.WindowHeight))
        {
            settings.Change(runtime, s => s with { WindowWidth = window.Width, WindowHeight = window.Height });
        }
    }

    private static void DrawFrameRate(int width)
    {
        var text = Raylib.GetFPS().ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        const int size = 20;
        var textWidth = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(width - textWidth - 20, 4, textWidth + 16, size + 8, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, width - textWidth - 12, 8, size, Color.White);
    }

    /// <summary>F11 and Alt+Enter switch the window mode, as the settings screen's DISPLAY button does (and it is remembered the same way).</summary>
    private static void ToggleFullscreenKeys(RaylibInput input, Pursuit.Engine.Runtime runtime)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var altEnter = alt && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (!altEnter && !Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            return;
        }
        var settings = SettingsService.Of(runtime);
        settings.Change(runtime, s => s with { Fullscreen = !settings.Current.Fullscreen });
        if (altEnter)
        {
            // The Enter of Alt+Enter was for the window, not a menu confirm.
            input.HoldBack(Key.Enter);
        }
    }

    private static void ApplyPacing(DesktopDeviceHost device, DisplayPreferences display, bool bench, DebugLog log)
    {
        var monitorRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var (target, count) = display.Pacing(device.TargetFrameRate, device.VSyncCount);
        var (fps, vsync) = FramePacing.Resolve(target, count, monitorRate, bench || display.Limit == FrameLimit.None);
        if (vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(fps);
        log.Write($"Window: frame cap {(fps > 0 ? fps.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}, vsync {(vsync ? "on" : "off")} " +
            $"(asked: target {device.TargetFrameRate}, vsync count {device.VSyncCount}, setting {display.Limit}, monitor {monitorRate} Hz{(bench ? ", bench" : "")}).");
    }

    private static int Capture(string path, TextWriter stderr)
    {
        try
        {
            FrameCapture.WritePng(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stderr.WriteLine($"pursuit: --screenshot {path} could not be written: {e.Message}");
            return 1;
        }
    }
}
