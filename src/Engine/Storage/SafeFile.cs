using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Pursuit.Engine.Storage;

/// <summary>
/// Reading and replacing the game's own files so that what sits at a path cannot be turned against
/// the player: only regular files are read (a pipe or a device would block or never end), and a file
/// is replaced by writing a temporary file with a fresh name, created exclusively (so a link planted
/// at that name is never followed), then renamed over the target.
/// </summary>
internal static class SafeFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>What the path names; links are followed unless <paramref name="followLinks"/> is false.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (Posix.Available)
        {
            return Posix.KindOf(path, followLinks);
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null)
        {
            return FileKind.Link;
        }
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The whole of a regular file, following links.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="NotARegularFileException">A folder, pipe, device or socket is.</exception>
    /// <exception cref="FileTooLargeException">It holds more than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadRegular(string path, long maxBytes)
    {
        using var stream = OpenRegular(path);
        if (stream.Length > maxBytes)
        {
            throw new FileTooLargeException(path, maxBytes);
        }
        using var copy = new MemoryStream((int)Math.Max(0, stream.Length));
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            if (copy.Length + read > maxBytes)
            {
                throw new FileTooLargeException(path, maxBytes);
            }
            copy.Write(buffer, 0, read);
        }
        return copy.ToArray();
    }

    /// <summary>Opens a regular file for reading; never waits on a pipe or a device.</summary>
    public static FileStream OpenRegular(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException($"'{path}' does not exist", path);
        }
        if (kind != FileKind.Regular)
        {
            throw new NotARegularFileException(path, kind);
        }
        if (!Posix.Available)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        // Non-blocking, so a pipe swapped in since the check above cannot hold the open.
        var fd = Posix.Open(path, Posix.ORdOnly | Posix.ONonBlock | Posix.OCloExec, 0);
        if (fd < 0)
        {
            throw OpenError(path, Posix.LastError);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        kind = Posix.KindOf(fd);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new NotARegularFileException(path, kind);
        }
        return new FileStream(handle, FileAccess.Read);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="write"/> writes: into a
    /// fresh temporary file beside it, flushed, then renamed over it, so a reader or a crash meets
    /// the old file or the new one, never half of one.
    /// </summary>
    /// <param name="followLink">
    /// When the path is a link: true writes the file the link leads to (the user named it), false
    /// replaces the link itself and never touches what it leads to.
    /// </param>
    /// <param name="intoDevices">True writes straight into a device or a pipe at the path (a pipe needs a reader already); false refuses them.</param>
    /// <param name="durable">Flush to the disk and sync the folder, so the rename survives a power cut.</param>
    public static void Replace(string path, Action<Stream> write, bool followLink, bool intoDevices, bool durable)
    {
        var target = Path.GetFullPath(path);
        if (followLink && KindOf(target, followLinks: false) == FileKind.Link)
        {
            target = File.ResolveLinkTarget(target, returnFinalTarget: true)?.FullName ?? target;
        }
        var kind = KindOf(target, followLinks: false);
        switch (kind)
        {
            case FileKind.Missing or FileKind.Regular or FileKind.Link:
                break;
            case FileKind.CharacterDevice or FileKind.Pipe when intoDevices:
                WriteInto(target, write);
                return;
            default:
                throw new NotARegularFileException(target, kind);
        }
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var (temp, stream) = CreateTemp(folder, Path.GetFileName(target));
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: durable);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (durable)
        {
            DirectorySync.Sync(folder);
        }
    }

    /// <summary>A new file in <paramref name="folder"/> named <c>NAME.RANDOM.tmp</c>, created exclusively.</summary>
    public static (string Path, FileStream Stream) CreateTemp(string folder, string name)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temp = Path.Combine(folder, $"{name}.{RandomNumberGenerator.GetHexString(12, lowercase: true)}{TempSuffix}");
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it fails on anything already there, a planted link included.
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < 8 && Path.Exists(temp))
            {
                // Someone else's name; draw again.
            }
        }
    }

    /// <summary>True for a temporary file name <see cref="CreateTemp"/> made for <paramref name="name"/>.</summary>
    public static bool IsTempOf(string fileName, string name) =>
        fileName.Length == name.Length + 1 + 12 + TempSuffix.Length
        && fileName.StartsWith(name + ".", StringComparison.Ordinal)
        && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>Removes the temporary files a killed run left for <paramref name="name"/> (files and links only).</summary>
    public static void DeleteStaleTemps(string folder, string name)
    {
        IEnumerable<string> entries;
        try
        {
            entries = Directory.EnumerateFileSystemEntries(folder, name + ".*" + TempSuffix).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var entry in entries.Append(Path.Combine(folder, name + TempSuffix)))
        {
            var fileName = Path.GetFileName(entry);
            if ((IsTempOf(fileName, name) || fileName == name + TempSuffix)
                && KindOf(entry, followLinks: false) is FileKind.Regular or FileKind.Link)
            {
                TryDelete(entry);
            }
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file does no harm: every save draws a new name.
        }
    }

    // A device is written in place; a pipe only when a reader is there already, never waiting for one.
    private static void WriteInto(string target, Action<Stream> write)
    {
        FileStream stream;
        if (Posix.Available)
        {
            var fd = Posix.Open(target, Posix.OWrOnly | Posix.ONonBlock | Posix.OCloExec, 0);
            if (fd < 0)
            {
                var error = Posix.LastError;
                throw error == Posix.ENxio
                    ? new IOException($"'{target}' is a pipe with nobody reading it")
                    : OpenError(target, error);
            }
            Posix.MakeBlocking(fd);
            stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        }
        else
        {
            stream = new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        }
        using (stream)
        {
            write(stream);
        }
    }

    private static Exception OpenError(string path, int errno) => errno switch
    {
        Posix.ENoEnt => new FileNotFoundException($"'{path}' does not exist", path),
        Posix.ENotDir => new DirectoryNotFoundException($"a folder on the way to '{path}' is not a folder"),
        Posix.EAcces => new UnauthorizedAccessException($"'{path}' may not be opened"),
        _ => new IOException(string.Create(CultureInfo.InvariantCulture, $"'{path}' cannot be opened (error {errno})")),
    };
}
