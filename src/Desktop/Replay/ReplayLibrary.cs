namespace Pursuit.Desktop.Replay;

/// <summary>
/// The replays kept in the data folder: the last run of each level ("last-course-04.pursuit-replay"),
/// at most <see cref="MaxFiles"/> of them; when there are more, the oldest go first.
/// </summary>
public sealed class ReplayLibrary(string folder)
{
    public const string FolderName = "replays";

    /// <summary>Room for the last run of all thirty levels, and then some.</summary>
    public const int MaxFiles = 40;

    public string Folder { get; } = folder;

    public static ReplayLibrary InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public static string LastRunName(string level) => $"last-{level}{ReplayFile.Extension}";

    /// <summary>Keeps <paramref name="recording"/> as the last run of its level and prunes; returns the path written.</summary>
    public string SaveLastRun(ReplayRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Level.Length == 0)
        {
            throw new ArgumentException("The recording played no level.", nameof(recording));
        }
        var path = Path.Combine(Folder, LastRunName(recording.Level));
        Write(path, ReplayFile.ToBytes(recording));
        Prune();
        return path;
    }

    /// <summary>Deletes the oldest replays beyond <see cref="MaxFiles"/>.</summary>
    public void Prune()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        var files = new DirectoryInfo(Folder).GetFiles("*" + ReplayFile.Extension)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
        foreach (var old in files.Skip(MaxFiles))
        {
            old.Delete();
        }
    }

    /// <summary>Written aside and renamed, so a crash never leaves half a replay under the real name.</summary>
    public static void Write(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } parent)
        {
            Directory.CreateDirectory(parent);
        }
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }
}
