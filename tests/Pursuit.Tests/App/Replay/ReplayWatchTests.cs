using Pursuit.App.Cli;
using Pursuit.App.Host;
using Pursuit.App.Platform;
using Pursuit.App.Replay;
using Pursuit.Engine.Device;
using Pursuit.Game.Core;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Replay;

/// <summary>
/// What the window does on "Watch replay", one run after the other as it does them: the live run
/// ends and is kept, the run just played is played back to the same result, and the game then goes
/// on at the main menu on the player's own progress, with nothing of the live run's automation.
/// </summary>
public class ReplayWatchTests
{
    [Fact]
    public void TheRunJustPlayed_PlaysBackToItsResult_ThenTheGameGoesOnAtTheMainMenu()
    {
        using var temp = new DesktopTemp();
        var (parsed, code) = CommandLine.Parse(["--headless", "--no-ads", "--scene", "3", "--course-level", "0", "--autopilot",
            "--data-dir", temp.Path, "--record", Path.Combine(temp.Path, "mine" + ReplayFile.Extension), "--click", "10,10@1"], TextWriter.Null);
        Assert.Equal(0, code);
        var live = parsed!;
        using var log = DebugLog.Disabled();

        var played = Play(live, log, out _, out var liveRecords);
        Assert.True(liveRecords);
        Assert.NotNull(played);
        var store = File.ReadAllText(Path.Combine(temp.Path, "progress.json"));
        Assert.Contains(StoreKeys.CourseLevel(0), store, StringComparison.Ordinal);

        var watching = ReplayWatch.Watching(live, played);
        Assert.Same(played, watching.Replay);
        Assert.True(watching.Launch.InMemoryStore);
        Assert.Null(watching.RecordPath);
        Assert.True(watching.Script.IsEmpty);
        var stdout = new StringWriter();
        // A replay being watched is not recorded again: its own Watch replay press is dropped.
        Assert.Null(Play(watching, log, out var watchCode, out var watchRecords, stdout));
        Assert.False(watchRecords);
        Assert.Equal(0, watchCode);
        Assert.Contains($"replay: same result as recorded (frames={played.FrameCount}", stdout.ToString(), StringComparison.Ordinal);
        Assert.Equal(store, File.ReadAllText(Path.Combine(temp.Path, "progress.json")));

        var back = ReplayWatch.Back(live);
        Assert.Equal((SceneNames.MainMenu, false, temp.Path), (back.Launch.Scene, back.Launch.Autopilot, back.Launch.DataDir));
        Assert.Null(back.Replay);
        Assert.Null(back.RecordPath);
        Assert.True(back.Script.IsEmpty);
        Assert.Null(back.Launch.CourseLevel);
    }

    /// <summary>Runs to its end as the hosts do; returns the run's own recording.</summary>
    private static ReplayRecording? Play(DesktopOptions options, DebugLog log, out int code, out bool records, TextWriter? stdout = null)
    {
        var device = new NullDeviceHost();
        var run = RunControl.Start(options, device, log, stdout ?? TextWriter.Null, TextWriter.Null);
        records = run.Records;
        while (!run.Done && !device.QuitRequested && run.Runtime.Time.UnscaledElapsed < 200)
        {
            run.Session.Tick(run.BeforeTick(1f / 60f));
            run.AfterTick();
        }
        code = run.Finish(device.QuitRequested);
        return run.Recorded;
    }
}
