using System.Collections.Concurrent;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Engine.Device;
using Pursuit.Game.Course;

namespace Pursuit.Content.Levels.Course;

/// <summary>
/// The course bot's run of every course with every garage car, as ghost tracks shipped beside the
/// par times: the ghost a player races before having a best run of their own. The bot's run is the
/// same in every process, so it is made once with <see cref="Record"/> (the bench's
/// <c>bot-ghosts</c> command writes the files) rather than played again at the start of a course,
/// which would cost a second game session and a pause before every first drive.
/// </summary>
public static class CourseBotGhosts
{
    private const float Frame = 1f / 60f;
    private const float Limit = 240f;

    private static readonly ConcurrentDictionary<(int, int), GhostTrack?> Loaded = new();

    public static string FileName(int course, int car) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{CourseGhosts.LevelName(course)}-car-{car}{GhostTrackFile.Extension}");

    /// <summary>The bot's track of <paramref name="course"/> with <paramref name="car"/>, or null when none ships.</summary>
    public static GhostTrack? Load(int course, int car) => Loaded.GetOrAdd((course, car), static key =>
    {
        using var stream = typeof(CourseBotGhosts).Assembly.GetManifestResourceStream("bot-ghosts/" + FileName(key.Item1, key.Item2));
        if (stream is null)
        {
            return null;
        }
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return GhostTrackFile.Parse(bytes.ToArray());
    });

    /// <summary>Plays the course bot on <paramref name="course"/> with <paramref name="car"/> headless and returns its track.</summary>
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
        CourseAutopilot.Configure(options);
        try
        {
            using var session = GameSession.Start(options, new NullDeviceHost(), TextWriter.Null);
            CourseAutopilot.QuitWhenDone = false;
            var runtime = session.Runtime;
            var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
            var sampler = new GhostSampler(game);
            while (runtime.Time.Elapsed < Limit && !(game.complete.ActiveSelf || game.complete1.ActiveSelf || game.fail1.ActiveSelf))
            {
                session.Tick(Frame);
                sampler.AfterTick();
            }
            return sampler.ToTrack(CourseGhosts.LevelName(course));
        }
        finally
        {
            CourseAutopilot.Requested = false;
            CourseAutopilot.QuitWhenDone = false;
        }
    }
}
