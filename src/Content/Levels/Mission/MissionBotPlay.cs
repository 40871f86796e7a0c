using System.Numerics;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// How the mission bot plays a level: whether it answers the call with its footage (or at once), what it
/// drives for, the place it drives to at the end (<paramref name="At"/>, reached by the streets and then
/// through <paramref name="Approach"/>), and, for a level that can be lost in the water, where it drives to
/// lose it.
/// </summary>
public sealed record MissionBotPlay(bool WatchesFootage, MissionBotGoal Goal = MissionBotGoal.Chase, Vector3 At = default,
    Vector3[]? Approach = null, Vector3? Drown = null);
