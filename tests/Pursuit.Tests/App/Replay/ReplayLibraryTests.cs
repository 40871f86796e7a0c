/*
 * Checks which recordings the replay folder keeps: the last run of each level up to a bound, and
 * the fastest finish for each course and car. Both tests save small made-up recordings through
 * ReplayLibrary in a temporary folder, then look at the files left there. Each recording's frame
 * count serves as a label, so reading a file back tells which save it came from.
 */
using Pursuit.App.Replay;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Replay;

public class ReplayLibraryTests
{
    [Fact]
    public void TheFolder_KeepsTheLastRunOfEachLevel_AndNoMoreThanItsBound()
    {
        using var temp = new DesktopTemp();
        var library = ReplayLibrary.InDataFolder(temp.Path);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < ReplayLibrary.MaxFiles + 6; i++)
        {
            var path = library.SaveLastRun(Recording($"course-{i:00}", frames: i));
            // Saves in a loop land too close together to rank by age, so each file gets its own
            // minute.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
        }
        // The loop ended at course-45, so this save hits an existing file; 999 frames tell it from
        // the first, which had 45.
        var again = library.SaveLastRun(Recording("course-45", frames: 999));
        library.Prune();

        var kept = Directory.GetFiles(library.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplayLibrary.MaxFiles, kept.Count);
        // The oldest six went; the newest stayed, and the same level again replaced its file rather than adding one.
        Assert.DoesNotContain("last-course-05.pursuit-replay", kept);
        // MaxFiles is 40, so the loop saved 46 levels, 00 to 45, and 06 to 45 remain.
        Assert.Equal([.. Enumerable.Range(6, 40).Select(i => $"last-course-{i:00}.pursuit-replay")], kept);
        Assert.Equal(999, ReplayFile.Parse(File.ReadAllBytes(again), "v").FrameCount);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
    }

    [Fact]
    public void TheBestRunOfACourseWithACar_IsTheFastestFinish()
    {
        using var temp = new DesktopTemp();
        var library = ReplayLibrary.InDataFolder(temp.Path);
        // Gives the path when the run was kept and null when it was turned down.
        string? Save(string level, int car, double seconds, int frames) =>
            library.SaveIfBest(Recording(level, frames) with { Car = car, CourseSeconds = seconds });
        var best = Path.Combine(library.Folder, ReplayLibrary.BestRunName("course-04", 1));

        Assert.Null(Save("course-04", 1, -1, 1)); // not finished
        Assert.Null(Save("mission-04", 1, 50, 2)); // missions have no best run
        Assert.Equal(best, Save("course-04", 1, 80, 3));
        Assert.Null(Save("course-04", 1, 95, 4)); // slower
        Assert.Equal(best, Save("course-04", 1, 71.5, 5));
        Assert.NotNull(Save("course-04", 2, 99, 6)); // another car has its own
        Assert.Equal(5, ReplayFile.Parse(File.ReadAllBytes(best), "v").FrameCount);

        // A kept file that no longer reads gives way.
        File.WriteAllBytes(best, [1, 2, 3]);
        // 120 seconds is slower than the 71.5 saved before, but that time can't be read any more,
        // so the new run wins.
        Assert.Equal(best, Save("course-04", 1, 120, 7));
        Assert.Equal(7, ReplayFile.Parse(File.ReadAllBytes(best), "v").FrameCount);
        // Pruning the last runs leaves the best ones alone.
        library.Prune();
        Assert.True(File.Exists(best));
    }

    /// <summary>
    /// FrameCount is stored separately from Frames, so it can be any number while Frames stays
    /// empty. The version must match the "v" the tests pass to Parse.
    /// </summary>
    private static ReplayRecording Recording(string level, int frames) => new()
    {
        Header = new ReplayHeader { GameVersion = "v" },
        Frames = [],
        FrameCount = frames,
        Level = level,
    };
}
