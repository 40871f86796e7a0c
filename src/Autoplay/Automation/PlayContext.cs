using Pursuit.Engine;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Autoplay.Automation;

/// <summary>What is being played at one moment: the scene and both modes' current level numbers.</summary>
public readonly record struct PlayContext(int SceneIndex, string SceneName, int MissionLevel, int CourseLevel)
{
    public static PlayContext Of(Runtime runtime) =>
        new(runtime.Scenes.ActiveSceneBuildIndex, runtime.Scenes.Active.Name, LevelSelection.LevelNoOf(runtime), LevelSelectionW.LevelNoOf(runtime));

    public bool InMission => SceneIndex == SceneNames.Mission;

    public bool InCourse => SceneIndex == SceneNames.Course;

    public bool InGarage => SceneIndex == SceneNames.GarageIndex;

    /// <summary>The (mode, level) pair being played, or null outside the two level scenes.</summary>
    public string? Level =>
        InMission ? $"mission {MissionLevel}" : InCourse ? $"course {CourseLevel}" : null;

    public override string ToString() => Level is { } level ? $"{SceneName}, {level}" : SceneName;
}
