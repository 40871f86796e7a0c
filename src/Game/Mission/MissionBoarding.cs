namespace Pursuit.Game.Mission;

/// <summary>How a mission level puts the player behind the wheel, as its opening (<c>Wake</c>) plays it.</summary>
public enum MissionBoarding
{
    /// <summary>The officer walks to the car and gets in at the door; the call rings after the boarding's free drive.</summary>
    OnFoot,

    /// <summary>In the car as soon as the opening ends; the call rings after ten seconds of driving.</summary>
    AtOnce,

    /// <summary>Seated in the car from the start, the call already ringing.</summary>
    Seated,

    /// <summary>Seated behind the convoy after its opening; no call.</summary>
    Escort,
}
