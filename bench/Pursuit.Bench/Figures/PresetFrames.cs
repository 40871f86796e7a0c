/*
 * Times the game at each quality preset on two scenes and prints one markdown table. Run picks the
 * heaviest course by counting its objects, then plays every scene and preset in turn for each
 * round, filing the runs by scene and preset through Add. Each list therefore holds one run per
 * round in round order, and the table step depends on that to pair a preset with "low" by
 * position.
 */
using System.Globalization;
using System.Text;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The quality presets against each other on the heaviest course and the level 1 chase: every round
/// runs each preset once (and, given another build of the game, that build at its default), so each
/// ratio pairs runs of one round on the machine as it was then; the row gives the median of the ratios.
/// </summary>
internal static class PresetFrames
{
    /// <summary>
    /// "low" is the baseline the table looks up by this name, so it has to stay in the list.
    /// </summary>
    private static readonly string[] Presets = ["low", "medium", "high"];

    /// <summary>
    /// Reports only: it returns 0 whatever the ratios are. A null before leaves out the runs of the
    /// other build.
    /// </summary>
    public static int Run(int width, int height, int rounds, double courseSeconds, double missionSeconds, string? before, TextWriter output)
    {
        // Read before the object count and the rounds, so the benchmark's own work is not in it.
        var loadBefore = BenchmarkTable.LoadAverage();
        using var launcher = new GameLauncher(width, height);
        var (heaviest, _) = CourseWeights.Heaviest(CourseWeights.Count());
        var course = heaviest.ToString(CultureInfo.InvariantCulture);
        var scenes = new (string Name, double Seconds, string[] Arguments)[]
        {
            ($"course {course}", courseSeconds, ["--scene", "3", "--course-level", course, "--vehicle", "0", "--autopilot"]),
            ("mission 1 chase", missionSeconds, ["--scene", "2", "--mission-level", "1", "--autopilot"]),
        };
        var runs = new Dictionary<(string Scene, string Preset), List<GameRun>>();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (name, seconds, arguments) in scenes)
            {
                foreach (var preset in Presets)
                {
                    Add(runs, (name, preset), launcher.Bench($"{name} {preset}", seconds, [.. arguments, "--quality", preset]));
                }
                if (before is not null)
                {
                    // No --quality is passed, so this build picks its own default; the rest
                    // matches the preset runs. The time limit grows with the run: 20 s of play
                    // gets 140 s.
                    Add(runs, (name, "before"), GameRun.Start($"{name} before", "dotnet", [before, .. arguments, "--bench", "--seconds",
                        GameLauncher.Seconds(seconds), "--windowed", "--no-ads", "--data-dir", launcher.DataDir, .. launcher.Size],
                        TimeSpan.FromSeconds(seconds * 4 + 60)));
                }
                // Progress goes to the error stream, which keeps the output to the table alone.
                Console.Error.WriteLine($"round {round + 1}/{rounds}: {name} done");
            }
        }
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Quality presets, {width}x{height}, {rounds} interleaved rounds; load average before: {loadBefore}, after: {BenchmarkTable.LoadAverage()}.");
        text.AppendLine();
        text.AppendLine("| scene | preset | fps (median round) | p50 ms | p99 ms | frame time / low's (median of per-round ratios) |");
        text.AppendLine("|---|---|---:|---:|---:|---:|");
        foreach (var (name, _, _) in scenes)
        {
            var low = runs[(name, "low")];
            foreach (var preset in before is null ? Presets : [.. Presets, "before"])
            {
                var list = runs[(name, preset)];
                var median = RenderBenchmark.Median(list);
                // Zip pairs by round, and failed runs stay in the lists until here so the
                // positions keep matching. Low's fps over the preset's fps equals the preset's
                // frame time over low's: 120 fps against 80 fps gives 1.50x.
                var ratios = list.Zip(low).Where(p => p.First.Ok && p.Second.Ok && p.First.Fps > 0).Select(p => p.Second.Fps / p.First.Fps).Order().ToList();
                var ratio = ratios.Count > 0 ? $"{ratios[ratios.Count / 2]:F2}x" : "-";
                // A median run that is not Ok still gets its row, with its note after the last
                // column.
                text.AppendLine(CultureInfo.InvariantCulture,
                    $"| {name} | {(preset == "before" ? "before this change (its default)" : preset)} | {median.Fps:F1} | {median.P50:F2} | {median.P99:F2} | {ratio} |{(median.Ok ? "" : $" {median.Note}")}");
            }
        }
        output.Write(text.ToString());
        return 0;
    }

    /// <summary>
    /// Appends even a failed run, since a list's index is the round number.
    /// </summary>
    private static void Add(Dictionary<(string, string), List<GameRun>> runs, (string, string) key, GameRun run)
    {
        if (!runs.TryGetValue(key, out var list))
        {
            runs[key] = list = [];
        }
        list.Add(run);
    }
}
