namespace Pursuit.App.Replay;

/// <summary>
/// How the recorded run started: the build that played it, the level and car asked for, the switches
/// that change how it plays, the machine facts the game reads, and the saved progress it started from.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The recording build's version line; another build does not play it.</summary>
    public required string GameVersion { get; init; }

    public string? Scene { get; init; }

    public int? MissionLevel { get; init; }

    public int? CourseLevel { get; init; }

    public int? Vehicle { get; init; }

    public bool NoAds { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>A headless bot quits when its level is done; the replay must do the same.</summary>
    public bool Headless { get; init; }

    /// <summary>The memory size the game was told (it keeps extra lights on larger machines).</summary>
    public int SystemMemoryMb { get; init; }

    /// <summary>
    /// Seed of the game's random sequences. Every sequence in this build is seeded from the level's
    /// own data, so this is 0; it is kept so a build with a run seed can record it.
    /// </summary>
    public long Seed { get; init; }

    /// <summary>The progress store as the run found it, key by key (an int or a string each).</summary>
    public IReadOnlyDictionary<string, object> StartStore { get; init; } = new Dictionary<string, object>();

    /// <summary>A world checksum is kept every this many frames.</summary>
    public int CheckpointInterval { get; init; } = ReplayRecorder.DefaultCheckpointInterval;
}
