/*
 * Splits the wanted kills over several data folders, runs one KillHarness per folder at the same
 * time, and sums their reports into a markdown table. Any reported problem makes the exit code 1.
 * The temporary folders are removed whether the run ends normally or throws.
 */
using System.Diagnostics;
using System.Globalization;
using Pursuit.Autoplay.Automation;

namespace Pursuit.Bench.Robustness;

/// <summary>A few hundred SIGKILLs of the real game while a monkey plays, on several data folders at once.</summary>
public static class KillBenchmark
{
    /// <returns>0 when every kill left a whole store that never lost progress.</returns>
    public static int Run(TextWriter output, int kills = 300, int chains = 6, long seed = 1)
    {
        var homes = Enumerable.Range(0, chains)
            .Select(_ => Path.Combine(Path.GetTempPath(), "pursuit-kill-" + Guid.NewGuid().ToString("N"))).ToArray();
        try
        {
            var watch = Stopwatch.StartNew();
            // Rounds up so that at least the wanted number is reached: 300 over 6 chains is 50
            // each, 301 is 51 each, or 306 in all. Needs at least one chain.
            var perChain = (kills + chains - 1) / chains;
            // Each chain gets its own seed, 1 to 6 by default, so that they don't all repeat one
            // sequence.
            var reports = Task.WhenAll(homes.Select((home, chain) =>
                new KillHarness(GameProcess.DefaultDll, home).RunAsync(perChain, seed + chain))).GetAwaiter().GetResult();
            watch.Stop();
            var problems = reports.SelectMany(r => r.Problems).ToList();
            output.WriteLine("| kill figure | value |");
            output.WriteLine("|---|---|");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| SIGKILLs (on {chains} data folders) | {reports.Sum(r => r.Kills)} in {watch.Elapsed.TotalSeconds:F0} s |"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| kills after which the store held a new state / that landed inside a save | {reports.Sum(r => r.RoundsThatSaved)} / {reports.Sum(r => r.KilledDuringWrite)} |"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| broken or lost stores | {problems.Count} |"));
            // Only the first ten are printed; the table row above still counts them all.
            foreach (var problem in problems.Take(10))
            {
                output.WriteLine($"problem: {problem}");
            }
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var home in homes)
            {
                // Delete throws on a missing folder, which would hide an earlier exception and
                // leave the remaining folders behind.
                if (Directory.Exists(home))
                {
                    Directory.Delete(home, recursive: true);
                }
            }
        }
    }
}
