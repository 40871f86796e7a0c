using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Pursuit.Engine.Storage;

/// <summary>
/// The player's saved progress: named 32-bit integers and texts. Reads and writes work on memory;
/// the engine calls <see cref="Flush"/> at the end of every frame, which saves only when something
/// changed, by writing a temporary file and renaming it over the old one so a crash leaves either
/// the old or the new state, never a mix. A save that fails never stops the game: the values stay
/// in memory and the next change tries again. Owned by the game thread; not thread-safe.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.json";

    internal const string TempSuffix = ".tmp";
    internal const string CorruptInfix = ".corrupt-";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly TextWriter errorOut;
    private readonly string? folder;
    private readonly string? tempPath;
    // Cleared when the existing file could be neither read nor moved aside, so it is never overwritten.
    private bool saving;
    private long version;
    private long savedVersion;
    private long failedVersion = -1;

    private ProgressStore(string? folder, TextWriter errorOut)
    {
        this.folder = folder;
        this.errorOut = errorOut;
        if (folder is not null)
        {
            FilePath = Path.Combine(folder, FileName);
            tempPath = FilePath + TempSuffix;
            saving = true;
        }
    }

    /// <summary>Where the values are saved; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Completed saves since the store opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>True while a change has not reached the file yet.</summary>
    public bool IsDirty => version != savedVersion;

    /// <summary>All keys, ordinal order; a copy.</summary>
    public IReadOnlyList<string> Keys => [.. values.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Opens (or starts) the store kept in <c>progress.json</c> inside <paramref name="folder"/>.</summary>
    /// <param name="errorOut">Where problems with the file go, one line each; standard error when null.</param>
    public static ProgressStore Open(string folder, TextWriter? errorOut = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var store = new ProgressStore(Path.GetFullPath(folder), errorOut ?? Console.Error);
        store.Load();
        return store;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static ProgressStore InMemory() => new(null, TextWriter.Null);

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
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", "pursuit");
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
        values[key] = value;
        version++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // Cleaned here rather than at save time, so what is read now is what a restart reads.
        value = ProgressFile.ReplaceLoneSurrogates(value);
        if (values.TryGetValue(key, out var old) && old is string text && text == value)
        {
            return;
        }
        values[key] = value;
        version++;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            version++;
        }
    }

    /// <summary>The stored value as it is: a boxed <see cref="int"/> or a <see cref="string"/>.</summary>
    public bool TryGetRaw(string key, [NotNullWhen(true)] out object? value) => values.TryGetValue(key, out value);

    /// <summary>Saves if anything changed since the last save; after a failed save, waits for the next change.</summary>
    public void Flush()
    {
        if (version != savedVersion && version != failedVersion)
        {
            Write();
        }
    }

    /// <summary>Saves once more if anything is unsaved. The store stays usable afterwards.</summary>
    public void Close()
    {
        if (version != savedVersion)
        {
            Write();
        }
    }

    public void Dispose() => Close();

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
        TryDelete(tempPath!);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e)
        {
            saving = false;
            Report(e, $"the progress file '{FilePath}' cannot be read ({OneLine(e.Message)}); it is left as it is and progress is kept in memory only.");
            return;
        }

        if (ProgressFile.TryParse(bytes, out var loaded))
        {
            foreach (var (key, value) in loaded)
            {
                values[key] = value;
            }
            return;
        }
        KeepAside();
    }

    // A file that cannot be read is kept for a person to look at, never overwritten.
    private void KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + CorruptInfix + stamp;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = FilePath + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(FilePath!, aside);
            WriteLine($"the progress file could not be read and was kept aside as '{aside}'; starting with empty progress.");
        }
        catch (Exception e)
        {
            saving = false;
            Report(e, $"the progress file '{FilePath}' could not be read nor moved aside ({OneLine(e.Message)}); it is left as it is and progress is kept in memory only.");
        }
    }

    private void Write()
    {
        if (!saving)
        {
            return;
        }
        var target = version;
        try
        {
            var bytes = ProgressFile.Serialize(values);
            // Made again here so a folder removed while the game runs comes back.
            Directory.CreateDirectory(folder!);
            using (var stream = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath!, FilePath!, overwrite: true);
            DirectorySync.Sync(folder!);
            savedVersion = target;
            WriteCount++;
            // A later failure, after this recovery, is news again.
            reportedFailures.Clear();
        }
        catch (Exception e)
        {
            failedVersion = target;
            TryDelete(tempPath!);
            Report(e, $"progress could not be saved to '{FilePath}' ({OneLine(e.Message)}); it is kept in memory and saving is retried on the next change.");
        }
    }

    // Once per distinct reason, so a read-only folder does not print a line every frame.
    private void Report(Exception e, string message)
    {
        if (reportedFailures.Add(e.GetType().FullName + ": " + e.Message))
        {
            WriteLine(message);
        }
    }

    private void WriteLine(string message)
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

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file does no harm; the next save replaces it.
        }
    }
}
