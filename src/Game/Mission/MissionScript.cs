namespace Pursuit.Game.Mission;

/// <summary>
/// The mission levels' rules, by level: how the player boards, which entries of the controller's lists
/// the call uses (its animation, the cut-scene and its length, the pursuer released on answering) and
/// how the level is won. Level 9 and any level beyond the table get no call at all. The scene
/// decides how many levels there are; these are the rules its levels play by.
/// </summary>
public static class MissionScript
{
    /// <summary>The entry of <c>Animation</c> that is level 9's opening.</summary>
    public const int Level9Opening = 18;

    /// <summary>The entry of <c>position</c> where level 1's opening puts the officer.</summary>
    public const int Level1CharacterStart = 3;

    /// <summary>Seconds level 9's opening plays before the escort is set up.</summary>
    public const float Level9OpeningSeconds = 8f;

    // By level; null: the level has no call.
    private static readonly MissionCall?[] Calls =
    [
        new(Call: 1, Animation: 2, CutScene: 3, CutSceneSeconds: 23f, Pursuer: 1),
        new(Call: 2, Animation: 4, CutScene: 5, CutSceneSeconds: 32f, Pursuer: 2),
        new(Call: 3, Animation: 6, CutScene: 7, CutSceneSeconds: 15.5f, Pursuer: 3),
        new(Call: 0, Animation: 0, CutScene: 1, CutSceneSeconds: 25f, Pursuer: -1),
        new(Call: 4, Animation: 8, CutScene: 9, CutSceneSeconds: 15f, Pursuer: 4),
        new(Call: 5, Animation: 10, CutScene: 11, CutSceneSeconds: 43f, Pursuer: 5),
        new(Call: 6, Animation: 12, CutScene: 13, CutSceneSeconds: 9f, Pursuer: 6),
        new(Call: 7, Animation: 14, CutScene: 15, CutSceneSeconds: 6f, Pursuer: 7),
        new(Call: 8, Animation: 16, CutScene: 17, CutSceneSeconds: 6f, Pursuer: 8),
        null,
    ];

    /// <summary>The call of a level, or null for a level that has none.</summary>
    public static MissionCall? CallOf(int level) => level >= 0 && level < Calls.Length ? Calls[level] : null;

    /// <summary>How a level boards, as its opening in <c>Wake</c> plays it; a level without an opening starts on foot.</summary>
    public static MissionBoarding BoardingOf(int level) => level switch
    {
        2 or 5 or 8 => MissionBoarding.Seated,
        4 or 6 => MissionBoarding.AtOnce,
        9 => MissionBoarding.Escort,
        _ => MissionBoarding.OnFoot,
    };

    /// <summary>How a level is won; a level without a rule here has nothing that decides it.</summary>
    public static MissionEnding EndingOf(int level) => level switch
    {
        0 or 1 or 2 or 5 or 6 => MissionEnding.Arrest,
        3 => MissionEnding.ParkAndFight,
        4 => MissionEnding.CaptureAndFight,
        7 or 8 => MissionEnding.Raid,
        9 => MissionEnding.Escort,
        _ => MissionEnding.None,
    };

    /// <summary>Levels whose boarding sequence ends with the call (the others ring in their opening).</summary>
    public static bool CallsAfterBoarding(int level) => BoardingOf(level) == MissionBoarding.OnFoot;

    /// <summary>Levels whose full capture bar plays the arrest sequence and wins.</summary>
    public static bool ArrestsOnCapture(int level) => EndingOf(level) == MissionEnding.Arrest;

    /// <summary>Seconds the end animation of an arrest plays.</summary>
    public static float ArrestAnimationSeconds(int level) => level switch
    {
        0 => 11f,
        1 => 8f,
        2 => 8f,
        5 => 16f,
        6 => 4f,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "This level ends without an arrest."),
    };

    /// <summary>Seconds level 4's end animation plays before the fight on foot.</summary>
    public const float Level4AnimationSeconds = 15f;

    /// <summary>Seconds the raid on a hideout plays once the car is in its zone: the garage (level 7) and the scrap yard (level 8).</summary>
    public static float RaidSeconds(int level) => level switch
    {
        7 => 8f,
        8 => 12f,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "This level ends without a raid."),
    };
}
