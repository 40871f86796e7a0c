using Pursuit.Engine.Storage;

namespace Pursuit.App.Platform;

/// <summary>
/// Where the desktop host keeps its own files: window settings in the user's config folder and the
/// debug log in the state folder. Progress lives elsewhere (the store picks its data folder).
/// </summary>
public static class UserFolders
{
    private const string AppFolder = "pursuit";

    /// <summary><c>$XDG_CONFIG_HOME/pursuit</c> (default <c>~/.config/pursuit</c>) on Linux, the roaming app-data folder elsewhere.</summary>
    public static string ConfigFolder() => ConfigFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    /// <summary><c>$XDG_STATE_HOME/pursuit</c> (default <c>~/.local/state/pursuit</c>) on Linux, the local app-data folder elsewhere.</summary>
    public static string StateFolder() => StateFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static string ConfigFolder(Func<string, string?> environment, bool linux) => linux
        ? Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", ".config"), AppFolder)
        : Path.Combine(KnownFolder(Environment.SpecialFolder.ApplicationData), "Pursuit");

    internal static string StateFolder(Func<string, string?> environment, bool linux) => linux
        ? Path.Combine(XdgBase(environment, "XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder)
        : Path.Combine(KnownFolder(Environment.SpecialFolder.LocalApplicationData), "Pursuit", "Logs");

    private static string XdgBase(Func<string, string?> environment, string variable, string fallbackUnderHome)
    {
        var value = environment(variable);
        // The base-directory convention: a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value))
        {
            return value;
        }
        return Path.Combine(UserHome.Resolve(environment), fallbackUnderHome);
    }

    private static string KnownFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
}
