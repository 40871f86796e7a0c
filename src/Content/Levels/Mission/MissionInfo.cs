using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine.Objects;
using Pursuit.Game.Mission;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// One mission level: its number (0-based), story, the spot where its police car waits, its suspect
/// (null: none), where the drive ends (null: nowhere marked), the raid that ends a hideout level, how
/// the bot plays it, where the officer starts walking in a level on foot, and any set of its own built
/// under its root. How it boards, its call and how it is won are the game's rules for the level number.
/// </summary>
public sealed record MissionInfo(
    int Number,
    MissionStory.Level Story,
    MissionPlaces.Spot Car,
    MissionSuspect? Suspect,
    MissionTarget? Target,
    MissionRaid? Raid,
    MissionBotPlay Bot,
    Vector3? WalkFrom = null,
    Action<GameObject>? Set = null)
{
    /// <summary>The number the level list and labels show.</summary>
    public int Shown => Number + 1;

    public MissionBoarding Boarding => MissionScript.BoardingOf(Number);

    public bool StartsOnFoot => Boarding == MissionBoarding.OnFoot;

    /// <summary>The incoming call, or null for a level without one.</summary>
    public MissionCall? Call => MissionScript.CallOf(Number);

    public MissionEnding Ending => MissionScript.EndingOf(Number);

    /// <summary>Where the door zone of a level on foot lies: beside the car's left door.</summary>
    public Vector3 DoorZone => Car.Position + new Vector3(-2.3f, 0f, 0.2f);

    /// <summary>Where the officer stands when the level hands over the walking.</summary>
    public Vector3 WalkStart => WalkFrom ?? CityLayout.HeadquartersDoor;
}
