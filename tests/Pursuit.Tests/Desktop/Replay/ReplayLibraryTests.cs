/*
 * Saves more last runs than the replay folder may hold, prunes it, and checks by file name and
 * content which ones are left.
 */
using Pursuit.Desktop.Replay;

namespace Pursuit.Tests.Desktop.Replay;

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
            // Files saved in quick succession could share a write time; a minute between them
            // makes their age follow the course number.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
        }
        // The loop ended with course-45 at 45 frames, so this save meets an existing file.
        var again = library.SaveLastRun(Recording("course-45", frames: 999));
        library.Prune();

        var kept = Directory.GetFiles(library.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplayLibrary.MaxFiles, kept.Count);
        // The oldest six went; the newest stayed, and the same level again replaced its file rather than adding one.
        Assert.DoesNotContain("last-course-05.pursuit-replay", kept);
        // Of courses 00 to 45, pruning to 40 leaves 06 to 45; two-digit numbers make ordinal order
        // the numeric one.
        Assert.Equal([.. Enumerable.Range(6, 40).Select(i => $"last-course-{i:00}.pursuit-replay")], kept);
        // 999 frames rather than 45 prove that the later run's content won.
        Assert.Equal(999, ReplayFile.Parse(File.ReadAllBytes(again), "v").FrameCount);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
    }

    private static ReplayRecording Recording(string level, int frames) => new()
    {
        Header = new ReplayHeader { GameVersion = "v" },
        Frames = [],
        FrameCount = frames,
        Level = level,
    };
}
