using System.Collections.Concurrent;
using Pursuit.Content.Behaviours.Course.Ghosts;

namespace Pursuit.Content.Levels.Course;

/// <summary>
/// The course bot's run of every course with every garage car, as ghost tracks shipped beside the
/// par times: the ghost a player races before having a best run of their own. The bot's run is the
/// same in every process, so it is made once (the bench's <c>bot-ghosts</c> command plays the bot and
/// writes the files) rather than played again at the start of a course, which would cost a second
/// game session and a pause before every first drive.
/// </summary>
public static class CourseBotGhosts
{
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
}
