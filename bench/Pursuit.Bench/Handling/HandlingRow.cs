namespace Pursuit.Bench.Handling;

/// <summary>One garage car's handling figures, as <see cref="HandlingFigures"/> measures them.</summary>
public sealed record HandlingRow(
    string Car,
    float ZeroTo100,
    float TopSpeed,
    float Braking100,
    float CorneringG,
    HandlingTurn[] Turns,
    float GlancingKept,
    float GlancingLeaveAngle,
    bool GlancingUpright,
    float HeadOnStop,
    float HeadOnBounce,
    bool HeadOnUpright);
