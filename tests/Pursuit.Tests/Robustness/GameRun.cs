/*
 * Gives a test a private temporary home and starts the built game in it as a child process, so
 * runs through one instance share data, config and state. Await a run's task before disposing,
 * since disposal goes to the folder the child is using.
 */
using Pursuit.Autoplay.Automation;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.Robustness;

/// <summary>A private home for one or more child runs of the built game: data, config and state folders.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly DesktopTemp home = new();

    public string Home => home.Path;

    public string DataDir => Path.Combine(home.Path, "data");

    public string StorePath => Path.Combine(DataDir, "progress.json");

    public string DebugLogPath => Path.Combine(home.Path, "state", "pursuit", "debug.log");

    public string File(string name) => home.File(name);

    public Task<GameResult> RunAsync(string[] args, int timeoutSeconds = 120, string? dll = null)
    {
        var game = GameProcess.Start(dll ?? GameProcess.DefaultDll, args, GameProcess.FoldersUnder(home.Path));
        return WaitAndDispose(game, timeoutSeconds);
    }

    public void Dispose() => home.Dispose();

    /// <summary>
    /// Async so that the process is disposed after the wait ends or throws; a using in RunAsync
    /// would dispose it as soon as the task was returned.
    /// </summary>
    private static async Task<GameResult> WaitAndDispose(GameProcess game, int timeoutSeconds)
    {
        using (game)
        {
            return await game.WaitAsync(TimeSpan.FromSeconds(timeoutSeconds));
        }
    }
}
