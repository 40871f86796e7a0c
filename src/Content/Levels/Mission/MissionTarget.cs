using System.Numerics;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// Where a level's drive ends: a marked spot under the level's root that becomes entry
/// <paramref name="Parking"/> of the controller's <c>Parking</c> list, with a trigger zone tagged
/// <paramref name="ZoneTag"/> where entering it ends the drive. A hidden target shows once the call is answered.
/// </summary>
public sealed record MissionTarget(int Parking, string Name, Vector3 At, float Radius, string? ZoneName = null, string? ZoneTag = null,
    Vector3 ZoneSize = default, bool Hidden = false);
