using Pursuit.App.Platform;
using Raylib_cs;

namespace Pursuit.Desktop.Host;

/// <summary>
/// A small window with a few lines of text, for a player who started the game from a desktop
/// launcher and would never see standard error. It closes on any key, a click, the close button,
/// a stop signal or after <see cref="ShownSeconds"/>.
/// </summary>
internal static class MessageWindow
{
    public const float ShownSeconds = 15f;

    private const int Width = 760;
    private const int Height = 170;
    private const int FontSize = 20;

    /// <param name="screenshot">Where to write the first frame as a PNG (--screenshot), or null.</param>
    public static void Show(IReadOnlyList<string> lines, StopSignal? stop, string? screenshot = null)
    {
        if (OperatingSystem.IsLinux() && !WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
        {
            return;
        }
        // Nothing of raylib's start-up chatter on standard output: the message is all this run says.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(Width, Height, "Pursuit");
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var shown = 0f;
            while (!Raylib.WindowShouldClose() && stop?.Requested != true && shown < ShownSeconds)
            {
                if (shown > 0.3f && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
                {
                    break;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 36, 255));
                var y = 40;
                foreach (var line in lines)
                {
                    Raylib.DrawText(line, 24, y, FontSize, Color.RayWhite);
                    y += FontSize + 14;
                }
                Raylib.DrawText("Press any key to close.", 24, Height - 36, 16, Color.Gray);
                if (screenshot is not null)
                {
                    TryCapture(screenshot);
                    screenshot = null;
                }
                Raylib.EndDrawing();
                shown += Raylib.GetFrameTime();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void TryCapture(string path)
    {
        try
        {
            FrameCapture.WritePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The message on standard error is what counts; a screenshot of it is only for automation.
        }
    }
}
