using System.Diagnostics;

namespace Pursuit.Tests.Desktop.EndToEnd;

/// <summary>
/// Runs the built game (Pursuit.Desktop.dll, copied beside the test assembly by the project reference)
/// as a child process with its own config, state and data folders, so a test never touches the
/// user's files and every run starts with a fresh raylib.
/// </summary>
internal sealed class DesktopProcess : IDisposable
{
    private readonly DesktopTemp home = new();

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Pursuit.Desktop.dll");

    public string Folder => home.Path;

    public string DataDir => Path.Combine(home.Path, "data");

    public string ConfigHome => Path.Combine(home.Path, "config");

    public string StateHome => Path.Combine(home.Path, "state");

    public string DebugLogPath => Path.Combine(StateHome, "pursuit", "debug.log");

    public string File(string name) => home.File(name);

    public Result Run(params string[] args) => Run(args, environment: null);

    public Result Run(string[] args, IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds = 60) =>
        Start(args, environment).Wait(timeoutSeconds);

    /// <summary>Starts the game and returns at once, for tests that act on it while it runs.</summary>
    public Running Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        info.Environment["XDG_STATE_HOME"] = StateHome;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home.Path, "share");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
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
        return new Running(Process.Start(info)!, string.Join(' ', args));
    }

    public void Dispose() => home.Dispose();

    internal sealed class Running(Process process, string commandLine)
    {
        private readonly Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> stderr = process.StandardError.ReadToEndAsync();

        public bool HasExited => process.HasExited;

        /// <summary>Asks the game to stop as a terminal or service manager would (SIGTERM).</summary>
        public void Terminate()
        {
            if (kill(process.Id, SigTerm) != 0)
            {
                throw new InvalidOperationException("SIGTERM could not be sent");
            }
        }

        /// <summary>Ends a run a failed test leaves behind, so no game outlives its test.</summary>
        public void KillIfRunning()
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                }
            }
            catch (InvalidOperationException)
            {
                // Already waited for and gone.
            }
        }

        public Result Wait(int timeoutSeconds = 60)
        {
            using (process)
            {
                if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
                {
                    process.Kill(entireProcessTree: true);
                    throw new TimeoutException($"pursuit {commandLine} did not finish in {timeoutSeconds} s");
                }
                return new Result(process.ExitCode, stdout.Result, stderr.Result);
            }
        }

        private const int SigTerm = 15;

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int signal);
    }

    internal sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Stdout}\nstderr:\n{Stderr}";
    }
}
