namespace Pursuit.Content.Levels.Mission;

/// <summary>What the mission bot drives for once the call is answered.</summary>
public enum MissionBotGoal
{
    /// <summary>Close in on the suspect, then keep to its track.</summary>
    Chase,

    /// <summary>Drive to the level's target while it shows.</summary>
    Park,

    /// <summary>Chase the suspect home, then drive into the hideout's zone after it.</summary>
    Hideout,

    /// <summary>Keep behind the last bus of the convoy.</summary>
    Escort,
}
