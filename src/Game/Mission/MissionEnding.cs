namespace Pursuit.Game.Mission;

/// <summary>How a mission level is won.</summary>
public enum MissionEnding
{
    /// <summary>Nothing in the level decides it.</summary>
    None,

    /// <summary>The full capture bar plays the arrest and wins.</summary>
    Arrest,

    /// <summary>Park at the marked spot, then the fight on foot against the enemies of kind 1.</summary>
    ParkAndFight,

    /// <summary>The full capture bar leads to the fight on foot against the enemies of kind 2.</summary>
    CaptureAndFight,

    /// <summary>Follow the suspect to the hideout and drive into its zone.</summary>
    Raid,

    /// <summary>The escorted bus reaches the finish of the chain.</summary>
    Escort,
}
