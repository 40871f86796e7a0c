namespace Pursuit.App.Replay;

/// <summary>
/// Rounds the window's wall-clock steps to whole ticks (<see cref="FrameEncoding.TicksPerSecond"/>),
/// carrying what was rounded off into the next step so game time never drifts from the clock. A
/// recorded step is then a small whole number whose change from the last one fits in a byte.
/// </summary>
public sealed class StepQuantizer
{
    private double carried;

    public float Next(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            return seconds;
        }
        var exact = seconds * FrameEncoding.TicksPerSecond + carried;
        var step = FrameEncoding.FromTicks(Math.Round(exact));
        // Against the float the game gets, so its own rounding is carried too.
        carried = exact - (double)step * FrameEncoding.TicksPerSecond;
        return step;
    }
}
