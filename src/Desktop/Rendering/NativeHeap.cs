using System.Runtime.InteropServices;

namespace Pursuit.Desktop.Rendering;

/// <summary>The C library's heap (glibc on Linux).</summary>
internal static partial class NativeHeap
{
    /// <summary>Returns freed heap memory to the system; false where the C library has no malloc_trim.</summary>
    public static bool Trim()
    {
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
