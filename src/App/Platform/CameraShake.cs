using System.Numerics;

namespace Pursuit.App.Platform;

/// <summary>
/// What a vibration looks like on a desktop: the camera jolts and settles over <see cref="Duration"/>.
/// A new kick while one runs starts the full jolt again rather than stacking.
/// </summary>
public sealed class CameraShake
{
    public const float Duration = 0.3f;

    /// <summary>Largest offset in world units, at the moment of the kick.</summary>
    public const float Amplitude = 0.12f;

    private float remaining;
    private float phase;

    public bool IsShaking => remaining > 0;

    public void Kick() => remaining = Duration;

    /// <summary>Moves the shake on by <paramref name="deltaSeconds"/> of real time and gives this frame's camera offset.</summary>
    public Vector3 Update(float deltaSeconds)
    {
        if (!(deltaSeconds > 0) || remaining <= 0)
        {
            return remaining > 0 ? Offset() : Vector3.Zero;
        }
        remaining = MathF.Max(0, remaining - deltaSeconds);
        phase += deltaSeconds;
        return Offset();
    }

    private Vector3 Offset()
    {
        var envelope = remaining / Duration;
        // Squared so the jolt dies away quickly instead of wobbling on.
        var size = Amplitude * envelope * envelope;
        // Unrelated frequencies per axis read as a rattle, not a circle.
        return new Vector3(MathF.Sin(phase * 83f), MathF.Sin(phase * 61f + 1.3f), MathF.Sin(phase * 47f + 2.1f) * 0.5f) * size;
    }
}
