namespace Pursuit.Vehicles.Driving;

/// <summary>
/// How the player's steering reaches the wheels. Keys are on or off, so their steering is built up
/// here: quick and to full lock at walking pace, slower and to less lock at speed, easing in for the
/// first moment of a press, centring by itself on release, and with a little counter-steer when the
/// rear tyres slide. A stick or an on-screen wheel already says where the wheel should be: it goes
/// straight through, a stick on a curve that is gentle round the centre.
/// </summary>
public sealed class PlayerSteering
{
    /// <summary>Full range per second the keys turn the wheel at a standstill, and at <see cref="FadeSpeed"/>.</summary>
    public const float SlowRate = 7f, FastRate = 1.4f;

    /// <summary>Full range per second the wheel comes back once the keys are let go (or the other key is pressed).</summary>
    public const float CentringRate = 6f;

    /// <summary>Share of the lock the keys give at <see cref="FadeSpeed"/> (all of it at walking pace).</summary>
    public const float FastLock = 0.55f;

    /// <summary>Speed (m/s) by which rate and lock have come down to their high-speed values.</summary>
    public const float FadeSpeed = 33f;

    /// <summary>Below this speed (m/s) the keys always have the full rate and lock.</summary>
    public const float WalkingPace = 4f;

    /// <summary>Seconds a key press takes to reach its full rate.</summary>
    public const float RampIn = 0.15f;

    /// <summary>Power of the stick's response curve (1 would be linear).</summary>
    public const float StickCurve = 1.6f;

    /// <summary>Most of the steering range the counter-steer help may add.</summary>
    public const float CounterSteer = 0.3f;

    private float keySteer;
    private float held;
    private float heldDirection;

    /// <summary>Where the key-built steering stands now, -1..1.</summary>
    public float KeySteer => keySteer;

    /// <summary>
    /// One physics step: <paramref name="keys"/> is -1, 0 or 1 from the keys (or touch buttons),
    /// <paramref name="analogue"/> a position from a stick or the on-screen wheel (already curved),
    /// <paramref name="rearSlipDegrees"/> the rear tyres' slip angle (positive: the tail moves right).
    /// Returns the wheel position, -1..1.
    /// </summary>
    public float Step(float keys, float analogue, float forwardSpeed, float rearSlipDegrees, float peakSlipDegrees, float dt)
    {
        var pace = Math.Clamp((MathF.Abs(forwardSpeed) - WalkingPace) / (FadeSpeed - WalkingPace), 0f, 1f);
        var direction = MathF.Sign(keys);
        if (direction != 0 && direction == heldDirection)
        {
            held += dt;
        }
        else
        {
            held = direction != 0 ? dt : 0f;
            heldDirection = direction;
        }

        var target = direction * Lerp(1f, FastLock, pace);
        var ramp = 0.35f + 0.65f * Math.Clamp(held / RampIn, 0f, 1f);
        var turningIn = direction != 0 && (keySteer == 0 || MathF.Sign(keySteer) == direction) && MathF.Abs(target) > MathF.Abs(keySteer);
        var rate = turningIn ? Lerp(SlowRate, FastRate, pace) * ramp : CentringRate;
        keySteer = MoveTowards(keySteer, target, rate * dt);

        var help = 0f;
        if (forwardSpeed > WalkingPace && peakSlipDegrees > 0)
        {
            var beyond = (MathF.Abs(rearSlipDegrees) - peakSlipDegrees) / (2f * peakSlipDegrees);
            help = MathF.Sign(rearSlipDegrees) * CounterSteer * Math.Clamp(beyond, 0f, 1f);
        }
        return Math.Clamp(keySteer + analogue + help, -1f, 1f);
    }

    /// <summary>A stick's position (after its dead zone) to a steering position: soft round the centre, full at the edge.</summary>
    public static float Stick(float x)
    {
        x = Math.Clamp(float.IsNaN(x) ? 0f : x, -1f, 1f);
        return MathF.Sign(x) * MathF.Pow(MathF.Abs(x), StickCurve);
    }

    public void Reset()
    {
        keySteer = 0;
        held = 0;
        heldDirection = 0;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
