using Pursuit.App.Scenes;
using Pursuit.Autoplay.Course;
using Pursuit.Autoplay.Mission;
using Pursuit.Content;
using Pursuit.Engine.Device;
using Pursuit.Engine.Diagnostics;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Content;

/// <summary>
/// A level played after other levels in the same session (Next on a panel, a pass through the menus)
/// plays exactly as it does in a fresh process: the same frame for its result and the same world at
/// that frame. A replay of it, played back from a fresh start, depends on this.
/// </summary>
public class LevelAfterLevelTests
{
    private const int Limit = 250 * 60;

    // The first level's panel stays up for a few frames, as a player reads it: the next level then
    // starts at another point of the 50 Hz physics step against the 60 Hz frames.
    [Theory]
    [InlineData("2", 4, 0)] // a mission level before it
    [InlineData("2", 4, 1)]
    [InlineData("3", 1, 2)] // a course before it
    [InlineData("3", 1, 3)]
    public void MissionFive_AfterAnotherLevel_EndsOnTheSameFrameWithTheSameWorld(string firstScene, int firstLevel, int panelFrames)
    {
        var alone = Play(null, 5, 0);
        var after = Play((firstScene, firstLevel), 5, panelFrames);
        Assert.True(alone.Frames < Limit, "mission 5 was not decided on its own");
        Assert.Equal(alone, after);
    }

    /// <summary>
    /// Mission <paramref name="level"/> with the bot, started the way the headless host starts it, or
    /// loaded once the level before it is decided; the frames from its load to its result panel and
    /// the world's checksum then. <paramref name="panelFrames"/>: frames the first level's panel shows first.
    /// </summary>
    private static (int Frames, ulong World) Play((string Scene, int Level)? before, int level, int panelFrames)
    {
        var options = new LaunchOptions { Autopilot = true, Headless = true, InMemoryStore = true, NoAds = true };
        options = before is { } first
            ? options with { Scene = first.Scene, MissionLevel = first.Level, CourseLevel = first.Level, Vehicle = 0 }
            : options with { Scene = "2", MissionLevel = level };
        using var session = AppSession.Start(options, new NullDeviceHost(), TextWriter.Null);
        // The loop below decides when a level ends.
        CourseAutopilot.QuitWhenDone = false;
        MissionBotSettings.QuitWhenDone = false;
        var runtime = session.Runtime;
        if (before is not null)
        {
            Assert.True(RunUntil(session, Decided) < Limit, "the first level was not decided");
            session.Runtime.Run(panelFrames / 60f);
            runtime.Store.DeleteKey(StoreKeys.MissionLevel(level));
            LevelSelection.LevelNo = level;
            runtime.Scenes.LoadScene(SceneNames.MissionName);
            var loads = runtime.Scenes.LoadCount;
            RunUntil(session, () => runtime.Scenes.LoadCount > loads);
        }
        var frames = RunUntil(session, Decided);
        Assert.Empty(runtime.Diagnostics.Failures);
        return (frames, WorldChecksum.Of(runtime.Scenes));

        bool Decided() => runtime.Scenes.ActiveSceneBuildIndex == SceneNames.Mission
            ? Gameplay.instance is { IsDestroyed: false, comp: { } panel } && panel.ActiveInHierarchy
            : runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null) is { } game
                && (game.complete.ActiveSelf || game.complete1.ActiveSelf || game.fail1.ActiveSelf);
    }

    private static int RunUntil(GameSession session, Func<bool> done)
    {
        var frames = 0;
        while (frames < Limit && !done())
        {
            session.Tick(1f / 60f);
            frames++;
        }
        return frames;
    }
}
