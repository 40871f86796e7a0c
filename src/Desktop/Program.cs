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
        if (options.ExportIconsFolder is { } iconFolder)
        {
            return ExportIcons(iconFolder);
        }
        using var log = DebugLog.OpenDefault();
        log.Write(CommandLine.VersionLine);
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

    private static int ExportIcons(string folder)
    {
        try
        {
            foreach (var path in GameIconFiles.Write(folder))
            {
                Console.Out.WriteLine(path);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pursuit: --export-icons {folder}: {e.Message}");
            return CrashExitCode;
        }
    }
}
