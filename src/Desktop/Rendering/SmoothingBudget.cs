namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Low's promise is 60 frames a second: its edge filter, one extra pass over the picture that a
/// software rasteriser pays for dearly when the processor is busy, gives way while frames miss that
/// pace, and is tried again a few seconds later (waiting longer each time a try fails at once). The
/// other presets always smooth.
/// </summary>
internal sealed class SmoothingBudget(bool adaptive)
{
    /// <summary>Average frame time (ms) over which the filter is dropped: a 60 Hz frame and a little.</summary>
    public const double DropAbove = 17.5;

    /// <summary>Seconds off before the first try, and the longest wait between tries.</summary>
    public const double FirstWait = 3, LongestWait = 24;

    // A try that has held this long (seconds) counts as a success: the wait starts short again.
    private const double Held = 10;

    // Exponential average over roughly the last quarter second at 60 fps.
    private const double Weight = 1.0 / 15.0;

    private double average = 8.0;
    private double wait = FirstWait;
    private double sinceSwitch;
    private bool trying;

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
        sinceSwitch += milliseconds / 1000;
        if (Smoothing)
        {
            if (sinceSwitch > Held)
            {
                trying = false;
                wait = FirstWait;
            }
            // A quarter second to settle after a switch, so one slow frame does not decide.
            if (average > DropAbove && sinceSwitch > 0.25)
            {
                Smoothing = false;
                // Failing straight after a try: wait longer before the next one.
                wait = trying ? Math.Min(wait * 2, LongestWait) : FirstWait;
                sinceSwitch = 0;
            }
        }
        else if (sinceSwitch >= wait)
        {
            Smoothing = true;
            trying = true;
            sinceSwitch = 0;
        }
    }

    public void Drawn(bool smoothed)
    {
        Frames++;
        Smoothed += smoothed ? 1 : 0;
    }
}
