using Pursuit.App.Cli;
using Pursuit.App.Host;
using Pursuit.App.Platform;
using Pursuit.App.Replay;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Content.Levels.Course;
using Pursuit.Desktop.Replay;
using Pursuit.Tests.Desktop.EndToEnd;

namespace Pursuit.Tests.App.Replay;

/// <summary>
/// The bots' runs of courses and missions, recorded, then played back in the same process and in a
/// fresh one: each replay must end on the recorded frame with the same world and the same progress,
/// and never diverge at a checkpoint on the way.
/// </summary>
public class ReplayRoundTripTests
{
    [Theory]
    [InlineData("2", "--mission-level", "5")] // a chase through traffic
    [InlineData("2", "--mission-level", "8")]
    [InlineData("3", "--course-level", "4")]
    [InlineData("3", "--course-level", "11")]
    public void ABotsRecordedRun_ReplaysToTheSameEnd_HereAndInAFreshProcess(string scene, string levelOption, string level)
    {
        using var game = new DesktopProcess();
        var file = game.File("run" + ReplayFile.Extension);
        var (recordCode, recordOut, recordErr) = RunHere("--headless", "--no-ads", "--scene", scene, levelOption, level,
            "--autopilot", "--seconds", "400", "--checksum", "--data-dir", game.DataDir, "--record", file);
        Assert.True(recordCode == 0, recordErr);
        var recorded = ReplayFile.Load(file, CommandLine.VersionLine);
        var checksumLine = recordOut.Trim();
        Assert.Equal($"checksum: frames={recorded.FrameCount} world={recorded.FinalChecksum:x16}", checksumLine);
        Assert.True(recorded.FrameCount < 400 * 60, "the bot finished its level and the game quit");
        Assert.NotEmpty(recorded.Checkpoints);
        // The run is also kept as the last run of its level in the data folder.
        var kept = Path.Combine(game.DataDir, ReplayLibrary.FolderName,
            ReplayLibrary.LastRunName($"{(scene == "2" ? "mission" : "course")}-{int.Parse(level, System.Globalization.CultureInfo.InvariantCulture):00}"));
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(kept));
        if (scene == "3")
        {
            // A finished course is also its car's best so far, timed from entering the course to the finish panel.
            Assert.InRange(recorded.CourseSeconds, 10, recorded.Seconds - recorded.LevelStartSeconds);
            var best = Path.Combine(game.DataDir, ReplayLibrary.FolderName, ReplayLibrary.BestRunName(recorded.Level, recorded.Car));
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(best));
            // Beside it, its ghost: the car's way round. The bot drove it, so it is the bot's track that
            // ships with the game (when this fails after a change to the courses, cars or bot, refresh
            // them: dotnet run -c Release --project bench/Pursuit.Bench -- bot-ghosts).
            var ghost = Path.Combine(game.DataDir, ReplayLibrary.FolderName, GhostTrackFile.BestName(recorded.Level, recorded.Car));
            var course = int.Parse(level, System.Globalization.CultureInfo.InvariantCulture);
            var ownGhost = GhostTrackFile.Parse(File.ReadAllBytes(ghost));
            var shipped = CourseBotGhosts.Load(course, recorded.Car)!;
            Assert.Equal((shipped.Level, shipped.CourseSeconds, shipped.Count), (ownGhost.Level, ownGhost.CourseSeconds, ownGhost.Count));
            Assert.Equal(shipped.Positions, ownGhost.Positions);
            Assert.Equal(shipped.Rotations, ownGhost.Rotations);
        }
        var progress = File.ReadAllText(Path.Combine(game.DataDir, "progress.json"));

        var same = $"replay: same result as recorded (frames={recorded.FrameCount} world={recorded.FinalChecksum:x16})";
        var (hereCode, hereOut, hereErr) = RunHere("--headless", "--replay", file, "--checksum");
        Assert.True(hereCode == 0, hereErr);
        Assert.Equal([checksumLine, same], Lines(hereOut));

        var fresh = game.Run("--headless", "--replay", file, "--checksum", "--data-dir", game.DataDir);
        Assert.True(fresh.ExitCode == 0, fresh.ToString());
        Assert.Equal([checksumLine, same], Lines(fresh.Stdout));
        // Playing back never touches the player's progress.
        Assert.Equal(progress, File.ReadAllText(Path.Combine(game.DataDir, "progress.json")));
    }

    [Fact]
    public void ACoursesBestRun_IsFiledUnderTheCarDriven_NotTheCarLastShownInTheGarage()
    {
        using var game = new DesktopProcess();
        // Car 2 bought and selected: the course drives it, whatever the garage showed last.
        Directory.CreateDirectory(game.DataDir);
        File.WriteAllText(Path.Combine(game.DataDir, "progress.json"), "{ \"Vehicle0\": 1, \"Vehicle2\": 1, \"SelectedVehicle\": 2 }");
        var (code, _, stderr) = RunHere("--headless", "--no-ads", "--scene", "3", "--course-level", "4",
            "--autopilot", "--seconds", "400", "--data-dir", game.DataDir);
        Assert.True(code == 0, stderr);
        var folder = Path.Combine(game.DataDir, ReplayLibrary.FolderName);
        Assert.True(File.Exists(Path.Combine(folder, ReplayLibrary.BestRunName("course-04", 2))),
            string.Join(", ", Directory.GetFiles(folder).Select(Path.GetFileName)));
        Assert.False(File.Exists(Path.Combine(folder, ReplayLibrary.BestRunName("course-04", 0))));
        Assert.True(File.Exists(Path.Combine(folder, GhostTrackFile.BestName("course-04", 2))));
    }

    [Fact]
    public void AReplayThatGoesAnotherWay_SaysAtWhichFrame()
    {
        using var game = new DesktopProcess();
        var file = game.File("run" + ReplayFile.Extension);
        var (code, _, err) = RunHere("--headless", "--no-ads", "--scene", "3", "--course-level", "2", "--autopilot",
            "--seconds", "8", "--data-dir", game.DataDir, "--record", file);
        Assert.True(code == 0, err);
        var good = ReplayFile.Load(file, CommandLine.VersionLine);
        // A recording whose fourth checkpoint says the world was elsewhere: what a desync in the field looks like.
        var checkpoints = good.Checkpoints.ToArray();
        checkpoints[3] = checkpoints[3] with { Checksum = ~checkpoints[3].Checksum };
        File.WriteAllBytes(file, ReplayFile.ToBytes(good with { Checkpoints = checkpoints }));

        var result = game.Run("--headless", "--replay", file);
        Assert.Equal(ReplayPlayer.DivergedExitCode, result.ExitCode);
        var at = checkpoints[3].Frame;
        Assert.Contains($"the replay diverged from its recording: the world differs at frame {at} (it still matched at frame {checkpoints[2].Frame})",
            result.Stderr, StringComparison.Ordinal);
    }

    [WindowFact]
    public void InTheWindow_AReplayPlaysToTheRecordedEnd_FromEveryView()
    {
        using var game = new DesktopProcess();
        var file = game.File("run" + ReplayFile.Extension);
        var (code, _, err) = RunHere("--headless", "--no-ads", "--scene", "3", "--course-level", "3", "--autopilot",
            "--seconds", "5", "--data-dir", game.DataDir, "--record", file);
        Assert.True(code == 0, err);
        var recorded = ReplayFile.Load(file, CommandLine.VersionLine);

        // The window's own clock plays no part (each frame runs with its recorded step), and the replay's
        // cameras move the scene camera only while drawing: watching from anywhere reaches the same end.
        foreach (var view in ReplayCamera.Names)
        {
            var result = game.Run("--replay", file, "--replay-view", view, "--width", "640", "--height", "360", "--data-dir", game.DataDir);
            Assert.True(result.ExitCode == 0, $"{view}: {result}");
            Assert.Equal($"replay: same result as recorded (frames={recorded.FrameCount} world={recorded.FinalChecksum:x16})", result.Stdout.Trim());
        }
    }

    [WindowFact]
    public void ARunDrivenInTheWindow_ReplaysHeadlessToTheSameEnd()
    {
        using var game = new DesktopProcess();
        var file = game.File("window" + ReplayFile.Extension);
        var script = game.File("drive.txt");
        File.WriteAllText(script, "6 hold Up 3\n7 hold Left 0.6\n8 hold Space 0.3\n");
        // Past the course's start countdown, driving with keys on the window's wall clock.
        var played = game.Run("--scene", "3", "--course-level", "2", "--no-ads", "--seconds", "10", "--script", script,
            "--width", "640", "--height", "360", "--record", file, "--data-dir", game.DataDir);
        Assert.True(played.ExitCode == 0, played.ToString());
        var recorded = ReplayFile.Load(file, CommandLine.VersionLine);
        Assert.False(recorded.Header.Headless);

        var replayed = game.Run("--headless", "--replay", file, "--checksum", "--data-dir", game.DataDir);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains($"replay: same result as recorded (frames={recorded.FrameCount} world={recorded.FinalChecksum:x16})",
            replayed.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunWithReboundKeys_ReplaysWithTheKeysItWasPlayedWith()
    {
        using var game = new DesktopProcess();
        Directory.CreateDirectory(game.DataDir);
        // The player drives with J; the replay has no settings file of its own to read that from.
        Pursuit.Content.Settings.PlayerSettingsFile.Save(Path.Combine(game.DataDir, Pursuit.Content.Settings.PlayerSettingsFile.FileName),
            new Pursuit.Content.Settings.PlayerSettings { Bindings = new Dictionary<string, string[]> { ["Throttle"] = ["key:J", "", "axis:RightTrigger+", ""] } });
        var file = game.File("rebound" + ReplayFile.Extension);
        var script = game.File("drive.txt");
        File.WriteAllText(script, "6 hold J 3\n7 hold Left 0.6\n");
        // Both runs in a process of their own: only the settings file and the replay carry the bindings over.
        var played = game.Run("--headless", "--scene", "3", "--course-level", "2", "--no-ads", "--seconds", "10", "--script", script,
            "--record", file, "--data-dir", game.DataDir);
        Assert.True(played.ExitCode == 0, played.ToString());
        var recorded = ReplayFile.Load(file, CommandLine.VersionLine);
        Assert.Equal("key:J", recorded.Header.Bindings["Throttle"][0]);

        var replayed = game.Run("--headless", "--replay", file, "--checksum", "--data-dir", game.DataDir + "-elsewhere");
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains($"replay: same result as recorded (frames={recorded.FrameCount} world={recorded.FinalChecksum:x16})",
            replayed.Stdout, StringComparison.Ordinal);
    }

    private static (int Code, string Stdout, string Stderr) RunHere(params string[] args)
    {
        var (options, parseCode) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);
        Assert.True(options is not null, $"the command line was refused ({parseCode})");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using var log = DebugLog.Disabled();
        var code = HeadlessHost.Run(options, log, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
