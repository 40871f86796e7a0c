using System.Diagnostics;
using System.Text;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// The built game (Pursuit.Desktop.dll) run as a child process with its own config, state and data
/// folders under <see cref="Home"/>, so automation never touches a player's files. Its output is
/// gathered as it comes, so a killed game's last words can still be read.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    /// <summary>Exit code when another running copy of the game has the data folder.</summary>
    public const int AlreadyRunningExitCode = 4;

    private GameProcess(Process process) => this.process = process;

    /// <summary>Where the game started from this assembly's folder lives: built beside every tool that references it.</summary>
    public static string DefaultDll => Path.Combine(AppContext.BaseDirectory, "Pursuit.Desktop.dll");

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>The XDG folders a run under <paramref name="home"/> uses; its debug log is in <c>state/pursuit</c>.</summary>
    public static IReadOnlyDictionary<string, string?> FoldersUnder(string home) => new Dictionary<string, string?>
    {
        ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
        ["XDG_DATA_HOME"] = Path.Combine(home, "share"),
    };

    /// <param name="environment">Variables to set (a null value removes one); the XDG folders should point somewhere private.</param>
    public static GameProcess Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Append(game.stdout, e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(game.stderr, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>The dotnet host running the caller, so a child runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>Completes when the game has ended.</summary>
    public Task ExitedAsync(CancellationToken cancel = default) => process.WaitForExitAsync(cancel);

    /// <summary>SIGKILL, as a crash or a power cut would end it: no handler of the game runs.</summary>
    /// <param name="tree">Also its child processes (the game starts none, and looking for them costs time when the moment matters).</param>
    public void Kill(bool tree = true)
    {
        try
        {
            process.Kill(entireProcessTree: tree);
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
    }

    /// <summary>Waits for the end; a game still running after <paramref name="timeout"/> is killed and reported.</summary>
    public async Task<GameResult> WaitAsync(TimeSpan timeout)
    {
        using var limit = new CancellationTokenSource(timeout);
        var timedOut = false;
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            timedOut = true;
            Kill();
            await process.WaitForExitAsync();
        }
        // The reads end with the streams; wait for them so no last line is lost.
        process.WaitForExit();
        return new GameResult(timedOut ? null : process.ExitCode, Text(stdout), Text(stderr));
    }

    public GameResult Wait(TimeSpan timeout) => WaitAsync(timeout).GetAwaiter().GetResult();

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (into)
        {
            into.Append(line).Append('\n');
        }
    }

    private static string Text(StringBuilder from)
    {
        lock (from)
        {
            return from.ToString();
        }
    }
}
