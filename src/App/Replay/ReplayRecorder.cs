using Pursuit.Engine.Input;

namespace Pursuit.App.Replay;

/// <summary>
/// Records a run as it is played: the input the engine is about to read and the time step of every
/// frame, taken after the host and any script wrote it (so a replay feeds the engine exactly that),
/// and a world checksum every <see cref="ReplayHeader.CheckpointInterval"/> frames.
/// </summary>
public sealed class ReplayRecorder(ReplayHeader header)
{
    /// <summary>One checksum a second at 60 Hz: a divergence is found within a second of where it began.</summary>
    public const int DefaultCheckpointInterval = 60;

    private readonly FrameEncoder encoder = new();
    private readonly InputFrame frame = new();
    private readonly List<ReplayCheckpoint> checkpoints = [];
    private double seconds;

    public ReplayHeader Header { get; } = header;

    public int FrameCount => encoder.FrameCount;

    /// <summary>Bytes of frame data so far.</summary>
    public int ByteCount => encoder.ByteCount;

    public string Level { get; private set; } = "";

    public int Car { get; private set; } = -1;

    /// <summary>Game seconds recorded so far.</summary>
    public double Seconds => seconds;

    private readonly List<LevelVisit> visits = [];
    private double levelStart;
    private double courseSeconds = -1;

    /// <summary>Every level played so far, in order, the one being played last.</summary>
    public IReadOnlyList<LevelVisit> Visits => [.. visits, .. Current()];

    /// <summary>Call once a frame, just before the tick, with the step the tick will run.</summary>
    public void Record(InputState input, float delta)
    {
        frame.CaptureFrom(input);
        encoder.Add(frame, delta);
        seconds += delta;
    }

    /// <summary>Call right after each tick; the checksum is only computed on checkpoint frames.</summary>
    public void AfterTick(Func<ulong> checksum)
    {
        ArgumentNullException.ThrowIfNull(checksum);
        if (encoder.FrameCount % Header.CheckpointInterval == 0)
        {
            checkpoints.Add(new ReplayCheckpoint(encoder.FrameCount, checksum()));
        }
    }

    /// <summary>
    /// The level being played, for the file's name in the replay folder; another level, or the same
    /// one loaded again (<paramref name="loadedAgain"/>, a restart), starts its clock.
    /// </summary>
    public void NoteLevel(string level, int car, bool loadedAgain = false)
    {
        if (level != Level || loadedAgain)
        {
            visits.AddRange(Current());
            levelStart = seconds;
            courseSeconds = -1;
        }
        Level = level;
        Car = car;
    }

    /// <summary>The course being played reached its finish panel now (the first time counts).</summary>
    public void NoteCourseFinished()
    {
        if (courseSeconds < 0 && Level.Length > 0)
        {
            courseSeconds = seconds - levelStart;
        }
    }

    private LevelVisit[] Current() => Level.Length == 0 ? [] : [new LevelVisit(Level, Car, levelStart, courseSeconds)];

    public ReplayRecording Finish(ulong finalChecksum, ulong finalStoreHash) => new()
    {
        Header = Header,
        Frames = encoder.ToArray(),
        FrameCount = encoder.FrameCount,
        Checkpoints = [.. checkpoints],
        FinalChecksum = finalChecksum,
        FinalStoreHash = finalStoreHash,
        Level = Level,
        Car = Car,
        Seconds = seconds,
        LevelStartSeconds = levelStart,
        CourseSeconds = courseSeconds,
    };
}
