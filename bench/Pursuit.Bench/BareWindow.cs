using Raylib_cs;

namespace Pursuit.Bench;

/// <summary>The least a raylib program does to show a frame: open a window, clear it once, close it.</summary>
internal static class BareWindow
{
    public static int Run(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Pursuit bench: bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench: first_frame_ms={Pursuit.App.Platform.ProcessClock.SinceStartMs():F0}"));
        Raylib.CloseWindow();
        return 0;
    }
}
