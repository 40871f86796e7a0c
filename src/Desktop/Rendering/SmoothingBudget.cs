namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Low's promise is the frame rate: its edge filter, one extra pass over the picture that a software
/// rasteriser pays for dearly when the processor is busy, gives way while frames run long and comes
/// back once they have room again. The other presets always smooth.
/// </summary>
internal sealed class SmoothingBudget(bool adaptive)
{
    /// <summary>Average frame time (ms) over which the filter is dropped, and under which it returns.</summary>
    public const double DropAbove = 15.0, ResumeBelow = 10.0;

    // Exponential average over roughly the last half second at 60 fps.
    private const double Weight = 1.0 / 30.0;

    private double average = 8.0;

    public bool Smoothing { get; private set; } = true;

    public int Frames { get; private set; }

    public int Smoothed { get; private set; }

    /// <summary>The time since the previous frame began, in milliseconds.</summary>
    public void Frame(double milliseconds)
    {
        if (!adaptive || !(milliseconds > 0) || milliseconds > 1000)
        {
            return;
        }
        average += (milliseconds - average) * Weight;
        if (Smoothing && average > DropAbove)
        {
            Smoothing = false;
        }
        else if (!Smoothing && average < ResumeBelow)
        {
            Smoothing = true;
        }
    }

    public void Drawn(bool smoothed)
    {
        Frames++;
        Smoothed += smoothed ? 1 : 0;
    }
}
