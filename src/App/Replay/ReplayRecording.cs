namespace Pursuit.App.Replay;

/// <summary>A whole recorded run: how it started, every frame's input, checksums along the way and how it ended.</summary>
public sealed record ReplayRecording
{
    public required ReplayHeader Header { get; init; }

    /// <summary>The encoded input of every frame (see <see cref="FrameEncoder"/>).</summary>
    public required byte[] Frames { get; init; }

    public required int FrameCount { get; init; }

    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; init; } = [];

    /// <summary>The world checksum after the last frame.</summary>
    public ulong FinalChecksum { get; init; }

    /// <summary>A hash of every stored key and value at the end (see <see cref="StoreSnapshot"/>).</summary>
    public ulong FinalStoreHash { get; init; }

    /// <summary>The level the run played last ("course-04", "mission-05"), or empty when it played none.</summary>
    public string Level { get; init; } = "";

    /// <summary>The garage car of that level, or -1.</summary>
    public int Car { get; init; } = -1;

    /// <summary>Game seconds the recording covers.</summary>
    public double Seconds { get; init; }

    /// <summary>Game seconds from the start of the recording to when <see cref="Level"/> was entered.</summary>
    public double LevelStartSeconds { get; init; }

    /// <summary>Game seconds from entering the course to its finish panel, or -1 when it was not finished.</summary>
    public double CourseSeconds { get; init; } = -1;
}
