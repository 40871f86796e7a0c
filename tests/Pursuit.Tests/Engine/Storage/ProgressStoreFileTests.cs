/*
 * Exercises ProgressStore against real files in a temporary folder that lives as long as one test.
 * A typical test sets values, calls Flush to request a save and WaitForSaves to let it finish,
 * then looks at WriteCount, the file itself or a reopened store. Other tests put a prepared file,
 * or something that is no file, in place before opening, and check what is kept, moved aside or
 * reported. Messages from the stores go to one StringWriter, so a test can count the lines
 * reported.
 */
using System.Text;
using System.Text.Json;
using Pursuit.Engine.Storage;

namespace Pursuit.Tests.Engine.Storage;

public sealed class ProgressStoreFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.PathOf(ProgressStore.FileName);

    /// <summary>
    /// Empty entries are dropped, so the newline that ends a message does not count as a line of
    /// its own.
    /// </summary>
    private string[] ErrorLines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private ProgressStore Open() => ProgressStore.Open(folder.Root, errors);

    /// <summary>
    /// Sorted by ordinal because GetFiles promises no order.
    /// </summary>
    private string[] CorruptFiles() =>
        Directory.GetFiles(folder.Root, ProgressStore.FileName + ".corrupt-*").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Values_SurviveAReopen_AsJsonNumbersAndStrings()
    {
        var texts = new Dictionary<string, string>
        {
            ["Name"] = "Ünïcödé Ωμέγα 東京 🚗",
            ["Empty"] = "",
            ["Escapes"] = "quote \" backslash \\ line\nbreak tab\t nul\0 end",
            ["Ключ"] = "значение",
        };
        var ints = new Dictionary<string, int> { ["Zero"] = 0, ["Min"] = int.MinValue, ["Max"] = int.MaxValue, ["Cash"] = 1500 };
        using (var store = Open())
        {
            foreach (var (key, value) in texts)
            {
                store.SetString(key, value);
            }
            foreach (var (key, value) in ints)
            {
                store.SetInt(key, value);
            }
            store.SetInt("Gone", 3);
            // This puts "Gone" on disk before it is deleted. The deletion itself is never flushed
            // here, so it reaches the file only through the store's Dispose at the end of the
            // block.
            store.Flush();
            store.WaitForSaves();
            store.DeleteKey("Gone");
        }

        using var reopened = Open();
        foreach (var (key, value) in texts)
        {
            Assert.Equal(value, reopened.GetString(key));
        }
        foreach (var (key, value) in ints)
        {
            Assert.Equal(value, reopened.GetInt(key));
        }
        Assert.False(reopened.TryGetRaw("Gone", out _));
        Assert.Empty(errors.ToString());

        using var json = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("Min").ValueKind);
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("Name").ValueKind);
        // The exact count shows that "Gone" has left the file and that the store adds no entries
        // of its own.
        Assert.Equal(texts.Count + ints.Count, json.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void A_Save_HappensOnlyWhenSomethingChanged()
    {
        using var store = Open();
        // Flush on an untouched store must not even create the file.
        store.Flush();
        store.WaitForSaves();
        store.Flush();
        store.WaitForSaves();
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(StorePath));

        store.SetInt("Cash", 10);
        store.Flush();
        store.WaitForSaves();
        store.Flush();
        store.WaitForSaves();
        Assert.Equal(1, store.WriteCount);

        // Same values again, deleting an absent key: nothing to save.
        store.SetInt("Cash", 10);
        store.DeleteKey("absent");
        store.Flush();
        store.WaitForSaves();
        store.Close();
        Assert.Equal(1, store.WriteCount);

        // Close saves what Flush has not.
        store.SetString("Name", "Ace");
        // The store was closed a few lines above and still takes a change; the second Close has to
        // write it.
        Assert.True(store.IsDirty);
        store.Close();
        Assert.Equal(2, store.WriteCount);
        Assert.False(store.IsDirty);
        using var reopened = Open();
        Assert.Equal("Ace", reopened.GetString("Name"));
        Assert.Equal(10, reopened.GetInt("Cash"));
    }

    [Fact]
    public void A_Save_ReplacesTheFileWhole_InsteadOfRewritingItInPlace()
    {
        using var store = Open();
        store.SetInt("Cash", 1);
        store.Flush();
        store.WaitForSaves();
        // A reader that opened the old file must go on seeing the old state, whole: the new one
        // arrives as a different file renamed over it, so no reader or crash ever meets half of it.
        using var oldFile = new FileStream(StorePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt("Cash", 2);
        // The long text makes the second state much bigger than the first, so a rewrite in place
        // would be visible through the handle opened before.
        store.SetString("Name", new string('x', 4000));
        store.Flush();
        store.WaitForSaves();

        // Reads through the handle opened before the second save, so it must still find Cash at 1,
        // while the path by now leads to a file with 2.
        using var old = JsonDocument.Parse(oldFile);
        Assert.Equal(1, old.RootElement.GetProperty("Cash").GetInt32());
        // This opens the folder again while the first store is still open, which is allowed within
        // one process.
        Assert.Equal(2, ProgressStore.Open(folder.Root, errors).GetInt("Cash"));
        // Listing the folder exactly proves that no temporary file stays behind: only the store
        // file and the lock file remain.
        Assert.Equal([StorePath, folder.PathOf(DataFolderLock.FileName)], Directory.GetFiles(folder.Root).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_LeftoverTemporaryFile_IsRemovedAndTheRealFileKept()
    {
        File.WriteAllText(StorePath, """{ "Cash": 42 }""");
        // The leftover is cut off inside its JSON and starts with a different number, so reading
        // 42 can only come from the real file.
        File.WriteAllText(StorePath + ".tmp", """{ "Cash": 4""");

        using var store = Open();

        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(42, store.GetInt("Cash"));
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// Turns a row name into file bytes, which keeps the theory's data to readable strings. "array"
    /// and "bare number" are valid JSON whose root is not an object. In "invalid UTF-8", 0xC3
    /// announces a two-byte character but 0x28 is no continuation byte. An unknown name throws, so
    /// a mistyped row fails instead of testing nothing.
    /// </summary>
    private static byte[] UnreadableContent(string kind) => kind switch
    {
        "empty" => [],
        "truncated" => Encoding.UTF8.GetBytes("""{ "Cash": 500, "Name": "Rac"""),
        "NUL bytes" => new byte[64],
        "array" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "bare number" => Encoding.UTF8.GetBytes("42"),
        "invalid UTF-8" => [.. Encoding.UTF8.GetBytes("""{ "Name": "ab"""), 0xC3, 0x28, (byte)'"', (byte)'}'],
        "trailing junk" => Encoding.UTF8.GetBytes("""{ "Cash": 500 } x"""),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("NUL bytes")]
    [InlineData("array")]
    [InlineData("bare number")]
    [InlineData("invalid UTF-8")]
    [InlineData("trailing junk")]
    public void An_UnreadableFile_IsKeptAside_AndTheStoreStartsEmpty(string kind)
    {
        var content = UnreadableContent(kind);
        File.WriteAllBytes(StorePath, content);

        using var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(0, store.GetInt("Cash"));
        var aside = Assert.Single(CorruptFiles());
        Assert.Matches(@"\.corrupt-\d{14}$", aside);
        // The kept copy must match byte for byte, so nothing may decode and rewrite the content on
        // the way.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(ErrorLines);
        Assert.Contains(aside, line);

        // The store goes on normally and never touches the kept file.
        store.SetInt("Cash", 7);
        store.Flush();
        store.WaitForSaves();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_SecondCorruptFile_DoesNotReplaceTheFirstOneKeptAside()
    {
        File.WriteAllText(StorePath, "first");
        // Opening is enough to move the bad file aside, which frees the store path for the second
        // one.
        Open().Dispose();
        File.WriteAllText(StorePath, "second");
        Open().Dispose();

        // Compares contents, not names, since the suffixes are not known beforehand; a second copy
        // that replaced the first would leave only "second".
        var kept = CorruptFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Entries_OfOtherKinds_ReadAsDefaults_AndTheGoodOnesStay_EvenAfterAByteOrderMark()
    {
        // The last two numbers lie one past each end of int: 2147483648 is int.MaxValue + 1 and
        // -2147483649 is int.MinValue - 1. The encoding passed to WriteAllText puts the byte order
        // mark in front.
        File.WriteAllText(StorePath, """
            {
              "Cash": 1200, "Name": "Pilot",
              "flag": true, "nothing": null, "obj": { "a": 1 }, "list": [1],
              "half": 1.5, "huge": 1e30, "justOver": 2147483648, "justUnder": -2147483649
            }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var store = Open();

        // Skipped entries do not appear in Keys, and reading them gives the same 0 or "" as a
        // missing key. They do not make the whole file count as corrupt.
        Assert.Equal(["Cash", "Name"], store.Keys);
        Assert.Equal(1200, store.GetInt("Cash"));
        Assert.Equal("Pilot", store.GetString("Name"));
        Assert.Equal(0, store.GetInt("huge"));
        Assert.Equal(0, store.GetInt("justOver"));
        Assert.Equal("", store.GetString("flag"));
        Assert.Empty(CorruptFiles());
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void A_FolderThatCannotBeMade_KeepsValuesInMemory_ReportsOnce_AndRetriesOnChange()
    {
        // Running as root makes permission bits useless here; a path below a plain file always fails.
        var blocker = folder.PathOf("blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        var dataFolder = Path.Combine(blocker, "sub");

        using var store = ProgressStore.Open(dataFolder, errors);
        // Each round changes Cash and so triggers another failing save. Five rounds and the Close
        // after them may still produce only one error line.
        for (var frame = 0; frame < 5; frame++)
        {
            store.SetInt("Cash", frame);
            store.Flush();
            store.WaitForSaves();
        }
        store.Close();

        Assert.Equal(4, store.GetInt("Cash"));
        Assert.Equal(0, store.WriteCount);
        Assert.Contains(dataFolder, Assert.Single(ErrorLines));

        // Once the folder can be made, the next change saves everything kept so far.
        File.Delete(blocker);
        store.SetString("Name", "Rookie");
        store.Flush();
        store.WaitForSaves();
        // One write carries both the new Name and the Cash of 4 that had been waiting in memory
        // since the folder was unavailable.
        Assert.Equal(1, store.WriteCount);
        using var reopened = ProgressStore.Open(dataFolder, errors);
        Assert.Equal(4, reopened.GetInt("Cash"));
        Assert.Equal("Rookie", reopened.GetString("Name"));
        Assert.Single(ErrorLines);
    }

    [Fact]
    public void A_FileThatCannotBeRead_IsNeverOverwritten()
    {
        // A folder in the file's place: reading fails, and so would any blind overwrite.
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside"), "keep");

        using var store = Open();
        store.SetInt("Cash", 3);
        store.Flush();
        store.WaitForSaves();

        // The value stays usable in memory although nothing was written.
        Assert.Equal(3, store.GetInt("Cash"));
        Assert.Equal(0, store.WriteCount);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(StorePath, "inside")));
        Assert.Contains(StorePath, Assert.Single(ErrorLines));
        // Something that cannot be read is not treated as corrupt content: it stays where it is
        // and is not renamed.
        Assert.Empty(CorruptFiles());
    }

    [Fact]
    public void A_BrokenSurrogatePair_DoesNotStopSaving()
    {
        using (var store = Open())
        {
            // U+DC00 is the second half of a surrogate pair without its first half and has no
            // UTF-8 form. The save must replace it with U+FFFD instead of failing and taking Cash
            // down with it.
            store.SetString("Name", "x\uDC00");
            store.SetInt("Cash", 9);
            store.Flush();
            store.WaitForSaves();
            Assert.Equal(1, store.WriteCount);
        }

        using var reopened = Open();
        Assert.Equal("x\uFFFD", reopened.GetString("Name"));
        Assert.Equal(9, reopened.GetInt("Cash"));
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used. A relative, empty or unset one falls back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/pursuit")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/pursuit")]
    [InlineData("", "/home/p", "/home/p/.local/share/pursuit")]
    [InlineData(null, "/home/p", "/home/p/.local/share/pursuit")]
    public void DefaultFolder_OnLinux_FollowsXdgDataHome(string? dataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };

        // The variables come in through a lookup function and the platform through a flag, so the
        // test does not touch the environment of the test process.
        var result = ProgressStore.DefaultFolder(name => environment.GetValueOrDefault(name), linux: true);

        Assert.Equal(expected, result);
    }
}
