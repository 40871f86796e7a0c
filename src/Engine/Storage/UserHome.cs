using System.Runtime.InteropServices;

namespace Pursuit.Engine.Storage;

/// <summary>
/// The user's home folder, for the folders that default under it. HOME is used when it is an
/// absolute path; an empty or relative HOME is ignored, as a relative XDG value is (it would put
/// the player's files wherever the game happened to be started), and the user database's entry is
/// used instead.
/// </summary>
public static class UserHome
{
    public static string Resolve(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
        {
            return home;
        }
        if (OperatingSystem.IsLinux() && FromUserDatabase() is { } entry && Path.IsPathFullyQualified(entry))
        {
            return entry;
        }
        // .NET's own answer reads HOME first, so it is taken only when it is absolute.
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.IsPathFullyQualified(profile) ? profile : Path.GetTempPath();
    }

    private static string? FromUserDatabase()
    {
        try
        {
            var entry = getpwuid(getuid());
            // struct passwd: name, password, uid and gid (two 32-bit numbers), gecos, then the home folder.
            return entry == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, 3 * IntPtr.Size + 8));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc")]
    private static extern uint getuid();

    [DllImport("libc")]
    private static extern IntPtr getpwuid(uint uid);
}
