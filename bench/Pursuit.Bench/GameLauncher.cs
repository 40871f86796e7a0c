using System.Globalization;

namespace Pursuit.Bench;

/// <summary>
/// Starts the game executable built beside this benchmark, and this benchmark's own commands, as
/// child processes: each window run at the benchmark's size with frame pacing off, on a data folder
/// of its own that is removed at the end.
/// </summary>
internal sealed class GameLauncher : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("pursuit-bench-");
    private readonly string[] selfPrefix;

    public GameLauncher(int width, int height)
    {
        Width = width;
        Height = height;
        Root = FindRepository();
        Game = FindGame(Root);
        SelfProgram = Environment.ProcessPath ?? "dotnet";
        selfPrefix = Path.GetFileNameWithoutExtension(SelfProgram) == "dotnet" ? [typeof(GameLauncher).Assembly.Location] : [];
    }

    public int Width { get; }

    public int Height { get; }

    public string Root { get; }

    /// <summary>The game as built beside this benchmark (same configuration), or null.</summary>
    public (string Program, string[] Prefix)? Game { get; }

    public string SelfProgram { get; }

    public string DataDir => data.FullName;

    public string[] Size => ["--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture)];

    /// <summary>
    /// The game in a window for <paramref name="seconds"/> of game time with <c>--bench</c>, read off its bench line.
    /// </summary>
    public GameRun Bench(string name, double seconds, params string[] arguments)
    {
        if (Game is not { } game)
        {
            return new GameRun(name, 0, 0, 0, 0, 0, 0, "the game is not built beside the benchmark");
        }
        return GameRun.Start(name, game.Program, [.. game.Prefix, .. arguments, "--bench", "--seconds", Seconds(seconds),
            "--windowed", "--no-ads", "--data-dir", DataDir, .. Size], Timeout(seconds));
    }

    /// <summary>One of this program's own commands, measured the same way.</summary>
    public GameRun BenchSelf(string name, double seconds, params string[] arguments) =>
        GameRun.Start(name, SelfProgram, [.. selfPrefix, .. arguments, "--seconds", Seconds(seconds), .. Size], Timeout(seconds));

    /// <summary>The game with exactly these arguments (plus its own data folder).</summary>
    public ChildProcess RunGame(TimeSpan timeout, params string[] arguments) => Game is { } game
        ? ChildProcess.Run(game.Program, [.. game.Prefix, .. arguments, "--data-dir", DataDir], timeout)
        : new ChildProcess(127, "", "the game is not built beside the benchmark", TimeSpan.Zero, 0);

    /// <summary>One of this program's own commands.</summary>
    public ChildProcess RunSelf(TimeSpan timeout, params string[] arguments) =>
        ChildProcess.Run(SelfProgram, [.. selfPrefix, .. arguments], timeout);

    public static string Seconds(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    // Generous: a loaded machine may run a window at a fraction of its usual rate.
    private static TimeSpan Timeout(double seconds) => TimeSpan.FromSeconds(seconds * 4 + 60);

    public void Dispose()
    {
        try
        {
            data.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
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
