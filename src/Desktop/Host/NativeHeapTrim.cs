using System.Runtime.InteropServices;

namespace Pursuit.Desktop.Host;

/// <summary>
/// Hands the C heap's free pages back to the system now and then. The software GL and raylib free
/// and allocate large blocks as pictures, buffers and shaders come and go, and the C library keeps
/// what was freed inside its heap: over a chase that came to ten or twenty megabytes resident that
/// nothing used. Giving them back takes a fraction of a millisecond; where the C library has no such
/// call (not glibc), this does nothing.
/// </summary>
internal sealed partial class NativeHeapTrim(int everyFrames = NativeHeapTrim.DefaultEveryFrames)
{
    /// <summary>About once a second at the frame rates the game runs at.</summary>
    public const int DefaultEveryFrames = 60;

    private static bool unavailable = !OperatingSystem.IsLinux();
    private int frames;

    /// <summary>Times the heap was trimmed.</summary>
    public int Trims { get; private set; }

    /// <summary>Call once a frame.</summary>
    public void AfterFrame()
    {
        if (++frames < everyFrames)
        {
            return;
        }
        frames = 0;
        if (TrimNow())
        {
            Trims++;
        }
    }

    /// <summary>Gives the free pages back at once; false where the C library cannot.</summary>
    public static bool TrimNow()
    {
        if (unavailable)
        {
            return false;
        }
        try
        {
            _ = MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
