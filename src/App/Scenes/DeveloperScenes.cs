using Pursuit.Autoplay;
using Pursuit.Content;
using Pursuit.Content.Scenes;
using Pursuit.Engine.Scenes;

namespace Pursuit.App.Scenes;

/// <summary>
/// The build table the shell runs: the player's scenes, then the developer scenes (reached by <c>--scene</c>,
/// the benchmarks and the tests, never from the menus), with the bots hooked in.
/// </summary>
public static class DeveloperScenes
{
    public const string RenderTest = "RenderTest";
    public const string RenderStress = "RenderStress";
    public const string TestTrack = "TestTrack";

    public static SceneTable Create() => AutoplayScenes.Install(SceneCatalog.Create()
        .Add(10, RenderTest, RenderTestScene.Build)
        .Add(11, RenderStress, RenderStressScene.Build)
        .Add(12, TestTrack, TestTrackScene.Build));
}
