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

    /// <summary>In the air over a gap: keep straight and steady, nothing to steer on.</summary>
    public bool Airborne { get; init; }

    /// <summary>What the point is for, shown in tests and logs.</summary>
    public string? Note { get; init; }
}
