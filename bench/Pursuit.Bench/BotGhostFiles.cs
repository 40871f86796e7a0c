using System.Diagnostics;
using Pursuit.Autoplay.Course;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Content.Catalogs;
using Pursuit.Content.Levels.Course;

namespace Pursuit.Bench;

/// <summary>
/// The <c>bot-ghosts</c> command: plays the course bot on every course with every garage car and
/// writes its ghost tracks into the content folder they ship from (run it again after a change to the
/// courses, the cars or the bot; a test says when they are out of date).
/// </summary>
internal static class BotGhostFiles
{
    public static int Run(TextWriter output, string folder)
    {
        Directory.CreateDirectory(folder);
        var total = 0L;
        var watch = Stopwatch.StartNew();
        for (var course = 0; course < CourseCatalog.Count; course++)
        {
            for (var car = 0; car < GarageCatalog.Count; car++)
            {
                var track = BotGhostRecorder.Record(course, car);
                var bytes = GhostTrackFile.ToBytes(track);
                File.WriteAllBytes(Path.Combine(folder, CourseBotGhosts.FileName(course, car)), bytes);
                total += bytes.Length;
                output.WriteLine($"course {course} car {car}: {track.Count} poses, finish {track.CourseSeconds:F1} s, {bytes.Length} bytes");
            }
        }
        output.WriteLine($"{total / 1024.0:F0} KB in {watch.Elapsed.TotalSeconds:F0} s, written to {folder}");
        return 0;
    }
}
