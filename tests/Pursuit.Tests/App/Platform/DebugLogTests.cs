/*
 * Opens DebugLog in temporary folders and checks the file it writes, the copy of the previous run
 * and the case where no file can be made.
 */
using Pursuit.App.Platform;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Platform;

public class DebugLogTests
{
    [Fact]
    public void Entries_AreWrittenAsTheyCome_AndThePreviousRunIsKeptAside()
    {
        using var temp = new DesktopTemp();
        // The first log is closed before the second opens on the same folder; that second Open
        // moves the old file to ".1".
        using (var first = DebugLog.Open(temp.Path))
        {
            first.Write("first run");
        }
        using var second = DebugLog.Open(temp.Path);
        second.Write("failure\n   at Somewhere()");

        // Readable while still open: a crash right now loses nothing written so far.
        var lines = ReadShared(second.Path!);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} failure$", lines[0]);
        // Only the first line of a message gets the time. Later lines are indented by four more
        // spaces, so the three before "at" become seven.
        Assert.Equal("       at Somewhere()", lines[1]);
        Assert.Contains("first run", File.ReadAllText(second.Path + ".1"), StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeMade_GivesALogThatDropsLines()
    {
        using var temp = new DesktopTemp();
        var blocker = temp.File("not-a-folder");
        // A plain file stands where the parent folder should be, so creating the subfolder fails.
        File.WriteAllText(blocker, "");
        using var log = DebugLog.Open(Path.Combine(blocker, "pursuit"));
        Assert.Null(log.Path);
        log.Write("goes nowhere");
        Assert.Equal(1, log.LineCount);
    }

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so this reader must allow sharing with a
        // writer.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
