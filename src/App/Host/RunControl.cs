using Pursuit.App.Cli;
using Pursuit.App.Input;
using Pursuit.App.Platform;
using Pursuit.App.Replay;
using Pursuit.App.Scenes;
using Pursuit.Autoplay.Automation;
using Pursuit.Content;
using Pursuit.Engine;
using Pursuit.Engine.Device;

namespace Pursuit.App.Host;

/// <summary>
/// What the window and headless hosts share: the game session and its logs, the injected input (script
/// and monkey), the run's recording or the replay played instead of the devices, the --seconds limit,
/// the bench figures, and the end of the run (UI dump, bench line, replay files or verdict, final
/// store write, failure summary, monkey line).
/// </summary>
internal sealed class RunControl
{
    private readonly DesktopOptions options;
    private readonly DebugLog log;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly ScriptPlayer script;
    private readonly MonkeyRun? monkey;
    private readonly RunRecording? recording;
    private readonly ReplayPlayer? replay;
    private bool finished;

    private RunControl(DesktopOptions options, GameSession session, DebugLog log, TextWriter stdout, TextWriter stderr,
        RecordingDeviceHost? recorder)
    {
        this.options = options;
        this.log = log;
        this.stdout = stdout;
        this.stderr = stderr;
        Session = session;
        script = new ScriptPlayer(options.Script);
        if (options.MonkeyEvents is { } events)
        {
            monkey = new MonkeyRun(session.Runtime, events, options.MonkeySeed, recorder, resizeWindow: !options.Headless);
        }
        if (options.Replay is { } played)
        {
            replay = new ReplayPlayer(played);
        }
        else if (monkey is null)
        {
            // A monkey run is replayed from its seed; it also drives the game beyond its input.
            recording = RunRecording.Start(options, session, log.Write, stderr);
        }
    }

    /// <summary>The run records itself, so it can be watched once it ends (not a replay, not a monkey run).</summary>
    public bool Records => recording is not null;

    /// <summary>This run's own recording once the run has ended, or null (a replay, a monkey run).</summary>
    public ReplayRecording? Recorded => recording?.Done;

    /// <summary>The recording being played back, or null when the devices drive the game.</summary>
    public ReplayPlayer? Replay => replay;

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public FrameStats Stats { get; } = new();

    /// <summary>True once the game time asked for with --seconds has run.</summary>
    public bool TimeUp => options.Seconds is { } limit && Runtime.Time.UnscaledElapsed >= limit - 1e-6;

    /// <summary>True when the run should end: its game time is up, the monkey spent its events or the replay its frames.</summary>
    public bool Done => TimeUp || monkey?.Finished == true || replay?.Finished == true;

    public static RunControl Start(DesktopOptions options, IDeviceHost host, DebugLog log, TextWriter stdout, TextWriter stderr,
        StopSignal? stop = null)
    {
        log.Write($"Game starting ({(options.Headless ? "headless" : "window")}); " +
            $"scene {options.Launch.Scene ?? "(first)"}, data {options.Launch.DataDir ?? "(user folder)"}" +
            (options.MonkeyEvents is { } n ? $"; monkey {n} events, seed {options.MonkeySeed}" : ""));
        // A monkey run records links and quits instead of acting on them: no browser starts, the run never ends early.
        var recorder = options.MonkeyEvents is null ? null : new RecordingDeviceHost(host);
        var launch = options.Launch.InMemoryStore ? options.Launch
            : options.Launch with { GhostFolder = ReplayLibrary.InDataFolder(options.Launch.DataDir ?? Engine.Storage.ProgressStore.DefaultFolder()).Folder };
        var session = AppSession.Start(launch, recorder ?? host, stderr, log.Write);
        // A stop forced while a frame is stuck still gets the saves the frames before it handed over.
        stop?.OnForcedStop(wait => session.Store.WaitForSaves(wait));
        return new RunControl(options, session, log, stdout, stderr, recorder);
    }

    /// <summary>
    /// Injects this frame's monkey and scripted input and records the frame, or plays the replay's
    /// frame instead; call after the real devices were read, before the tick.
    /// </summary>
    /// <returns>The step to tick with: the clock's, or the recorded one.</returns>
    public float BeforeTick(float clockDelta)
    {
        if (replay is not null)
        {
            return replay.Apply(Runtime.Input);
        }
        monkey?.BeforeFrame();
        // After the monkey, so a scripted click wins on the frames it acts.
        script.Apply(Runtime.Input, Runtime.Time.UnscaledElapsed);
        recording?.BeforeTick(Runtime.Input, clockDelta);
        return clockDelta;
    }

    /// <summary>Checks the frame just run (monkey invariants, replay checksums); call right after the tick.</summary>
    public void AfterTick()
    {
        monkey?.AfterFrame();
        recording?.AfterTick(Runtime);
        replay?.AfterTick(() => CheckpointChecksum.Of(Runtime.Scenes));
    }

    /// <summary>A window size the monkey asks for, once; the window host applies it.</summary>
    public (int Width, int Height)? TakeMonkeyResize() => monkey?.Monkey.TakeResize();

    /// <summary>After a crash: the recording of the run so far and the final store write, no outputs that could fail again.</summary>
    public void Abort()
    {
        if (!finished)
        {
            finished = true;
            // The run up to the crash is the best bug report there is; a failure to keep it must not hide the crash.
            try
            {
                recording?.Finish(Runtime);
            }
            catch (Exception e)
            {
                log.Write($"Replay: the crashed run could not be kept: {e.Message}");
            }
            Runtime.Diagnostics.WriteRepeatCounts();
            Session.Dispose();
            if (monkey is not null)
            {
                stdout.WriteLine(monkey.FormatLine());
            }
        }
    }

    /// <summary>Ends the run once: UI dump, bench line, final store write, failure summary.</summary>
    /// <returns>0, or 1 when an output asked for could not be written.</returns>
    /// <param name="gameQuit">The game asked to quit (rather than the time limit, a signal or the window's close button).</param>
    public int Finish(bool gameQuit = false)
    {
        if (finished)
        {
            return 0;
        }
        finished = true;
        monkey?.EndFrames();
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
        code |= recording?.Finish(Runtime) ?? 0;
        code |= replay is null ? 0 : ReplayVerdict.Report(replay, Runtime, gameQuit, stdout, stderr, log.Write);
        Runtime.Diagnostics.WriteRepeatCounts();
        Session.Dispose();
        if (options.Bench)
        {
            stdout.WriteLine(Stats.FormatLine());
            stdout.WriteLine(Stats.FormatCpuLine());
        }
        if (monkey is not null)
        {
            code |= FinishMonkey(monkey);
        }
        log.Write($"Run ended after {frames} frames, {gameTime:F2} s of game time, {failureCount} engine failures.");
        if (failureCount > 0)
        {
            var where = log.Path is null ? "" : $"; details in {log.Path}";
            stderr.WriteLine($"pursuit: {failureCount} engine failure(s) were recorded (first: {firstFailure}){where}");
        }
        return code;
    }

    private int FinishMonkey(MonkeyRun run)
    {
        // After the final store write, so that write is checked too.
        run.End();
        var line = run.FormatLine();
        log.Write(line);
        stdout.WriteLine(line);
        var details = new StringWriter();
        run.WriteDetails(details);
        log.Write(details.ToString().TrimEnd());
        if (run.Failed)
        {
            stderr.Write(details.ToString());
        }
        return run.Failed ? MonkeyRun.FailedExitCode : 0;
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
