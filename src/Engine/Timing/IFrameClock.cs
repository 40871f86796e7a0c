namespace Pursuit.Engine.Timing;

/// <summary>Tells the host loop how much time the next frame covers.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous call (the first call gives a nominal frame).</summary>
    float NextFrame();
}
