using Pursuit.Desktop.Cli;
using Pursuit.Desktop.Host;
using Pursuit.Desktop.Platform;

namespace Pursuit.Desktop;

public static class Program
{
    /// <summary>Exit code when the game itself stopped on an unexpected error.</summary>
    public const int CrashExitCode = 1;

    public static int Main(string[] args)
    {
        var (options, exitCode) = CommandLine.Parse(args, Console.Error, Console.Out);
        if (options is null)
        {
            return exitCode;
        }
        using var log = DebugLog.OpenDefault();
        using var stop = StopSignal.Listen();
        try
        {
            return options.Headless
                ? HeadlessHost.Run(options, log, Console.Out, Console.Error, stop)
                : WindowHost.Run(options, log, Console.Out, Console.Error, stop);
        }
        catch (Exception e)
        {
            log.Write($"Crash: {e}");
            var where = log.Path is null ? "" : $" (details in {log.Path})";
            Console.Error.WriteLine($"pursuit: stopped by an unexpected error: {e.GetType().Name}: {e.Message}{where}");
            return CrashExitCode;
        }
    }
}
