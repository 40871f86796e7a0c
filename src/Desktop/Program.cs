/*
 * Runs the desktop game from its command line to its exit code. Main parses the arguments, then
 * either exports icons and returns, or claims the data folder, opens the debug log and hands
 * control to the headless or window host. The stop signal is registered before the folder is
 * claimed, so both hosts and the "already running" message share it. Failures inside the host are
 * turned into an exit code here.
 */
using Pursuit.App.Cli;
using Pursuit.App.Host;
using Pursuit.App.Platform;
using Pursuit.Autoplay.Automation;
using Pursuit.Desktop.Host;
using Pursuit.Desktop.Platform;
using Pursuit.Engine.Storage;

namespace Pursuit.Desktop;

public static class Program
{
    /// <summary>Exit code when the game itself stopped on an unexpected error.</summary>
    public const int CrashExitCode = 1;

    /// <summary>Exit code when another running copy of the game has the data folder.</summary>
    public const int AlreadyRunningExitCode = GameProcess.AlreadyRunningExitCode;

    public static int Main(string[] args)
    {
        // A closed standard error or output must not end the game at its first message.
        var stdout = new TolerantWriter(Console.Out);
        var stderr = new TolerantWriter(Console.Error);
        // ExportIcons writes through Console.Out and Console.Error, so the wrappers must be
        // installed there too, not just passed as arguments.
        Console.SetOut(stdout);
        Console.SetError(stderr);

        var (options, exitCode) = CommandLine.Parse(args, stderr, stdout);
        if (options is null)
        {
            return exitCode;
        }
        // Exporting comes before the signal handler and the folder lock, so it works while a
        // running game holds the data folder.
        if (options.ExportIconsFolder is { } iconFolder)
        {
            return ExportIcons(iconFolder);
        }
        using var stop = StopSignal.Listen();
        // Taken before anything else is touched (the debug log included), and held for the whole run.
        DataFolderLock? folderLock = null;
        // With an in-memory store the lock stays null, which the using below accepts.
        if (!options.Launch.InMemoryStore)
        {
            try
            {
                folderLock = DataFolderLock.Acquire(options.Launch.DataDir ?? ProgressStore.DefaultFolder());
            }
            catch (DataFolderInUseException e)
            {
                return AlreadyRunning(e, options, stderr, stop);
            }
        }
        // Disposal runs in reverse: the log closes first, then the folder is released.
        using (folderLock)
        using (var log = DebugLog.OpenDefault())
        {
            log.Write(CommandLine.VersionLine);
            try
            {
                return options.Headless
                    ? HeadlessHost.Run(options, log, stdout, stderr, stop)
                    : WindowHost.Run(options, log, stdout, stderr, stop);
            }
            catch (Exception e)
            {
                // Caught inside the using blocks, so the log is still open for the full exception.
                log.Write($"Crash: {e}");
                var where = log.Path is null ? "" : $" (details in {log.Path})";
                stderr.WriteLine($"pursuit: stopped by an unexpected error: {e.GetType().Name}: {e.Message}{where}");
                return CrashExitCode;
            }
        }
    }

    private static int AlreadyRunning(DataFolderInUseException e, DesktopOptions options, TextWriter stderr, StopSignal stop)
    {
        var who = e.OwnerProcess is { } pid ? $" (process {pid})" : "";
        var advice = "Close that copy first, or start this one with its own --data-dir.";
        stderr.WriteLine($"pursuit: the game is already running with the data folder '{e.Folder}'{who}. {advice}");
        if (!options.Headless)
        {
            // Takes the stop signal because the first Ctrl+C no longer ends the process by itself.
            MessageWindow.Show(["Pursuit is already running with this data folder:", e.Folder + who, advice], stop, options.ScreenshotPath);
        }
        return AlreadyRunningExitCode;
    }

    private static int ExportIcons(string folder)
    {
        try
        {
            // Write returns only after the last file, so a failure midway prints no paths, though
            // earlier files remain on disk.
            foreach (var path in GameIconFiles.Write(folder))
            {
                Console.Out.WriteLine(path);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed PNG encoding also lands here, since PngEncoder throws IOException.
            Console.Error.WriteLine($"pursuit: --export-icons {folder}: {e.Message}");
            return CrashExitCode;
        }
    }
}
