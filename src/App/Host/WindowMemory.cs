namespace Pursuit.App.Host;

/// <summary>
/// Decides what to remember of this run's window: a size the user dragged to and a mode the user
/// toggled are kept; sizes and modes given on the command line are for this run only and are not.
/// </summary>
public sealed class WindowMemory(WindowSettings saved)
{
    private int width = saved.Width;
    private int height = saved.Height;
    private bool fullscreen = saved.Fullscreen;
    private bool sizeChanged;
    private bool modeChanged;

    /// <summary>The window was resized while windowed (fullscreen sizes are the monitor's, not a choice).</summary>
    /// <param name="monitorWidth">The monitor the window is on; a size beyond it is never remembered (0: unknown).</param>
    public void Resized(int newWidth, int newHeight, int monitorWidth = 0, int monitorHeight = 0)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            return;
        }
        var fitted = new WindowSettings(WindowSettings.ClampSize(newWidth), WindowSettings.ClampSize(newHeight))
            .FitTo(monitorWidth, monitorHeight);
        width = fitted.Width;
        height = fitted.Height;
        sizeChanged = true;
    }

    /// <summary>The player switched mode (F11, Alt+Enter).</summary>
    public void Toggled(bool nowFullscreen)
    {
        fullscreen = nowFullscreen;
        modeChanged = true;
    }

    /// <summary>The settings to write at exit, or null when nothing the user chose differs from the file.</summary>
    public WindowSettings? ToSave()
    {
        var next = new WindowSettings(
            sizeChanged ? width : saved.Width,
            sizeChanged ? height : saved.Height,
            modeChanged ? fullscreen : saved.Fullscreen);
        return next == saved ? null : next;
    }
}
