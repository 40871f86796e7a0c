namespace Pursuit.Engine.Timing;

/// <summary>The runtime's clock readings for the current frame.</summary>
public sealed class GameTime
{
    /// <summary>The physics step. Fixed updates run at this rate whatever the frame rate.</summary>
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>Seconds of scaled game time this frame (inside a fixed update: the fixed step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds since the previous frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of scaled game time since the runtime started.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>
    /// Seconds of scaled game time since the active scene was loaded: what a level's own clockwork
    /// (a flashing light, a bobbing marker) keys on, so a level looks and plays the same whatever was
    /// played before it in the process.
    /// </summary>
    public double SceneElapsed { get; internal set; }

    /// <summary>Seconds of unscaled time since the runtime started.</summary>
    public double UnscaledElapsed { get; internal set; }

    public int FrameCount { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }
}
