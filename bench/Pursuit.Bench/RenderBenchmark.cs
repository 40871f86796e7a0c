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
    public static int Run(double seconds, int width, int height)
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

        var test = Scene("RenderTest");
        var stress = Scene("RenderStress");
        var bare = GameRun.Start("bare raylib, stress geometry", self,
            [.. selfArgs, "bare", "--scene", "RenderStress", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), .. size], timeout);
        try
        {
            data.Delete(recursive: true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine(Table([test, stress, bare], bare, width, height));
        return test.Ok && stress.Ok && bare.Ok ? 0 : 1;
    }

    private static string Table(IEnumerable<GameRun> runs, GameRun bare, int width, int height)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Render benchmark, {width}x{height}, vsync off, frame times after a 1 s warm-up.");
        text.AppendLine();
        text.AppendLine("| scene | fps | p50 ms | p99 ms | update ms | 3D ms | UI ms | frame time / bare |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var run in runs)
        {
            if (!run.Ok)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"| {run.Name} | failed: {run.Note} | | | | | | |");
                continue;
            }
            var ratio = bare.Ok && bare.Fps > 0 && run.Fps > 0 ? (bare.Fps / run.Fps).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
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
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Parent?.Name ?? "Release";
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
