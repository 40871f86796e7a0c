namespace Pursuit.Engine.Timing;

/// <summary>The current runtime's clock, for game code.</summary>
public static class Time
{
    private static GameTime Clock => Runtime.Current.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Seconds of scaled game time since start.</summary>
    public static float Elapsed => (float)Clock.Elapsed;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
