namespace Pursuit.Engine.Device;

/// <summary>
/// The picture the player chose: window mode and size, frame pacing and the frame counter. Game code
/// sets it; the window host applies it whenever <see cref="Version"/> moves. A headless run ignores it.
/// </summary>
public sealed class DisplayPreferences
{
    public bool Fullscreen { get; private set; }

    /// <summary>Windowed size in pixels; 0 leaves the window as it is.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public FrameLimit Limit { get; private set; }

    /// <summary>A frames-per-second counter is drawn in a corner.</summary>
    public bool ShowFrameRate { get; private set; }

    public int Version { get; private set; }

    public void Set(bool fullscreen, int width, int height, FrameLimit limit, bool showFrameRate)
    {
        if ((fullscreen, width, height, limit, showFrameRate) == (Fullscreen, Width, Height, Limit, ShowFrameRate))
        {
            return;
        }
        (Fullscreen, Width, Height, Limit, ShowFrameRate) = (fullscreen, width, height, limit, showFrameRate);
        Version++;
    }

    /// <summary>The frame rate and vsync to use, given what the game asked for.</summary>
    public (int TargetFrameRate, int VSyncCount) Pacing(int askedFrameRate, int askedVSync) => Limit switch
    {
        FrameLimit.VSync => (DeviceServices.MonitorRate, 1),
        FrameLimit.Cap30 => (30, 0),
        FrameLimit.Cap60 => (60, 0),
        FrameLimit.Cap120 => (120, 0),
        FrameLimit.Cap144 => (144, 0),
        FrameLimit.None => (0, 0),
        _ => (askedFrameRate, askedVSync),
    };
}
