using System.Globalization;
using System.Text;

namespace Pursuit.App.Platform;

/// <summary>
/// The developer's log file: engine failures, device notes and raylib messages, one timestamped
/// line each, flushed as written so a crash keeps everything before it. The previous run's log is
/// kept beside it as <c>debug.log.1</c>. Nothing here ever reaches the player's screen; a log that
/// cannot be opened just drops its lines.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "debug.log";

    /// <summary>A runaway failure every frame must not fill the disk.</summary>
    public const long MaxBytesPerRun = 16L * 1024 * 1024;

    private readonly object gate = new();
    private readonly TimeProvider clock;
    private StreamWriter? writer;
    private long written;
    private bool capped;

    private DebugLog(string? path, StreamWriter? writer, TimeProvider clock)
    {
        Path = path;
        this.writer = writer;
        this.clock = clock;
    }

    /// <summary>The file being written, or null when the log is off.</summary>
    public string? Path { get; }

    /// <summary>Lines accepted so far (also counted when the log is off), for tests.</summary>
    public int LineCount { get; private set; }

    /// <summary>A log that keeps nothing.</summary>
    public static DebugLog Disabled() => new(null, null, TimeProvider.System);

    /// <summary>Opens <c>debug.log</c> in the user's state folder.</summary>
    public static DebugLog OpenDefault() => Open(UserFolders.StateFolder());

    public static DebugLog Open(string folder, TimeProvider? clock = null)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return new DebugLog(path, writer, clock ?? TimeProvider.System);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A read-only home or a full disk must not keep the game from starting.
            return Disabled();
        }
    }

    /// <summary>Writes one entry; a text of several lines stays one entry, its later lines indented.</summary>
    public void Write(string text)
    {
        lock (gate)
        {
            LineCount++;
            if (writer is null || capped)
            {
                return;
            }
            var stamp = clock.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
            var entry = $"{stamp} {text.ReplaceLineEndings("\n    ")}";
            try
            {
                if (written + entry.Length > MaxBytesPerRun)
                {
                    capped = true;
                    writer.WriteLine($"{stamp} (log full: later lines of this run are dropped)");
                    return;
                }
                writer.WriteLine(entry);
                written += entry.Length + 1;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The disk went away mid-run; stop trying rather than fail every frame.
                writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
                // Already written line by line; nothing left worth reporting.
            }
            writer = null;
        }
    }
}
