using System.Runtime.InteropServices;

namespace Pursuit.Engine.Storage;

/// <summary>
/// Makes a rename inside a folder durable by syncing the folder itself. .NET has no public call
/// for that (it refuses to open a directory as a file), so this goes to libc directly.
/// </summary>
internal static class DirectorySync
{
    private const int ORdOnly = 0;

    /// <summary>Best effort: a file system that cannot sync folders (EINVAL) or any other failure is ignored.</summary>
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself; there is no folder handle to sync.
            return;
        }
        try
        {
            var fd = open(folder, ORdOnly | DirectoryFlag());
            if (fd < 0)
            {
                return;
            }
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No usable libc under that name: the file itself was still synced.
        }
    }

    // O_DIRECTORY differs between platforms; with 0 the open still works on a folder, only unchecked.
    private static int DirectoryFlag()
    {
        if (OperatingSystem.IsLinux())
        {
            return RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm
                ? 0x4000
                : 0x10000;
        }
        return OperatingSystem.IsMacOS() ? 0x100000 : 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
