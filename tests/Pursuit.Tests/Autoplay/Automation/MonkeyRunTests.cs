/*
 * Launches the whole game with the monkey option and judges it by what a process leaves behind:
 * exit code, standard output, debug log, dumped UI and store file. The long tests give every
 * process its own GameRun folder, so parallel runs cannot touch each other's saves. Summary reads
 * the visited scenes and started levels from the debug log, because the output line holds just
 * their counts. The remaining tests call the command-line parser directly and start no process.
 */
using System.Text.RegularExpressions;
using Pursuit.Game.Core;
using Pursuit.Tests.Robustness;

namespace Pursuit.Tests.Autoplay.Automation;

/// <summary>The real game under <c>--monkey</c>, headless, as separate processes (so the seeds run side by side).</summary>
public class MonkeyRunTests
{
    /// <summary>
    /// Anchored at both ends, so extra output before or after the line fails the match; callers
    /// strip the final newline first.
    /// </summary>
    private const string LinePattern = @"^monkey: events=(\d+) scenes=(\d+) levels=(\d+) failures=(\d+) invariants=(\S+)$";

    [Fact]
    [Trait("Category", "Slow")]
    public async Task HundredThousandEvents_OnThreeSeeds_RecordNoFailure_AndHoldEveryInvariant()
    {
        long[] seeds = [1, 2, 3];
        var homes = seeds.Select(_ => new GameRun()).ToArray();
        try
        {
            // Seeds, homes and results share one index, and Task.WhenAll returns results in the
            // order of its tasks, so results[i] belongs to seeds[i] whichever process ends first.
            var results = await Task.WhenAll(seeds.Select((seed, i) => homes[i].RunAsync(
                ["--headless", "--monkey", "100000", "--seed", seed.ToString(), "--data-dir", homes[i].DataDir], timeoutSeconds: 170)));

            // Problems are collected instead of asserted inside the loop, so one failing run
            // reports every bad seed. Scenes and levels are pooled across the seeds, since a
            // single seed need not reach them all.
            var problems = new List<string>();
            var visited = new HashSet<string>();
            var levels = new HashSet<string>();
            for (var i = 0; i < seeds.Length; i++)
            {
                var result = results[i];
                var line = result.Stdout.TrimEnd('\n');
                // Four conditions must hold together: exit code 0, a well-formed line, a clean
                // ending, and the full 100000 events, which catches a run that stopped early
                // without an error.
                if (result.ExitCode != 0 || !Regex.IsMatch(line, LinePattern) || !line.EndsWith(" failures=0 invariants=ok", StringComparison.Ordinal) ||
                    !line.StartsWith("monkey: events=100000 ", StringComparison.Ordinal))
                {
                    problems.Add($"seed {seeds[i]}: {result}");
                }
                var (scenes, started) = Summary(homes[i]);
                visited.UnionWith(scenes);
                levels.UnionWith(started);
            }
            Assert.True(problems.Count == 0, string.Join("\n\n", problems));

            // Between them the seeds reach every scene of the game's flow and start levels of both modes.
            Assert.Superset(new HashSet<string>
            {
                SceneNames.SplashName, SceneNames.MainMenu, SceneNames.SelectionMode, SceneNames.Garage,
                SceneNames.CourseName, SceneNames.MissionName,
            }, visited);
            Assert.Contains(levels, l => l.StartsWith("course ", StringComparison.Ordinal));
            Assert.Contains(levels, l => l.StartsWith("mission ", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var home in homes)
            {
                home.Dispose();
            }
        }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public async Task TheSameSeed_ReplaysTheSameRun()
    {
        using var first = new GameRun();
        using var second = new GameRun();
        // The two argument lists differ in their folder paths alone; a fixed seed and event count
        // leave the runs nothing else to differ by.
        string[] Args(GameRun home) =>
            ["--headless", "--monkey", "20000", "--seed", "42", "--data-dir", home.DataDir, "--dump-ui", home.File("ui.json")];

        var results = await Task.WhenAll(first.RunAsync(Args(first)), second.RunAsync(Args(second)));

        Assert.Matches(LinePattern, results[0].Stdout.TrimEnd('\n'));
        Assert.Equal(results[0].Stdout, results[1].Stdout);
        // Not just the same counts: the same screen at the end and the same saved progress.
        Assert.Equal(File.ReadAllText(first.File("ui.json")), File.ReadAllText(second.File("ui.json")));
        // Either both runs saved or neither did. The byte comparison follows only when there is a
        // file to read.
        Assert.Equal(File.Exists(first.StorePath), File.Exists(second.StorePath));
        if (File.Exists(first.StorePath))
        {
            Assert.Equal(File.ReadAllBytes(first.StorePath), File.ReadAllBytes(second.StorePath));
        }
        var (scenes, levels) = Summary(first);
        // Compared as ordered arrays, so the same scenes listed in a different order would fail.
        // The times spent in them are stripped by Summary and not compared here.
        Assert.Equal(scenes, Summary(second).Scenes);
        Assert.Equal(levels, Summary(second).Levels);
    }

    [Theory]
    [InlineData("--monkey 500 --seed -9", 500, -9L)]
    [InlineData("--monkey 0", 0, 0L)]
    public void MonkeyOptions_Parse(string line, int events, long seed)
    {
        // Covers a negative seed, where "-9" must be read as the value of --seed and not as
        // another option, and a missing seed, which defaults to 0. Zero events is a valid count.
        var (options, code) = Pursuit.App.Cli.CommandLine.Parse(line.Split(' '), TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(events, options!.MonkeyEvents);
        Assert.Equal(seed, options.MonkeySeed);
    }

    [Theory]
    [InlineData("--monkey -1", "--monkey")]
    [InlineData("--monkey many", "--monkey")]
    [InlineData("--monkey 10 --seed 1.5", "--seed")]
    public void BadMonkeyOptions_ExitTwo_NamingThem(string line, string named)
    {
        var err = new StringWriter();
        var (options, code) = Pursuit.App.Cli.CommandLine.Parse(line.Split(' '), err, TextWriter.Null);

        // A rejected line gives no options at all, along with the usage code and a message naming
        // the option at fault.
        Assert.Null(options);
        Assert.Equal(Pursuit.App.Cli.CommandLine.BadUsage, code);
        Assert.Contains(named, err.ToString(), StringComparison.Ordinal);
    }

    /// <summary>The scenes and levels the run's summary in the debug log lists.</summary>
    private static (string[] Scenes, string[] Levels) Summary(GameRun home)
    {
        // Takes the last matching line, so an earlier mention of the seed in the log is ignored.
        var summary = File.ReadLines(home.DebugLogPath).Last(l => l.Contains("monkey: seed ", StringComparison.Ordinal));
        // The lazy first group ends at the first "; levels ". Each scene entry is then cut at its
        // second-last space: in "MainMenu 61 s" the backward search starts at the 1, passes over
        // the space before "s" and stops at the one after the name, leaving "MainMenu".
        var match = Regex.Match(summary, @"; scenes (.*?); levels (.*)$");
        // "MainMenu 61 s, Garage 3 s": names with the game time spent in each.
        string[] scenes = [.. match.Groups[1].Value.Split(", ").Select(s => s[..s.LastIndexOf(' ', s.Length - 3)])];
        // The word "none" stands for an empty list; splitting it would produce a level called
        // "none".
        return (scenes, match.Groups[2].Value == "none" ? [] : match.Groups[2].Value.Split(", "));
    }
}
