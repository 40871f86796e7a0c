using System.Globalization;
using Pursuit.Engine;
using Pursuit.Engine.Diagnostics;

namespace Pursuit.App.Replay;

/// <summary>The line a replay ends with: the recorded result reached, where it diverged, or where it was stopped.</summary>
internal static class ReplayVerdict
{
    /// <returns>0, or <see cref="ReplayPlayer.DivergedExitCode"/> when the replay did not follow the recording.</returns>
    /// <param name="gameQuit">The game itself asked to quit (a different end when the recording had frames left).</param>
    public static int Report(ReplayPlayer replay, Runtime runtime, bool gameQuit, TextWriter stdout, TextWriter stderr, Action<string> log)
    {
        var checksum = WorldChecksum.Of(runtime.Scenes);
        var total = replay.Recording.FrameCount;
        if (!replay.Finished && replay.Divergence is null && !gameQuit)
        {
            var stopped = string.Create(CultureInfo.InvariantCulture,
                $"replay: stopped at frame {replay.FramesPlayed} of {total}, no divergence so far");
            stdout.WriteLine(stopped);
            log(stopped);
            return 0;
        }
        var problem = replay.CompareEnd(replay.FramesPlayed, checksum, StoreSnapshot.Hash(runtime.Store));
        if (problem is null)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"replay: same result as recorded (frames={total} world={checksum:x16})");
            stdout.WriteLine(line);
            log(line);
            return 0;
        }
        var message = $"pursuit: the replay diverged from its recording: {problem}.";
        stderr.WriteLine(message);
        log(message);
        return ReplayPlayer.DivergedExitCode;
    }
}
