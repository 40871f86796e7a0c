using System.Globalization;
using Pursuit.App.Replay;
using Raylib_cs;

namespace Pursuit.Desktop.Replay;

/// <summary>
/// Watching a replay in the window: the game's own chase view, with Space to pause (Period steps one
/// frame while paused), Up/Right for faster and Down/Left for slower, and a timeline along the bottom
/// to jump: click it, PageUp/PageDown for ten seconds back or on, Home for the start. A jump back
/// replays from the start at full speed (a minute of play takes a fraction of a second).
/// </summary>
internal sealed class ReplayViewer(ReplayPlayer replay)
{
    /// <summary>Ten seconds at 60 Hz.</summary>
    private const int JumpFrames = 600;

    private int barX;
    private int barY;
    private int barLength;
    private int barHeight;
    private int? seek;

    /// <summary>Where the scene is watched from.</summary>
    public ReplayCamera Camera { get; } = new();

    /// <summary>The replay shown; a jump back starts a fresh one.</summary>
    public ReplayPlayer Replay { get; set; } = replay;

    /// <summary>A frame to jump to that the player asked for this window frame, once.</summary>
    public int? TakeSeek()
    {
        var target = seek;
        seek = null;
        return target;
    }

    private static readonly float[] Speeds = [0.125f, 0.25f, 0.5f, 1f, 2f, 4f, 8f];
    private const int NormalSpeed = 3;

    private int speed = NormalSpeed;
    private bool paused;
    private float owed;

    public float Speed => Speeds[speed];

    public bool Paused => paused;

    /// <summary>How many recorded frames to play before this window frame is drawn.</summary>
    public int FramesThisRender()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            paused = !paused;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.Right))
        {
            speed = Math.Min(speed + 1, Speeds.Length - 1);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.Left))
        {
            speed = Math.Max(speed - 1, 0);
        }
        ReadJumps();
        var pointer = Raylib.GetMousePosition();
        Camera.ReadControls(barLength > 0 && pointer.Y >= barY - barHeight * 3);
        if (paused)
        {
            return Raylib.IsKeyPressed(KeyboardKey.Period) ? 1 : 0;
        }
        // One recorded frame per window frame at normal speed (the recording ran at the window's rate).
        owed += Speed;
        var frames = (int)owed;
        owed -= frames;
        return frames;
    }

    private void ReadJumps()
    {
        var total = Replay.Recording.FrameCount;
        if (Raylib.IsKeyPressed(KeyboardKey.Home))
        {
            seek = 0;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.PageUp))
        {
            seek = Math.Max(0, Replay.FramesPlayed - JumpFrames);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.PageDown))
        {
            seek = Math.Min(total, Replay.FramesPlayed + JumpFrames);
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left) && barLength > 0)
        {
            var pointer = Raylib.GetMousePosition();
            // A little slack above and below: the bar is thin.
            if (pointer.Y >= barY - barHeight && pointer.Y <= barY + barHeight * 2 && pointer.X >= barX && pointer.X <= barX + barLength)
            {
                seek = (int)Math.Clamp((long)total * (long)(pointer.X - barX) / barLength, 0, total);
            }
        }
    }

    public void DrawOverlay(int width, int height)
    {
        var replay = Replay;
        var total = Math.Max(1, replay.Recording.FrameCount);
        var bar = height / 90 + 6;
        var margin = bar * 2;
        var y = height - margin - bar;
        var length = width - margin * 2;
        (barX, barY, barLength, barHeight) = (margin, y, length, bar);
        Raylib.DrawRectangle(margin, y, length, bar, new Color(0, 0, 0, 150));
        Raylib.DrawRectangle(margin, y, (int)((long)length * replay.FramesPlayed / total), bar, new Color(255, 200, 40, 230));
        foreach (var checkpoint in replay.Recording.Checkpoints)
        {
            if (checkpoint.Frame % (replay.Recording.Header.CheckpointInterval * 10) == 0)
            {
                var x = margin + (int)((long)length * checkpoint.Frame / total);
                Raylib.DrawRectangle(x, y - 2, 2, bar + 4, new Color(255, 255, 255, 120));
            }
        }
        var state = paused ? "paused" : string.Create(CultureInfo.InvariantCulture, $"x{Speed:0.###}");
        var text = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY  {state}   {Clock(replay.FramesPlayed)} / {Clock(replay.Recording.FrameCount)}   Space pause  Left/Right speed  . step  PgUp/PgDn/click jump  C view: {Camera.ViewName}");
        var size = Math.Max(14, height / 40);
        var textY = y - size - bar;
        Raylib.DrawRectangle(margin, textY - bar / 2, Raylib.MeasureText(text, size) + bar * 2, size + bar, new Color(0, 0, 0, 150));
        Raylib.DrawText(text, margin + bar, textY, size, Color.White);
    }

    private static string Clock(int frames)
    {
        var seconds = frames / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }
}
