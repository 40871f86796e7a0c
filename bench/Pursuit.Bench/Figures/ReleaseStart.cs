/*
 * Compares how fast the game at a given path and a bare raylib window start, and prints one line
 * with both medians and their ratios. Run starts the two in turns and keeps every finished
 * process. Times then reads the wall time and the reported first frame out of each, with
 * FirstFrame doing the parsing. One bad run on either side ends the command with a message and no
 * figures.
 */
using System.Globalization;

namespace Pursuit.Bench.Figures;

/// <summary>
/// A release build's cold start against a bare raylib window: from the process's start to its first
/// presented frame, as each reports it (<c>first_frame_ms</c>), and the whole run to exit; medians of
/// several runs. The game runs <c>--seconds 0.02 --bench</c>, the bare program clears one frame.
/// </summary>
internal static class ReleaseStart
{
    /// <summary>
    /// Returns 1 for a missing game or a failed run and 0 otherwise; the ratios have no target
    /// here.
    /// </summary>
    public static int Run(string game, int runs, int width, int height, TextWriter output)
    {
        if (!File.Exists(game))
        {
            output.WriteLine($"release-start: no game at {game}; build it with tools/release linux-x64");
            return 1;
        }
        using var launcher = new GameLauncher(width, height);
        var timeout = TimeSpan.FromSeconds(60);
        var size = launcher.Size;
        // Taken in turns, so a change in the machine's load falls on both alike.
        var gameRuns = new List<ChildProcess>();
        var bareRuns = new List<ChildProcess>();
        for (var i = 0; i < runs; i++)
        {
            // The game is started from its own path, while the bare window is a command of this
            // program, started through the launcher with the same size and time limit.
            gameRuns.Add(ChildProcess.Run(game,
                ["--seconds", "0.02", "--bench", "--windowed", "--no-ads", "--data-dir", launcher.DataDir, .. size], timeout));
            bareRuns.Add(launcher.RunSelf(timeout, ["bare-window", .. size]));
        }
        var gameTimes = Times(gameRuns);
        var bareTimes = Times(bareRuns);
        // When both sides failed, only the game's failure is printed.
        if ((gameTimes.Failure ?? bareTimes.Failure) is { } failure)
        {
            output.WriteLine($"release-start: a run failed: {failure}");
            return 1;
        }
        // The printed ratios divide one median by the other; they are not medians of per-turn
        // ratios.
        var gameFirst = Median(gameTimes.FirstFrameMs);
        var bareFirst = Median(bareTimes.FirstFrameMs);
        var gameWall = Median(gameTimes.Seconds) * 1000;
        var bareWall = Median(bareTimes.Seconds) * 1000;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"release-start: first frame: game {gameFirst:F0} ms, bare raylib window {bareFirst:F0} ms, ratio {gameFirst / bareFirst:F2}; " +
            $"start to exit: game {gameWall:F0} ms, bare {bareWall:F0} ms, ratio {gameWall / bareWall:F2} (medians of {runs})"));
        return 0;
    }

    /// <summary>
    /// Stops at the first bad run and hands back empty arrays, so the failure has to be checked
    /// before a median is taken.
    /// </summary>
    private static (double[] Seconds, double[] FirstFrameMs, string? Failure) Times(List<ChildProcess> runs)
    {
        var seconds = new List<double>();
        var first = new List<double>();
        foreach (var run in runs)
        {
            // A null exit code, reported as a timeout, also differs from 0 and lands here.
            if (run.ExitCode != 0)
            {
                return ([], [], $"exit {run.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "timeout"}: {run.LastError}");
            }
            // A clean exit is not enough: without the marker there is no first frame to compare.
            if (FirstFrame(run.Stdout) is not { } ms)
            {
                return ([], [], "no first_frame_ms in its output");
            }
            seconds.Add(run.Wall.TotalSeconds);
            first.Add(ms);
        }
        return ([.. seconds], [.. first], null);
    }

    private static double? FirstFrame(string stdout)
    {
        const string Key = "first_frame_ms=";
        // The last marker counts if the output holds several.
        var at = stdout.LastIndexOf(Key, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        // Reads digits and dots up to the first other character, so "first_frame_ms=123.4 x" gives
        // 123.4; no digits after the marker give null.
        var text = new string(stdout[(at + Key.Length)..].TakeWhile(c => char.IsDigit(c) || c == '.').ToArray());
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    /// <summary>
    /// Averages the two middle values of an even count: 100, 120, 130 and 170 give 125. It needs at
    /// least one value.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
