using System.Numerics;

namespace Pursuit.Content.Levels.Kit;

/// <summary>
/// One waypoint of a course's authored route: where to drive, how fast at most, and whether to wait
/// there (a gate opening, a lift arriving) before going on.
/// </summary>
public sealed record RoutePoint(Vector3 Position, float Speed)
{
    /// <summary>Stop short of this point until the condition holds (once it held, it is passed for good).</summary>
    public Func<bool>? HoldUntil { get; init; }

    /// <summary>
    /// No fixed deck under the stretch leading here: a jump's gap, or a gap that a bridge, a ferry or a
    /// lift fills when its time comes.
    /// </summary>
    public bool OverGap { get; init; }

    /// <summary>What the point is for, shown in tests and logs.</summary>
    public string? Note { get; init; }
}
