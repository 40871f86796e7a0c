using System.Globalization;
using System.Text.RegularExpressions;

namespace Pursuit.Bench.Figures;

/// <summary>
/// Every level in a fresh game process of its own, as a player's command line would run it: the game
/// executable headless with the bot, which quits once the level is decided; the wall time is the whole
/// process (start, JIT, build, play, exit) and the game time is its frame count from <c>--checksum</c>.
/// </summary>
internal static partial class FreshLevels
{
    public const double MinSpeed = 100;

    [GeneratedRegex(@"checksum: frames=(\d+)")]
    private static partial Regex FramesLine();

    public static List<FreshRun> Measure(GameLauncher launcher)
    {
        var runs = new List<FreshRun>();
        for (var level = 0; level < LevelSweep.Courses; level++)
        {
            runs.Add(Run(launcher, "course", level, "--scene", "3", "--course-level", Text(level), "--vehicle", "0"));
        }
        for (var level = 0; level < LevelSweep.Missions; level++)
        {
            runs.Add(Run(launcher, "mission", level, "--scene", "2", "--mission-level", Text(level)));
        }
        return runs;
    }

    /// <summary>The runs as a markdown table.</summary>
    public static void Write(System.Text.StringBuilder text, IEnumerable<FreshRun> runs)
    {
        text.AppendLine("Headless levels, one fresh game process each (`--headless --no-ads --autopilot --checksum`, the bot quits once decided); wall time is the whole process:");
        text.AppendLine();
        text.AppendLine("| level | game s | process wall s | speed |");
        text.AppendLine("|---|---:|---:|---:|");
        foreach (var run in runs)
        {
            text.AppendLine(run.Ok
                ? string.Create(CultureInfo.InvariantCulture, $"| {run.Mode} {run.Level} | {run.GameSeconds:F1} | {run.WallSeconds:F2} | {run.Speed:F0}x |")
                : $"| {run.Mode} {run.Level} | failed | - | - |");
        }
        text.AppendLine();
    }

    /// <summary>The <c>fresh</c> command: the runs alone.</summary>
    public static int Run(int width, int height, TextWriter output)
    {
        using var launcher = new GameLauncher(width, height);
        var runs = Measure(launcher);
        var text = new System.Text.StringBuilder();
        Write(text, runs);
        output.Write(text);
        return runs.All(r => r.Ok) ? 0 : 1;
    }

    private static FreshRun Run(GameLauncher launcher, string mode, int level, params string[] scene)
    {
        var child = launcher.RunGame(TimeSpan.FromMinutes(3),
            ["--headless", "--no-ads", .. scene, "--autopilot", "--seconds", Text(LevelSweep.LimitSeconds), "--checksum"]);
        var match = FramesLine().Match(child.Stdout);
        var gameSeconds = match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) / 60.0 : 0;
        return new FreshRun(mode, level, gameSeconds, child.Wall.TotalSeconds, child.ExitCode == 0 && match.Success);
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
