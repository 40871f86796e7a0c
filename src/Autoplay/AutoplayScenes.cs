using Pursuit.Autoplay.Course;
using Pursuit.Autoplay.Mission;
using Pursuit.Content;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Engine.Scenes;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Mission;

namespace Pursuit.Autoplay;

/// <summary>
/// Hooks the bots into a build table: the course and mission scenes get their autopilot or bot, when asked
/// for, as the last thing their builder does. The content knows nothing of the bots; the shell installs this.
/// </summary>
public static class AutoplayScenes
{
    /// <summary>A copy of <paramref name="table"/>, in the same order, whose course and mission builders add the bots.</summary>
    public static SceneTable Install(SceneTable table)
    {
        var hooked = new SceneTable();
        foreach (var entry in table.Entries)
        {
            var build = entry.Build;
            Action<Scene>? bot = entry.BuildIndex switch
            {
                SceneNames.Course => AddCourseAutopilot,
                SceneNames.Mission => AddMissionBot,
                _ => null,
            };
            Action<Scene> withBot = bot is null ? build : scene =>
            {
                build(scene);
                bot(scene);
            };
            hooked.Add(entry.BuildIndex, entry.Name, withBot);
        }
        return hooked;
    }

    /// <summary>Takes the run's launch options (<c>--autopilot</c>): both bots, and quitting when done when headless.</summary>
    public static void Configure(LaunchOptions options)
    {
        CourseAutopilot.Configure(options);
        MissionBotSettings.Configure(options);
    }

    private static void AddCourseAutopilot(Scene scene)
    {
        if (!CourseAutopilot.Requested)
        {
            return;
        }
        var game = Root<Gamemanager>(scene);
        var pilot = game.GameObject.AddComponent<CourseAutopilot>();
        pilot.Game = game;
        pilot.Routes = game.GameObject.GetComponent<FinishStage>()!.Routes;
    }

    private static void AddMissionBot(Scene scene)
    {
        if (MissionBotSettings.Enabled)
        {
            Root<Gameplay>(scene).GameObject.AddComponent<MissionBot>();
        }
    }

    private static T Root<T>(Scene scene) where T : class =>
        scene.RootObjects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null)
        ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name} at its root.");
}
