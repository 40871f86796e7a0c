using Pursuit.Content.Scenes;
using Pursuit.Engine.Scenes;
using Pursuit.Game.Core;

namespace Pursuit.Content;

/// <summary>The build table: every scene of the game and the builder that makes it.</summary>
public static class SceneCatalog
{
    public const string RenderTest = "RenderTest";
    public const string RenderStress = "RenderStress";
    public const string TestTrack = "TestTrack";

    public static SceneTable Create() => new SceneTable()
        .Add(SceneNames.Splash, SceneNames.SplashName, SplashScene.Build)
        .Add(SceneNames.Menus, SceneNames.MainMenu, MenuScene.Build)
        .Add(SceneNames.Mission, SceneNames.MissionName, MissionScene.Build)
        .Add(SceneNames.Course, SceneNames.CourseName, CourseScene.Build)
        .Add(SceneNames.SelectionModeIndex, SceneNames.SelectionMode, MenuScene.BuildSelectionMode)
        .Add(SceneNames.GarageIndex, SceneNames.Garage, GarageScene.Build)
        .Add(10, RenderTest, RenderTestScene.Build)
        .Add(11, RenderStress, RenderStressScene.Build)
        .Add(12, TestTrack, TestTrackScene.Build);
}
