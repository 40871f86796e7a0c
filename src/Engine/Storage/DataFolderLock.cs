using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pursuit.Engine.Storage;

/// <summary>
/// One running game per data folder: an exclusive advisory lock on <c>pursuit.lock</c> in the
/// folder, held as long as this object lives. The kernel drops it when the process ends however it
/// ends, so a killed game never leaves a stale lock; the file itself stays and means nothing on its
/// own. Within one process the lock is shared: the host can take it before the store opens.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pursuit.lock";

    private const int OwnLockWaitMs = 2000;

    private static readonly Dictionary<string, Holder> Held = new(StringComparer.Ordinal);

    private Holder? holder;

    private DataFolderLock(Holder? holder) => this.holder = holder;

    /// <summary>False when the folder could not hold a lock (it cannot be made, or its file system has no locks).</summary>
    public bool IsHeld => holder?.Handle is not null;

    /// <summary>Takes the lock of <paramref name="folder"/>, making the folder when needed.</summary>
    /// <exception cref="DataFolderInUseException">Another process holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (Held)
        {
            if (Held.TryGetValue(full, out var shared))
            {
                shared.Count++;
                return new DataFolderLock(shared);
            }
            var lockPath = Path.Combine(full, FileName);
            SafeFileHandle? handle;
            try
            {
                Directory.CreateDirectory(full);
                handle = Lock(lockPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not DataFolderInUseException)
            {
                // The store reports an unusable folder itself; a missing lock must not stop the game too.
                return new DataFolderLock(null);
            }
            if (handle is null)
            {
                return new DataFolderLock(null);
            }
            var holder = new Holder(full, handle);
            Held[full] = holder;
            return new DataFolderLock(holder);
        }
    }

    public void Dispose()
    {
        lock (Held)
        {
            if (holder is null)
            {
                return;
            }
            if (--holder.Count == 0)
            {
                Held.Remove(holder.Folder);
                holder.Handle.Dispose();
            }
            holder = null;
        }
    }

    private static SafeFileHandle? Lock(string lockPath)
    {
        if (!Posix.Available)
        {
            try
            {
                // Elsewhere an unshared open is the lock (flock on other Unix systems, a sharing lock on Windows).
                var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return stream.SafeFileHandle;
            }
            catch (IOException) when (File.Exists(lockPath))
            {
                throw new DataFolderInUseException(Path.GetDirectoryName(lockPath)!, lockPath, null);
            }
        }
        var fd = OpenNoFollow(lockPath);
        if (fd < 0 && Posix.LastError == Posix.ELoop)
        {
            // A link planted at the lock's name: the lock must be our own file, never the link's target.
            File.Delete(lockPath);
            fd = OpenNoFollow(lockPath);
        }
        if (fd < 0)
        {
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var deadline = Environment.TickCount64 + OwnLockWaitMs;
        while (Posix.Flock(fd, Posix.LockEx | Posix.LockNb) != 0)
        {
            var error = Posix.LastError;
            var owner = error == Posix.EWouldBlock ? ReadOwner(handle) : null;
            // Our own lock, let go a moment ago, can linger while a child process this one is starting
            // still shares the closed descriptor between its fork and its exec: wait for that, briefly.
            if (owner == Environment.ProcessId && Environment.TickCount64 < deadline)
            {
                Thread.Sleep(5);
                continue;
            }
            handle.Dispose();
            if (error == Posix.EWouldBlock)
            {
                throw new DataFolderInUseException(Path.GetDirectoryName(lockPath)!, lockPath, owner);
            }
            // No locks on this file system (some network mounts): play on without one.
            return null;
        }
        WriteOwner(handle);
        return handle;
    }

    private static int OpenNoFollow(string path) =>
        Posix.Open(path, Posix.ORdWr | Posix.OCreat | Posix.ONoFollow | Posix.OCloExec, Convert.ToInt32("644", 8));

    // The holder's process id, for the message a second copy shows; padded so no old digits remain.
    private static void WriteOwner(SafeFileHandle handle)
    {
        try
        {
            var text = Environment.ProcessId.ToString(CultureInfo.InvariantCulture).PadRight(20) + "\n";
            RandomAccess.Write(handle, Encoding.ASCII.GetBytes(text), 0);
        }
        catch (IOException)
        {
            // Only for the message; the lock holds without it.
        }
    }

    private static int? ReadOwner(SafeFileHandle handle)
    {
        try
        {
            var bytes = new byte[32];
            var read = RandomAccess.Read(handle, bytes, 0);
            return int.TryParse(Encoding.ASCII.GetString(bytes, 0, read).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                ? pid
                : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private sealed class Holder(string folder, SafeFileHandle handle)
    {
        public string Folder { get; } = folder;

        public SafeFileHandle Handle { get; } = handle;

        public int Count { get; set; } = 1;
    }
}
