using Pursuit.Content;
using Pursuit.Desktop.Cli;
using Pursuit.Desktop.Input;
using Pursuit.Desktop.Platform;
using Pursuit.Engine;
using Pursuit.Engine.Device;

namespace Pursuit.Desktop.Host;

/// <summary>
/// What the window and headless hosts share: the game session and its logs, the injected input, the
/// --seconds limit, the bench figures, and the end of the run (UI dump, bench line, final store write,
/// failure summary).
/// </summary>
internal sealed class RunControl
{
    private readonly DesktopOptions options;
    private readonly DebugLog log;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly ScriptPlayer script;
    private bool finished;

    private RunControl(DesktopOptions options, GameSession session, DebugLog log, TextWriter stdout, TextWriter stderr)
    {
        this.options = options;
        this.log = log;
        this.stdout = stdout;
        this.stderr = stderr;
        Session = session;
        script = new ScriptPlayer(options.Script);
    }

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public FrameStats Stats { get; } = new();

    /// <summary>True once the game time asked for with --seconds has run.</summary>
    public bool TimeUp => options.Seconds is { } limit && Runtime.Time.UnscaledElapsed >= limit - 1e-6;

    public static RunControl Start(DesktopOptions options, IDeviceHost host, DebugLog log, TextWriter stdout, TextWriter stderr)
    {
        log.Write($"Pursuit {CommandLine.Version} starting ({(options.Headless ? "headless" : "window")}); " +
            $"scene {options.Launch.Scene ?? "(first)"}, data {options.Launch.DataDir ?? "(user folder)"}");
        var session = GameSession.Start(options.Launch, host, stderr, log.Write);
        return new RunControl(options, session, log, stdout, stderr);
    }

    /// <summary>Injects this frame's scripted input; call after the real devices were read, before the tick.</summary>
    public void BeforeTick() => script.Apply(Runtime.Input, Runtime.Time.UnscaledElapsed);

    /// <summary>After a crash: only the final store write, no outputs that could fail again.</summary>
    public void Abort()
    {
        if (!finished)
        {
            finished = true;
            Session.Dispose();
        }
    }

    /// <summary>Ends the run once: UI dump, bench line, final store write, failure summary.</summary>
    /// <returns>0, or 1 when an output asked for could not be written.</returns>
    public int Finish()
    {
        if (finished)
        {
            return 0;
        }
        finished = true;
        var code = 0;
        if (options.DumpUiPath is { } dumpPath)
        {
            code |= WriteUiDump(dumpPath);
        }
        var failures = Runtime.Diagnostics.Failures;
        var failureCount = failures.Count;
        var firstFailure = failureCount > 0 ? failures[0].ToString() : null;
        var frames = Runtime.Time.FrameCount;
        var gameTime = Runtime.Time.UnscaledElapsed;
        Session.Dispose();
        if (options.Bench)
        {
            stdout.WriteLine(Stats.FormatLine());
        }
        log.Write($"Run ended after {frames} frames, {gameTime:F2} s of game time, {failureCount} engine failures.");
        if (failureCount > 0)
        {
            var where = log.Path is null ? "" : $"; details in {log.Path}";
            stderr.WriteLine($"pursuit: {failureCount} engine failure(s) were recorded (first: {firstFailure}){where}");
        }
        return code;
    }

    private int WriteUiDump(string path)
    {
        try
        {
            UiDumpWriter.Write(Runtime.UI.Dump(), path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stderr.WriteLine($"pursuit: --dump-ui {path} could not be written: {e.Message}");
            return 1;
        }
    }
}
