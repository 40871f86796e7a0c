using Pursuit.Engine.Storage;

namespace Pursuit.App.Host;

/// <summary>
/// How the desktop host writes its files. Output files (screenshots, UI dumps) go where the user
/// pointed: a link is followed to its file, a device or a pipe that has a reader is written into,
/// anything else is refused. Settings files replace only themselves: a link in their place is
/// replaced, never followed, and a device or a pipe is refused. Either way a regular file is written
/// aside under a fresh name and renamed into place, so a reader never sees half a file.
/// </summary>
internal static class AtomicFile
{
    public static void Write(string path, Action<Stream> write) =>
        SafeFile.Replace(path, write, followLink: true, intoDevices: true, durable: false);

    public static void WriteSettings(string path, Action<Stream> write) =>
        SafeFile.Replace(path, write, followLink: false, intoDevices: false, durable: true);
}
