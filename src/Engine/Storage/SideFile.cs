namespace Pursuit.Engine.Storage;

/// <summary>
/// A small file of the game's own kept beside the progress store (course records and the like): read
/// only when it is a regular file of sensible size, replaced atomically through a temporary file with a
/// fresh name, flushed and renamed over it, exactly as the store replaces its own.
/// </summary>
public static class SideFile
{
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The file's bytes; null when there is none.</summary>
    /// <exception cref="IOException">It cannot be read, is too large, or is not a regular file.</exception>
    public static byte[]? Read(string path)
    {
        if (SafeFile.KindOf(path) == FileKind.Missing)
        {
            return null;
        }
        return SafeFile.ReadRegular(path, MaxBytes);
    }

    /// <exception cref="IOException">The folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not ours to write.</exception>
    /// <param name="followLink">False for a settings file: a link in its place is replaced, never written through.</param>
    public static void Write(string path, byte[] contents, bool followLink = true) =>
        SafeFile.Replace(path, stream => stream.Write(contents), followLink, intoDevices: false, durable: true);
}
