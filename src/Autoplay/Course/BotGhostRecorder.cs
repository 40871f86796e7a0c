/*
 * Runs one course in a headless session, ticking by a fixed step and sampling after each tick,
 * then turns the samples into a track. A failed or timed-out run returns a track too.
 */
using Pursuit.Content;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Content.Levels.Course;
using Pursuit.Engine.Device;
using Pursuit.Game.Course;

namespace Pursuit.Autoplay.Course;

/// <summary>Plays the course bot headless and takes down its way round: the ghost tracks that ship as <see cref="CourseBotGhosts"/>.</summary>
public static class BotGhostRecorder
{
    private const float Frame = 1f / 60f;
    private const float Limit = 240f;

    /// <summary>The bot's track of <paramref name="course"/> driving garage car <paramref name="car"/>.</summary>
    public static GhostTrack Record(int course, int car)
    {
        var options = new LaunchOptions
        {
            Scene = "3",
            CourseLevel = course,
            Vehicle = car,
            Autopilot = true,
            Headless = true,
            InMemoryStore = true,
            NoAds = true,
            Ghost = false,
        };
        // Configure must run before the course scene is built, because the hooked builder adds the
        // autopilot only when it is already requested.
        using var session = GameSession.Start(options, new NullDeviceHost(), TextWriter.Null,
            scenes: AutoplayScenes.Install(SceneCatalog.Create()), prepare: () => AutoplayScenes.Configure(options));
        // Configure switched this on for a headless run, so clearing it has to come after the
        // start.
        CourseAutopilot.QuitWhenDone = false;
        var runtime = session.Runtime;
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var sampler = new GhostSampler(game);
        // Ends on a win, a loss or 240 s of runtime clock, about 14,400 ticks.
        while (runtime.Time.Elapsed < Limit && !(game.complete.ActiveSelf || game.complete1.ActiveSelf || game.fail1.ActiveSelf))
        {
            session.Tick(Frame);
            sampler.AfterTick();
        }
        return sampler.ToTrack(CourseGhosts.LevelName(course));
    }
}
