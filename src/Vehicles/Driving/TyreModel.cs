namespace Pursuit.Vehicles.Driving;

/// <summary>
/// Tyre grip: a slip curve for the side force (rising to a peak, then giving way to a sliding level)
/// and a friction circle that shares the grip between cornering and driving or braking.
/// </summary>
public static class TyreModel
{
    /// <summary>Slip angles this many times the peak angle are fully sliding.</summary>
    public const float SlideStart = 3f;

    /// <summary>
    /// Share of the peak side grip at a slip angle (radians, any sign): linear up to the peak, easing
    /// down to <paramref name="slideGrip"/> by <see cref="SlideStart"/> times the peak.
    /// </summary>
    public static float SideGrip(float slipAngle, float peakAngle, float slideGrip)
    {
        var a = MathF.Abs(slipAngle);
        if (a <= peakAngle)
        {
            return a / peakAngle;
        }
        var t = MathF.Min(1f, (a - peakAngle) / ((SlideStart - 1f) * peakAngle));
        var smooth = t * t * (3f - 2f * t);
        return 1f + (slideGrip - 1f) * smooth;
    }

    /// <summary>
    /// Scales a (forward, side) force pair back onto the friction circle of radius <paramref name="limit"/>.
    /// Returns true when the tyre was at its limit (it slides).
    /// </summary>
    public static bool Limit(ref float forward, ref float side, float limit)
    {
        var total = MathF.Sqrt(forward * forward + side * side);
        if (total <= limit || total <= 1e-6f)
        {
            return false;
        }
        var k = limit / total;
        forward *= k;
        side *= k;
        return true;
    }

    /// <summary>Slip angle of a contact patch moving at (forward, side) m/s; calm at walking pace.</summary>
    public static float SlipAngle(float forwardSpeed, float sideSpeed) =>
        MathF.Atan2(sideSpeed, MathF.Max(MathF.Abs(forwardSpeed), 2f));
}
