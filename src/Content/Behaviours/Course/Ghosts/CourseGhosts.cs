using System.Globalization;
using System.Runtime.CompilerServices;
using Pursuit.Content.Levels.Course;
using Pursuit.Engine;

namespace Pursuit.Content.Behaviours.Course.Ghosts;

/// <summary>
/// Whether this run shows ghosts on the courses, and where they come from: the player's best run of
/// the course with the car (kept in <see cref="Folder"/> beside its replay), else the course bot's run
/// that ships with the game. One per runtime.
/// </summary>
public sealed class CourseGhosts
{
    private static readonly ConditionalWeakTable<Runtime, CourseGhosts> PerRun = new();

    public static CourseGhosts For(Runtime runtime) => PerRun.GetValue(runtime, static _ => new CourseGhosts());

    public bool Enabled { get; set; } = true;

    /// <summary>The folder of the player's best-run ghosts, or null when the run keeps no files.</summary>
    public string? Folder { get; set; }

    public static string LevelName(int course) => string.Create(CultureInfo.InvariantCulture, $"course-{course:00}");

    /// <summary>The track a ghost drives on <paramref name="course"/> with <paramref name="car"/>, or null.</summary>
    public GhostTrack? Find(int course, int car)
    {
        var level = LevelName(course);
        if (Folder is not null && GhostTrackFile.TryLoad(Path.Combine(Folder, GhostTrackFile.BestName(level, car))) is { Count: > 0 } own
            && own.Level == level)
        {
            return own;
        }
        return CourseBotGhosts.Load(course, car);
    }
}
