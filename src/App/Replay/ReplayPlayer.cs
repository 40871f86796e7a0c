using System.Globalization;
using Pursuit.Engine.Input;

namespace Pursuit.App.Replay;

/// <summary>
/// Plays a recording back into the engine: each frame's input and time step before the tick, and
/// after it the world checksum compared wherever the recording kept one. The first checkpoint that
/// differs is where the replay diverged.
/// </summary>
public sealed class ReplayPlayer(ReplayRecording recording)
{
    /// <summary>Exit code of a replay that did not reach the recorded result.</summary>
    public const int DivergedExitCode = 5;

    private readonly FrameDecoder decoder = new(recording.Frames, recording.FrameCount);
    private int nextCheckpoint;

    public ReplayRecording Recording { get; } = recording;

    public int FramesPlayed => decoder.FramesRead;

    public bool Finished => decoder.Finished;

    /// <summary>The first difference found, for the report; null while the replay agrees.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The frame after which the first differing checksum was seen, or -1.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>Writes the next frame's input into <paramref name="input"/>; returns the step to tick with.</summary>
    public float Apply(InputState input)
    {
        decoder.Next(out var delta).ApplyTo(input);
        return delta;
    }

    /// <summary>Call right after each tick.</summary>
    public void AfterTick(Func<ulong> checksum)
    {
        ArgumentNullException.ThrowIfNull(checksum);
        var checkpoints = Recording.Checkpoints;
        if (nextCheckpoint >= checkpoints.Count || checkpoints[nextCheckpoint].Frame != decoder.FramesRead)
        {
            return;
        }
        var expected = checkpoints[nextCheckpoint++].Checksum;
        var actual = checksum();
        if (actual != expected && Divergence is null)
        {
            var previous = nextCheckpoint >= 2 ? checkpoints[nextCheckpoint - 2].Frame : 0;
            DivergedAt = decoder.FramesRead;
            Divergence = string.Create(CultureInfo.InvariantCulture,
                $"the world differs at frame {decoder.FramesRead} (it still matched at frame {previous}): expected {expected:x16}, got {actual:x16}");
        }
    }

    /// <summary>Compares how the run ended with how the recording ended; null when they agree.</summary>
    public string? CompareEnd(int frames, ulong checksum, ulong storeHash)
    {
        if (Divergence is not null)
        {
            return Divergence;
        }
        if (frames != Recording.FrameCount)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"the run ended after frame {frames}; the recording after frame {Recording.FrameCount}");
        }
        if (checksum != Recording.FinalChecksum)
        {
            DivergedAt = frames;
            return string.Create(CultureInfo.InvariantCulture,
                $"the world differs at the last frame {frames}: expected {Recording.FinalChecksum:x16}, got {checksum:x16}");
        }
        if (storeHash != Recording.FinalStoreHash)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"the saved progress differs at the end (frame {frames})");
        }
        return null;
    }
}
