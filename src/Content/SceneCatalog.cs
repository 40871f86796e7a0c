using Pursuit.Content.Scenes;
using Pursuit.Engine.Scenes;
using Pursuit.Game.Core;

namespace Pursuit.Content;

/// <summary>The player's build table: every scene of the game and the builder that makes it. Developer scenes and the bots' hooks are added by the shell.</summary>
public static class SceneCatalog
{
    public static SceneTable Create() => new SceneTable()
        .Add(SceneNames.Splash, SceneNames.SplashName, SplashScene.Build)
        .Add(SceneNames.Menus, SceneNames.MainMenu, MenuScene.Build)
        .Add(SceneNames.Mission, SceneNames.MissionName, MissionScene.Build)
        .Add(SceneNames.Course, SceneNames.CourseName, CourseScene.Build)
        .Add(SceneNames.SelectionModeIndex, SceneNames.SelectionMode, MenuScene.BuildSelectionMode)
        .Add(SceneNames.GarageIndex, SceneNames.Garage, GarageScene.Build);
}
