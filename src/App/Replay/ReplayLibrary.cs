namespace Pursuit.App.Replay;

/// <summary>
/// The replays kept in the data folder: the last run of each level ("last-course-04.pursuit-replay"),
/// at most <see cref="MaxFiles"/> of them (when there are more, the oldest go first), and the fastest
/// finish of each course with each car ("best-course-04-car-1.pursuit-replay"), one per course and
/// car, for ghosts to drive.
/// </summary>
public sealed class ReplayLibrary(string folder)
{
    public const string FolderName = "replays";

    /// <summary>Room for the last run of all thirty levels, and then some.</summary>
    public const int MaxFiles = 40;

    public string Folder { get; } = folder;

    public static ReplayLibrary InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public static string LastRunName(string level) => $"last-{level}{ReplayFile.Extension}";

    public static string BestRunName(string level, int car) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"best-{level}-car-{car}{ReplayFile.Extension}");

    /// <summary>
    /// Keeps <paramref name="recording"/> as its course's best with its car when it finished faster
    /// than the one kept (or none is kept, or the kept one no longer reads); returns the path, or null.
    /// </summary>
    public string? SaveIfBest(ReplayRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.CourseSeconds < 0 || recording.Car < 0 || !recording.Level.StartsWith("course-", StringComparison.Ordinal))
        {
            return null;
        }
        var path = Path.Combine(Folder, BestRunName(recording.Level, recording.Car));
        if (File.Exists(path))
        {
            try
            {
                var kept = ReplayFile.Parse(File.ReadAllBytes(path), recording.Header.GameVersion);
                if (kept.CourseSeconds >= 0 && kept.CourseSeconds <= recording.CourseSeconds)
                {
                    return null;
                }
            }
            catch (ReplayFormatException)
            {
                // From another build or damaged: it can be neither watched nor raced, so the new run takes its place.
            }
        }
        Write(path, ReplayFile.ToBytes(recording));
        return path;
    }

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

    /// <summary>Deletes the oldest last-run replays beyond <see cref="MaxFiles"/> (the best runs are one per course and car).</summary>
    public void Prune()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        var files = new DirectoryInfo(Folder).GetFiles("last-*" + ReplayFile.Extension)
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
