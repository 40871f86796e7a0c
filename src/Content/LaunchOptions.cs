namespace Pursuit.Content;

/// <summary>How a run was asked to start; filled from the command line by the host.</summary>
public sealed record LaunchOptions
{
    /// <summary>Folder of the progress store; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Folder of the player's settings (settings.json); null keeps them in memory with the defaults.</summary>
    public string? SettingsFolder { get; init; }

    /// <summary>Settings for this run only, over the saved ones (the command line's window options); never written.</summary>
    public Func<Pursuit.Content.Settings.PlayerSettings, Pursuit.Content.Settings.PlayerSettings>? SettingsOverride { get; init; }

    /// <summary>Scene to open first: a build index in digits or a scene name; null for the splash.</summary>
    public string? Scene { get; init; }

    public int? MissionLevel { get; init; }

    public int? CourseLevel { get; init; }

    public int? Vehicle { get; init; }

    public bool Headless { get; init; }

    /// <summary>Run without the ad service, as if none existed.</summary>
    public bool NoAds { get; init; }

    /// <summary>A bot plays the current level.</summary>
    public bool Autopilot { get; init; }

    /// <summary>When the on-screen driving controls are drawn; null leaves the run's default (automatic).</summary>
    public Pursuit.Vehicles.Controls.OnScreenControlsMode? OnScreenControls { get; init; }

    /// <summary>Settings to use instead of the file next to the executable (tests).</summary>
    public Pursuit.Engine.Device.AppSettings? Settings { get; init; }

    /// <summary>Keep the store in memory only (tests, benchmarks).</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>Values an in-memory store starts with (a replay starts from the recorded progress).</summary>
    public IReadOnlyDictionary<string, object>? StoreSeed { get; init; }

    /// <summary>
    /// Show a ghost car on the courses; null leaves it to the settings (on unless they turn it off).
    /// A ghost never changes a run, so a replay plays the same either way.
    /// </summary>
    public bool? Ghost { get; init; }

    /// <summary>Where the player's best-run ghosts are kept (the data folder's replays); null: only the bots' ghosts.</summary>
    public string? GhostFolder { get; init; }

    /// <summary>The memory size the game is told instead of the machine's (a replay plays as the recording machine did).</summary>
    public int? SystemMemoryMb { get; init; }
}
