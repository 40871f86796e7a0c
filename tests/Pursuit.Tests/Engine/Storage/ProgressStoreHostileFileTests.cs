/*
 * Feeds ProgressStore files and folder entries it did not write itself. Most file contents sit in
 * the Rows table, and one theory takes each row through open, check, two saves, reopen and check
 * again. The remaining tests cover the limits applied when values are set, pipes and links at the
 * store's path, entries at the former temporary name, reporting of failed saves, and the thread
 * that saves run on. Results are often read straight from the file, so that they do not depend on
 * the store's own reading.
 */
using System.Diagnostics;
using System.Text;
using Pursuit.Engine.Storage;

namespace Pursuit.Tests.Engine.Storage;

/// <summary>
/// Store files a tool, a hand edit or another user could leave in the data folder, one row each:
/// whatever the file holds, the store opens promptly, keeps every value it can take, keeps a copy
/// of what it cannot, and its saves go on working without writing anywhere but its own file.
/// </summary>
public sealed class ProgressStoreHostileFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();
    /// <summary>
    /// Open's callback adds to this list under a lock, since saves run on another thread and may
    /// log from there. The tests read it once the store has been closed.
    /// </summary>
    private readonly List<string> debugLines = [];

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.PathOf(ProgressStore.FileName);

    private ProgressStore Open() => ProgressStore.Open(folder.Root, errors, line =>
    {
        lock (debugLines)
        {
            debugLines.Add(line);
        }
    });

    /// <summary>
    /// Copies of files that were only partly taken carry KeptInfix; files moved aside whole carry
    /// ".corrupt-" instead.
    /// </summary>
    private string[] KeptCopies() => Directory.GetFiles(folder.Root, ProgressStore.FileName + ProgressStore.KeptInfix + "*");

    /// <summary>
    /// Each Check runs twice: on the first open and again after the test has deleted "k0" and added
    /// "Saved". A check must therefore hold in both states, which is why some filter out "Saved"
    /// and none looks at "k0".
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row("whole numbers written with a fraction or an exponent",
            """{ "TotalCash": 1500.0, "Vehicle1": 1e0, "level10": 1.0E1, "level11": -0.0, "Profile": 20e-1, "big": 2147483647.000 }""",
            store =>
            {
                Assert.Equal(1500, store.GetInt("TotalCash"));
                Assert.Equal(1, store.GetInt("Vehicle1"));
                Assert.Equal(10, store.GetInt("level10"));
                Assert.Equal(0, store.GetInt("level11"));
                // GetInt also gives 0 for a missing key, so only TryGetRaw shows that -0.0 was
                // really taken.
                Assert.True(store.TryGetRaw("level11", out _));
                Assert.Equal(2, store.GetInt("Profile"));
                Assert.Equal(int.MaxValue, store.GetInt("big"));
            }, KeepsCopy: false),
        new Row("values out of range or of another kind",
            """{ "TotalCash": 1500, "Name": true, "Vehicle1": 1e300, "half": 1.5, "over": 2147483648.0, "tiny": 1e-400 }""",
            store =>
            {
                Assert.Equal(1500, store.GetInt("TotalCash"));
                // Read as a double, 1e-400 would round to 0 and pass for a whole number; it must
                // be left out all the same.
                Assert.Equal(["TotalCash"], store.Keys.Where(k => k != "Saved"));
            }, KeepsCopy: true),
        new Row("a text longer than a value may be",
            "{ \"TotalCash\": 700, \"Name\": \"" + new string('n', ProgressStore.MaxTextLength + 1) + "\", \"Ok\": \"" +
            new string('o', ProgressStore.MaxTextLength) + "\" }",
            store =>
            {
                Assert.Equal(700, store.GetInt("TotalCash"));
                // On loading, a text one character too long is dropped, not shortened, while one
                // of exactly MaxTextLength is taken.
                Assert.Equal("", store.GetString("Name"));
                Assert.Equal(ProgressStore.MaxTextLength, store.GetString("Ok").Length);
            }, KeepsCopy: true),
        new Row("more keys than a store may hold",
            "{" + string.Join(",", Enumerable.Range(0, ProgressStore.MaxKeys + 50).Select(i => $"\"k{i}\": {i}")) + "}",
            store =>
            {
                // Holds on the reopen too: removing "k0" and adding "Saved" leaves the count at
                // MaxKeys. Entries are taken in file order, so it is the last ones that are lost.
                Assert.Equal(ProgressStore.MaxKeys, store.Keys.Count);
                Assert.Equal(1, store.GetInt("k1"));
                Assert.False(store.TryGetRaw("k" + (ProgressStore.MaxKeys + 49), out _));
            }, KeepsCopy: true),
        new Row("an escaped lone surrogate in a text",
            """{ "TotalCash": 5, "Name": "\ud800", "Other": "a\udc00b" }""",
            store =>
            {
                Assert.Equal(5, store.GetInt("TotalCash"));
                // A lone surrogate written as an escape is valid JSON syntax but no valid text, so
                // only that entry is dropped.
                Assert.Equal("", store.GetString("Name"));
                Assert.False(store.TryGetRaw("Other", out _));
            }, KeepsCopy: true),
        new Row("an escaped lone surrogate in a key",
            """{ "TotalCash": 6, "\ud800x": 1 }""",
            store => Assert.Equal(["TotalCash"], store.Keys.Where(k => k != "Saved")), KeepsCopy: true),
    }.ToDictionary(r => r.Name);

    /// <summary>
    /// Only the names go to the test runner, because the rows hold delegates; the test looks the
    /// row up again by name.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void A_HostileFile_KeepsWhatCanBeTaken_ACopyOfTheRest_AndSavingGoesOn(string name)
    {
        var row = Rows[name];
        var original = Encoding.UTF8.GetBytes(row.File);
        File.WriteAllBytes(StorePath, original);

        using (var store = Open())
        {
            row.Check(store);
            // Leaving out single entries is no error: it shows up in the debug log, not on the
            // error writer.
            Assert.Empty(errors.ToString());
            // Room for one more key also when the file filled the store.
            store.DeleteKey("k0");
            store.SetInt("Saved", 1);
            store.Flush();
            store.WaitForSaves();
            Assert.Equal(1, store.WriteCount);
            // A second save does not make a second copy.
            store.SetInt("Saved", 2);
            // No wait is needed, as the Dispose that follows finishes the save.
            store.Flush();
        }

        var kept = KeptCopies();
        if (row.KeepsCopy)
        {
            // The copy holds the whole original file, not just the entries left out.
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(kept)));
            Assert.Single(debugLines, l => l.Contains(kept[0], StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(kept);
        }
        using var reopened = Open();
        row.Check(reopened);
        Assert.Equal(2, reopened.GetInt("Saved"));
        reopened.Close();
        // What the store wrote itself is taken whole: nothing more is kept aside.
        Assert.Equal(kept.Length, KeptCopies().Length);
    }

    [Fact]
    public void Texts_AndKeys_OverTheLimit_AreRefusedAtTheWrite_SoEverySaveStillSucceeds()
    {
        using (var store = Open())
        {
            // SetString shortens a text that is too long, whereas SetInt ignores a key that is too
            // long, so "Name" remains the only key.
            store.SetString("Name", new string('x', ProgressStore.MaxTextLength + 10));
            Assert.Equal(ProgressStore.MaxTextLength, store.GetString("Name").Length);
            store.SetInt(new string('k', ProgressStore.MaxKeyLength + 1), 1);
            Assert.Single(store.Keys);
            // "Name" already takes one place, so MaxKeys - 1 of these fit and the last 11 are
            // refused without an exception.
            for (var i = 0; i < ProgressStore.MaxKeys + 10; i++)
            {
                store.SetInt("k" + i, i);
            }
            Assert.Equal(ProgressStore.MaxKeys, store.Keys.Count);
            // Changing a key already held is always possible, also when the store is full.
            store.SetString("Name", "Ace");
            store.Flush();
        }
        using var reopened = Open();
        Assert.Equal("Ace", reopened.GetString("Name"));
        Assert.Equal(ProgressStore.MaxKeys, reopened.Keys.Count);
        Assert.Empty(KeptCopies());
        Assert.Empty(errors.ToString());
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    public async Task A_StoreThatIsNotARegularFile_NeverBlocksTheStart_AndIsKeptAside(string kind)
    {
        if (kind == "a pipe")
        {
            // A plain open for reading on a pipe waits until someone writes to it, and /dev/zero
            // never reaches an end. Either could hang a store that does not check the kind of file
            // first.
            MakeFifo(StorePath);
        }
        else
        {
            File.CreateSymbolicLink(StorePath, "/dev/zero");
        }

        // Runs on another thread so that an open that blocks becomes a failed test after ten
        // seconds and not a hung run.
        var opening = Task.Run(Open);
        var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10)));
        if (finished != opening)
        {
            // Let the blocked open go so the test process does not keep a stuck thread.
            _ = Task.Run(() => File.WriteAllText(StorePath, "{}"));
            Assert.Fail("opening the store blocked on " + kind);
        }
        using var store = await opening;

        store.SetInt("TotalCash", 3);
        store.Close();
        Assert.Contains("not a regular file", errors.ToString(), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(folder.Root, ProgressStore.FileName + ".corrupt-*"));
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("TotalCash"));
    }

    [Fact]
    public void A_LinkPlantedAtATemporaryName_IsNeverFollowed()
    {
        var victim = folder.PathOf("victim.txt");
        File.WriteAllText(victim, "precious");
        using var store = Open();
        // Planted after the start, where the store would once have put its temporary file.
        File.CreateSymbolicLink(StorePath + ".tmp", victim);

        store.SetInt("TotalCash", 9);
        store.Flush();
        store.WaitForSaves();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(1, store.WriteCount);
        // Reads the file, not the store, since the store would answer 9 from memory even without a
        // save.
        Assert.Equal(9, StoreFileValue("TotalCash"));
    }

    [Fact]
    public void A_FolderInPlaceOfTheOldTemporaryName_DoesNotBlockSaving()
    {
        // No file can be created at a path taken by a folder, so a save through this name would
        // fail.
        Directory.CreateDirectory(StorePath + ".tmp");
        using var store = Open();

        store.SetInt("TotalCash", 4);
        store.Flush();
        store.WaitForSaves();

        Assert.Equal(1, store.WriteCount);
        Assert.Equal(4, StoreFileValue("TotalCash"));
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void Save_Failures_GoToStandardError_AndToTheDebugLog()
    {
        var blocker = folder.PathOf("blocker");
        File.WriteAllText(blocker, "");
        // The parent of the data folder is a plain file, so the folder cannot be created and the
        // save must fail.
        using var store = ProgressStore.Open(Path.Combine(blocker, "data"), errors, debugLines.Add);
        store.SetInt("TotalCash", 1);
        store.Close();

        Assert.NotEmpty(errors.ToString());
        Assert.Contains(debugLines, l => l.Contains("kept in memory", StringComparison.Ordinal));
    }

    [Fact]
    public void Saves_RunOffTheCallingThread_InTheirOrder_AndCloseWaitsForTheLast()
    {
        var writers = new HashSet<int>();
        using (var store = Open())
        {
            // The hook runs on the thread that does the saving, which is how the test learns its
            // id.
            store.SaveStarted = () =>
            {
                lock (writers)
                {
                    writers.Add(Environment.CurrentManagedThreadId);
                }
            };
            // Nothing waits between the flushes, so saves can pile up behind the loop. Finding 200
            // in the file shows that no older state was written after the newest and that Dispose
            // waited for it.
            for (var i = 1; i <= 200; i++)
            {
                store.SetInt("counter", i);
                store.SetString("Name", new string('a', i % 30));
                store.Flush();
            }
        }

        Assert.NotEmpty(writers);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, writers);
        Assert.Equal(200, StoreFileValue("counter"));
    }

    private int StoreFileValue(string key)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(StorePath));
        return json.RootElement.GetProperty(key).GetInt32();
    }

    /// <summary>
    /// Runs the mkfifo command, so it works only where that command is installed; a non-zero exit
    /// code fails the test here.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// File is the text written to the store's path, and KeepsCopy says whether the store has to
    /// leave something out and so must keep a copy.
    /// </summary>
    private sealed record Row(string Name, string File, Action<ProgressStore> Check, bool KeepsCopy);
}
