using System.Globalization;
using System.Text;

namespace Pursuit.Bench;

/// <summary>
/// The render benchmark: the game executable on the render test and stress scenes, and the bare raylib
/// loop on the stress scene, one after the other in one run under the current display, each in its
/// own process and window; then a markdown table. When the game gives no bench line (an older host),
/// the engine is hosted in a child of this program instead, and the table says so.
/// </summary>
internal static class RenderBenchmark
{
    public static int Run(double seconds, int width, int height, int rounds)
    {
        var root = FindRepository();
        var game = FindGame(root);
        var self = Environment.ProcessPath ?? "dotnet";
        var selfArgs = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet"
            ? new[] { typeof(RenderBenchmark).Assembly.Location }
            : [];
        var data = Directory.CreateTempSubdirectory("pursuit-bench-");
        var size = new[] { "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture) };
        var timeout = TimeSpan.FromSeconds(seconds * 4 + 60);

        GameRun Scene(string scene)
        {
            if (game is not null)
            {
                var run = GameRun.Start(scene, game.Value.Program, [.. game.Value.Prefix, "--scene", scene, "--bench", "--seconds",
                    seconds.ToString(CultureInfo.InvariantCulture), "--windowed", "--no-ads", "--data-dir", data.FullName, .. size], timeout);
                if (run.Ok)
                {
                    return run;
                }
                Console.Error.WriteLine($"bench: the game gave no figures for {scene} ({run.Note}); hosting the engine here instead");
            }
            return GameRun.Start(scene, self, [.. selfArgs, "engine", "--scene", scene, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), .. size], timeout)
                with { Name = $"{scene} (engine hosted by the bench)" };
        }

        // Rounds interleave the three runs, so a burst of other work on the machine hits them alike;
        // each row shows its median round (by mean frame time).
        var runs = new List<(GameRun Test, GameRun Stress, GameRun Bare)>();
        for (var round = 0; round < Math.Max(1, rounds); round++)
        {
            runs.Add((Scene("RenderTest"), Scene("RenderStress"), GameRun.Start("bare raylib, stress geometry", self,
                [.. selfArgs, "bare", "--scene", "RenderStress", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), .. size], timeout)));
        }
        var test = Median(runs.Select(r => r.Test));
        var stress = Median(runs.Select(r => r.Stress));
        var bare = Median(runs.Select(r => r.Bare));
        // The ratio pairs each run with the bare loop of its own round (run seconds apart), then takes
        // the median: steadier than dividing two medians when the machine's load comes and goes.
        var ratios = new Dictionary<string, double?>
        {
            [test.Name] = MedianRatio(runs.Select(r => (r.Test, r.Bare))),
            [stress.Name] = MedianRatio(runs.Select(r => (r.Stress, r.Bare))),
            [bare.Name] = bare.Ok ? 1.0 : null,
        };
        try
        {
            data.Delete(recursive: true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine(Table([test, stress, bare], ratios, width, height, runs.Count));
        return test.Ok && stress.Ok && bare.Ok ? 0 : 1;
    }

    private static GameRun Median(IEnumerable<GameRun> runs)
    {
        var list = runs.ToList();
        var ok = list.Where(r => r.Ok).OrderBy(r => r.Fps).ToList();
        return ok.Count > 0 ? ok[ok.Count / 2] : list[0];
    }

    private static double? MedianRatio(IEnumerable<(GameRun Run, GameRun Bare)> pairs)
    {
        var ratios = pairs.Where(p => p.Run.Ok && p.Bare.Ok && p.Run.Fps > 0).Select(p => p.Bare.Fps / p.Run.Fps).Order().ToList();
        return ratios.Count > 0 ? ratios[ratios.Count / 2] : null;
    }

    private static string Table(IEnumerable<GameRun> runs, Dictionary<string, double?> ratios, int width, int height, int rounds)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture,
            $"Render benchmark, {width}x{height}, vsync off, frame times after a 1 s warm-up; median of {rounds} round(s).");
        text.AppendLine();
        text.AppendLine("| scene | fps | p50 ms | p99 ms | update ms | 3D ms | UI ms | frame time / bare (median of rounds) |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var run in runs)
        {
            if (!run.Ok)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"| {run.Name} | failed: {run.Note} | | | | | | |");
                continue;
            }
            var ratio = ratios.GetValueOrDefault(run.Name) is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {run.Name} | {run.Fps:0.0} | {run.P50:0.00} | {run.P99:0.00} | {run.UpdateMs:0.00} | {run.DrawMs:0.00} | {run.UiMs:0.00} | {ratio} |");
        }
        return text.ToString();
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pursuit.sln")))
            {
                return dir.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }

    /// <summary>The game as built beside this benchmark (same configuration), or null.</summary>
    private static (string Program, string[] Prefix)? FindGame(string root)
    {
        // This program runs from bench/Pursuit.Bench/bin/CONFIGURATION/net10.0/.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Release";
        var folder = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0");
        var host = Path.Combine(folder, OperatingSystem.IsWindows() ? "Pursuit.Desktop.exe" : "Pursuit.Desktop");
        if (File.Exists(host))
        {
            return (host, []);
        }
        var dll = Path.Combine(folder, "Pursuit.Desktop.dll");
        return File.Exists(dll) ? ("dotnet", [dll]) : null;
    }
}
