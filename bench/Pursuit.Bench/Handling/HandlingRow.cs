namespace Pursuit.Bench.Handling;

/// <summary>
/// One garage car's handling figures, as <see cref="HandlingFigures"/> measures them: besides the 0.8 s
/// turns, a half-second tap of the key at 10 km/h and two seconds of full lock at 120 km/h (a spin shows
/// there as a large slip angle).
/// </summary>
public sealed record HandlingRow(
    string Car,
    float ZeroTo100,
    float TopSpeed,
    float Braking100,
    float CorneringG,
    HandlingTurn[] Turns,
    HandlingTurn Tap,
    HandlingTurn LongLock,
    float GlancingKept,
    float GlancingLeaveAngle,
    bool GlancingUpright,
    float HeadOnStop,
    float HeadOnBounce,
    bool HeadOnUpright);
