using System.Runtime.InteropServices;

namespace Pursuit.Engine.Storage;

/// <summary>
/// The few libc calls .NET does not offer: opening without following a link or blocking on a pipe,
/// asking what kind of file a path names, and advisory locks. Linux only; other systems take the
/// managed paths in <see cref="SafeFile"/> and <see cref="DataFolderLock"/>.
/// </summary>
internal static class Posix
{
    public const int ORdOnly = 0;
    public const int OWrOnly = 1;
    public const int ORdWr = 2;
    public const int OCreat = 0x40;
    public const int ONonBlock = 0x800;
    public const int OCloExec = 0x80000;

    public const int LockEx = 2;
    public const int LockNb = 4;

    public const int ENoEnt = 2;
    public const int EAcces = 13;
    public const int ENotDir = 20;
    public const int EWouldBlock = 11;
    public const int ENxio = 6;
    public const int ELoop = 40;

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 1;
    private const int FGetFl = 3;
    private const int FSetFl = 4;

    public static bool Available => OperatingSystem.IsLinux();

    // O_NOFOLLOW sits elsewhere on the ARM ports.
    public static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public static int LastError => Marshal.GetLastPInvokeError();

    /// <summary>The kind of file at <paramref name="path"/>; <see cref="FileKind.Missing"/> when nothing is there.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        Span<byte> buffer = stackalloc byte[256];
        var result = statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer));
        return result == 0 ? KindOfMode(BitConverter.ToUInt16(buffer[28..30])) : FileKind.Missing;
    }

    /// <summary>The kind of file an open descriptor refers to.</summary>
    public static FileKind KindOf(int fd)
    {
        Span<byte> buffer = stackalloc byte[256];
        var result = statxFd(fd, "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer));
        return result == 0 ? KindOfMode(BitConverter.ToUInt16(buffer[28..30])) : FileKind.Other;
    }

    /// <summary>Clears O_NONBLOCK once an open that must not wait has succeeded.</summary>
    public static void MakeBlocking(int fd)
    {
        var flags = fcntl(fd, FGetFl, 0);
        if (flags >= 0)
        {
            _ = fcntl(fd, FSetFl, flags & ~ONonBlock);
        }
    }

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0x1000 => FileKind.Pipe,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int Flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statxFd(int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
