using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Pursuit.Engine.Storage;

/// <summary>
/// The player's saved progress: named 32-bit integers and texts. Reads and writes work on memory;
/// the engine calls <see cref="Flush"/> at the end of every frame, which, when something changed,
/// hands a copy of the values to a save thread. That thread writes a fresh temporary file and
/// renames it over the old one, so a crash leaves either the old or the new state, never a mix, and
/// the game thread never waits for the disk. A save that fails never stops the game: the values stay
/// in memory and the next change tries again. While a store on a folder is open, that folder's
/// <see cref="DataFolderLock"/> is held, so a second copy of the game cannot write over this one.
/// Reads and writes belong to the game thread.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.json";

    /// <summary>A copy of a file whose values could not all be taken, made before the first save replaces it.</summary>
    public const string KeptInfix = ".kept-";

    public const int MaxKeys = 10_000;
    public const int MaxKeyLength = 256;
    public const int MaxTextLength = 16_384;

    /// <summary>Characters of keys and texts together; with the other limits it bounds a save's cost.</summary>
    public const int MaxTotalLength = 4 * 1024 * 1024;

    internal const string CorruptInfix = ".corrupt-";

    // Far above anything the limits let the store write; only guards the memory of reading a hostile file.
    internal const long MaxReadBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly StoreBudget budget = new();
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedWrites = new(StringComparer.Ordinal);
    private readonly TextWriter errorOut;
    private readonly Action<string>? debugLog;
    private readonly string? folder;
    private readonly SaveQueue? queue;
    private DataFolderLock? folderLock;
    // Cleared when the existing file could be neither read nor moved aside, so it is never overwritten.
    private bool saving;
    private long version;
    private long postedVersion;
    private long savedVersion;
    private int writeCount;
    private readonly object saveGate = new();
    private IReadOnlyDictionary<string, object>? lastSaved;
    // The file as it was read, while some of its values could not be taken; copied aside before the first save.
    private (byte[] Bytes, List<string> LeftOut)? toKeep;

    private ProgressStore(string? folder, TextWriter errorOut, Action<string>? debugLog)
    {
        this.folder = folder;
        this.errorOut = errorOut;
        this.debugLog = debugLog;
        if (folder is not null)
        {
            FilePath = Path.Combine(folder, FileName);
            saving = true;
            queue = new SaveQueue(Write);
        }
    }

    /// <summary>Where the values are saved; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Completed saves since the store opened.</summary>
    public int WriteCount => Volatile.Read(ref writeCount);

    /// <summary>True while a change has not reached the file yet.</summary>
    public bool IsDirty => version != Interlocked.Read(ref savedVersion);

    /// <summary>All keys, ordinal order; a copy.</summary>
    public IReadOnlyList<string> Keys => [.. values.Keys.Order(StringComparer.Ordinal)];

    /// <summary>
    /// Runs <paramref name="read"/> while no save can replace the file, with the values the last
    /// completed save wrote (null before the first), so a checker compares the file with the very
    /// save that wrote it.
    /// </summary>
    internal T ReadSaved<T>(Func<IReadOnlyDictionary<string, object>?, T> read)
    {
        lock (saveGate)
        {
            return read(lastSaved);
        }
    }

    /// <summary>For tests: called on the save thread as each save begins.</summary>
    internal Action? SaveStarted { get; set; }

    /// <summary>
    /// Opens (or starts) the store kept in <c>progress.json</c> inside <paramref name="folder"/>,
    /// taking the folder's lock for as long as the store is open.
    /// </summary>
    /// <param name="errorOut">Where problems with the file go, one line each; standard error when null.</param>
    /// <param name="debugLog">Gets the same lines, and notes for the developer (values kept aside).</param>
    /// <exception cref="DataFolderInUseException">Another running process has the folder.</exception>
    public static ProgressStore Open(string folder, TextWriter? errorOut = null, Action<string>? debugLog = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var store = new ProgressStore(Path.GetFullPath(folder), errorOut ?? Console.Error, debugLog);
        store.folderLock = DataFolderLock.Acquire(store.folder!);
        try
        {
            store.Load();
        }
        catch
        {
            store.folderLock.Dispose();
            throw;
        }
        return store;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static ProgressStore InMemory() => new(null, TextWriter.Null, null);

    /// <summary>
    /// The per-user data folder: <c>$XDG_DATA_HOME/pursuit</c> (or <c>~/.local/share/pursuit</c>)
    /// on Linux, the local application data folder elsewhere.
    /// </summary>
    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static string DefaultFolder(Func<string, string?> environment, bool linux)
    {
        if (!linux)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(local, "Pursuit");
        }
        var dataHome = environment("XDG_DATA_HOME");
        // The base-directory convention says a relative value is invalid and is to be ignored.
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
        {
            return Path.Combine(dataHome, "pursuit");
        }
        return Path.Combine(UserHome.Resolve(environment), ".local", "share", "pursuit");
    }

    public int GetInt(string key) => values.TryGetValue(key, out var value) && value is int number ? number : 0;

    public string GetString(string key) => values.TryGetValue(key, out var value) && value is string text ? text : "";

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Game code often sets the same value every frame; that must not cost a save.
        if (values.TryGetValue(key, out var old) && old is int number && number == value)
        {
            return;
        }
        Put(key, value, old);
    }

    /// <summary>Stores a text; one longer than <see cref="MaxTextLength"/> is cut to it.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxTextLength)
        {
            // Cut before a pair's second half rather than through it.
            var cut = char.IsLowSurrogate(value[MaxTextLength]) ? MaxTextLength - 1 : MaxTextLength;
            value = value[..cut];
        }
        // Cleaned here rather than at save time, so what is read now is what a restart reads.
        value = ProgressFile.ReplaceLoneSurrogates(value);
        if (values.TryGetValue(key, out var old) && old is string text && text == value)
        {
            return;
        }
        Put(key, value, old);
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key, out var old))
        {
            budget.Remove(key, old);
            version++;
        }
    }

    /// <summary>The stored value as it is: a boxed <see cref="int"/> or a <see cref="string"/>.</summary>
    public bool TryGetRaw(string key, [NotNullWhen(true)] out object? value) => values.TryGetValue(key, out value);

    /// <summary>Hands the values to the save thread if anything changed since the last hand-over; never waits for the disk.</summary>
    public void Flush()
    {
        if (version != postedVersion)
        {
            Post();
        }
    }

    /// <summary>Blocks until every save handed over so far has finished; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitForSaves(TimeSpan? timeout = null) => queue?.WaitIdle(timeout) ?? true;

    /// <summary>Saves once more if anything is unsaved (a failed save is tried again) and waits for it. The store stays usable afterwards.</summary>
    public void Close()
    {
        if (queue is null)
        {
            return;
        }
        Flush();
        queue.WaitIdle();
        if (IsDirty)
        {
            Post();
            queue.WaitIdle();
        }
    }

    /// <summary>Closes the store and lets the data folder go.</summary>
    public void Dispose()
    {
        Close();
        folderLock?.Dispose();
        folderLock = null;
    }

    private void Put(string key, object value, object? old)
    {
        if (budget.Refusal(key, value, old) is { } refusal)
        {
            // The store stays within what it can always save and read back; the game goes on without this value.
            if (refusedWrites.Add(refusal))
            {
                debugLog?.Invoke($"Progress store: a write of '{Shorten(key)}' was refused: it would need {refusal}.");
            }
            return;
        }
        budget.Add(key, value, old);
        values[key] = value;
        version++;
    }

    private void Post()
    {
        postedVersion = version;
        queue?.Post(new SaveQueue.Snapshot(version, new Dictionary<string, object>(values, StringComparer.Ordinal)));
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(folder!);
        }
        catch (Exception e)
        {
            Report(e, $"the data folder '{folder}' cannot be used ({OneLine(e.Message)}); progress is kept in memory only.");
            return;
        }
        // Only now, with the lock held: another copy's temporary file is never this copy's to remove.
        SafeFile.DeleteStaleTemps(folder!, FileName);

        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(FilePath!, MaxReadBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (NotARegularFileException e) when (e.Kind != FileKind.Directory)
        {
            // A pipe or a device would block the start or never end; the name is moved, the thing itself is never touched.
            KeepAside($"is not a regular file but {NotARegularFileException.Describe(e.Kind)}");
            return;
        }
        catch (FileTooLargeException)
        {
            KeepAside($"is larger than {MaxReadBytes / (1024 * 1024)} MB");
            return;
        }
        catch (Exception e)
        {
            saving = false;
            Report(e, $"the progress file '{FilePath}' cannot be read ({OneLine(e.Message)}); it is left as it is and progress is kept in memory only.");
            return;
        }

        if (!ProgressFile.TryParse(bytes, out var loaded, out var leftOut))
        {
            KeepAside("could not be read");
            return;
        }
        foreach (var (key, value) in loaded)
        {
            budget.Add(key, value, null);
            values[key] = value;
        }
        if (leftOut.Count > 0)
        {
            toKeep = (bytes, leftOut);
        }
    }

    // A file that cannot be read is kept for a person to look at, never overwritten.
    private void KeepAside(string what)
    {
        var aside = FreeName(CorruptInfix);
        try
        {
            File.Move(FilePath!, aside);
            WriteLine($"the progress file {what} and was kept aside as '{aside}'; starting with empty progress.");
        }
        catch (Exception e)
        {
            saving = false;
            Report(e, $"the progress file '{FilePath}' {what} and could not be moved aside ({OneLine(e.Message)}); it is left as it is and progress is kept in memory only.");
        }
    }

    private string FreeName(string infix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var name = FilePath + infix + stamp;
        for (var n = 1; Path.Exists(name); n++)
        {
            name = FilePath + infix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return name;
    }

    // On the save thread.
    private void Write(SaveQueue.Snapshot snapshot)
    {
        if (!saving)
        {
            return;
        }
        SaveStarted?.Invoke();
        try
        {
            var bytes = ProgressFile.Serialize(snapshot.Values);
            // Made again here so a folder removed while the game runs comes back.
            Directory.CreateDirectory(folder!);
            if (toKeep is { } keep)
            {
                KeepCopy(keep.Bytes, keep.LeftOut);
                toKeep = null;
            }
            // Under the lock, so a reader of the file (see ReadSaved) always knows which save it meets.
            lock (saveGate)
            {
                SafeFile.Replace(FilePath!, stream => stream.Write(bytes), followLink: false, intoDevices: false, durable: true);
                Interlocked.Exchange(ref savedVersion, snapshot.Version);
                lastSaved = snapshot.Values;
                Interlocked.Increment(ref writeCount);
            }
            // A later failure, after this recovery, is news again.
            lock (reportedFailures)
            {
                reportedFailures.Clear();
            }
        }
        catch (Exception e)
        {
            Report(e, $"progress could not be saved to '{FilePath}' ({OneLine(e.Message)}); it is kept in memory and saving is retried on the next change.");
        }
    }

    // What the game could not take from the file it read stays in a copy; the save that follows leaves those values out.
    private void KeepCopy(byte[] bytes, List<string> leftOut)
    {
        var copy = FreeName(KeptInfix);
        SafeFile.Replace(copy, stream => stream.Write(bytes), followLink: false, intoDevices: false, durable: true);
        var listed = string.Join(", ", leftOut.Take(5)) + (leftOut.Count > 5 ? $" and {leftOut.Count - 5} more" : "");
        debugLog?.Invoke($"Progress store: {leftOut.Count} value(s) of '{FilePath}' could not be taken ({listed}); the file as it was is kept as '{copy}'.");
    }

    // Once per distinct reason, so a read-only folder does not print a line every frame.
    private void Report(Exception e, string message)
    {
        lock (reportedFailures)
        {
            if (!reportedFailures.Add(e.GetType().FullName + ": " + e.Message))
            {
                return;
            }
        }
        WriteLine(message);
    }

    private void WriteLine(string message)
    {
        debugLog?.Invoke("Progress store: " + message);
        lock (errorOut)
        {
            try
            {
                errorOut.WriteLine("Pursuit: " + message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // Nowhere left to report to; the game goes on.
            }
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
