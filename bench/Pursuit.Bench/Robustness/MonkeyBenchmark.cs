/*
 * Starts the game as a headless child process in a temporary home folder, waits for it, and
 * reports the last line it printed with its exit code and duration. The child's exit code becomes
 * the result, and the folder is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Pursuit.Autoplay.Automation;

namespace Pursuit.Bench.Robustness;

/// <summary>The game's own <c>--monkey</c> run, headless, a million events long, in a child process as a player would start it.</summary>
public static class MonkeyBenchmark
{
    /// <returns>The game's exit code: 0 when no failure was recorded and every invariant held.</returns>
    public static int Run(TextWriter output, int events = 1_000_000, long seed = 1)
    {
        var home = Path.Combine(Path.GetTempPath(), "pursuit-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new[]
            {
                "--headless", "--monkey", events.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(home, "data"),
            };
            var watch = Stopwatch.StartNew();
            GameResult result;
            // The inner scope disposes the process handle before the finally block deletes the
            // folder the game was using.
            using (var game = GameProcess.Start(GameProcess.DefaultDll, args, GameProcess.FoldersUnder(home)))
            {
                result = game.Wait(TimeSpan.FromHours(2));
            }
            watch.Stop();
            // Empty pieces are dropped because output ending in a newline would otherwise yield an
            // empty last entry.
            var line = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "(no line)";
            output.WriteLine("| monkey figure | value |");
            output.WriteLine("|---|---|");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| `--headless --monkey {events} --seed {seed}` | `{line}` (exit {result.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "timeout"}) in {watch.Elapsed.TotalSeconds:F0} s |"));
            // Also true for a null exit code, so a run that timed out prints its error output too.
            if (result.ExitCode != 0)
            {
                output.WriteLine(result.Stderr.TrimEnd());
            }
            // A timeout leaves no exit code and counts as a failure, 1.
            return result.ExitCode ?? 1;
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
