namespace Pursuit.Engine.Timing;

/// <summary>A virtual clock: every frame covers the same time, for tests and headless runs.</summary>
public sealed class FixedStepClock(float step = 1f / 60f) : IFrameClock
{
    public float Step { get; } = step > 0 ? step : throw new ArgumentOutOfRangeException(nameof(step));

    public float NextFrame() => Step;
}
