/*
 * Runs the game as a process of its own and judges it from outside: by exit code, standard output,
 * debug log and the files it leaves behind. A test either lets Run take the game to its end, or
 * uses Start, polls the log with WaitForLog until the run is reported as starting, and then sends
 * a terminate signal. Screenshots are judged by their size alone, which PngSize reads from the
 * file's header. The tests that need a window carry WindowFact, while the headless one is a plain
 * Fact that returns early when not on Linux.
 */
using Pursuit.App.Host;
using Pursuit.Content.Settings;

namespace Pursuit.Tests.Desktop.EndToEnd;

public class WindowRunTests
{
    [WindowFact]
    public void TheWindowOpens_AndTheLastFrameIsSavedAsAPngOfTheWindowsSize()
    {
        using var game = new DesktopProcess();
        var shot = game.File(Path.Combine("shots", "out.png"));
        var result = game.Run("--seconds", "2", "--screenshot", shot, "--width", "640", "--height", "360",
            "--windowed", "--data-dir", game.DataDir);
        // Assert.True takes a message where Assert.Equal does not, so a failure shows the run's
        // whole result and not just a wrong code.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal((640, 360), PngSize(shot));
        // Size and mode from the command line are for this run only.
        Assert.False(File.Exists(Path.Combine(game.ConfigHome, "pursuit", WindowSettings.FileName)));
        // With --data-dir the settings would be written here and not under the config folder, so
        // this line catches a 640 x 360 that leaks into the next run.
        Assert.False(File.Exists(Path.Combine(game.DataDir, PlayerSettingsFile.FileName)));
        Assert.False(Directory.Exists(Path.Combine(game.ConfigHome, "pursuit")), "a --data-dir run touched the user's config folder");
        var log = File.ReadAllText(game.DebugLogPath);
        Assert.Contains("raylib info:", log, StringComparison.Ordinal);
        Assert.Contains("Run ended after", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void TheRememberedSize_IsUsed_WhenNoneIsGiven()
    {
        using var game = new DesktopProcess();
        // With --data-dir the settings live in that folder.
        PlayerSettingsFile.Save(Path.Combine(game.DataDir, PlayerSettingsFile.FileName), new PlayerSettings { WindowWidth = 800, WindowHeight = 500 });
        var shot = game.File("remembered.png");
        // Neither --width nor --height is passed, so the picture has to take its 800 x 500 from
        // the saved settings.
        var result = game.Run("--seconds", "1", "--screenshot", shot, "--data-dir", game.DataDir);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal((800, 500), PngSize(shot));
    }

    [WindowFact]
    public void ARememberedSizeLargerThanTheMonitor_OpensAtTheMonitorsSize()
    {
        using var game = new DesktopProcess();
        var settings = Path.Combine(game.DataDir, PlayerSettingsFile.FileName);
        // WriteAllText does not create folders, and the game has not run yet, so the folder has to
        // be made first.
        Directory.CreateDirectory(game.DataDir);
        // The property names are spelled out here, so renaming one in the settings format means
        // changing this text by hand; the test above follows along through Save.
        File.WriteAllText(settings, "{\"display\": {\"width\": 16384, \"height\": 16384, \"fullscreen\": false}}");
        var shot = game.File("huge.png");
        var result = game.Run("--seconds", "1", "--screenshot", shot, "--data-dir", game.DataDir);
        Assert.True(result.ExitCode == 0, result.ToString());
        // The suite's virtual screen is 1920 x 1080.
        Assert.Equal((1920, 1080), PngSize(shot));
        // The picture's size would also be right if something other than the game had shrunk the
        // window; the log line shows that the game noticed it.
        Assert.Contains("larger than the monitor", File.ReadAllText(game.DebugLogPath), StringComparison.Ordinal);
    }

    [WindowFact]
    public void Bench_InTheWindow_PrintsDrawFigures_AndTheProcessorTimePerFrame()
    {
        using var game = new DesktopProcess();
        var result = game.Run("--seconds", "2", "--bench", "--width", "640", "--height", "360", "--data-dir", game.DataDir);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Dropping empty entries removes the piece after the last line break, so the count below
        // is of real lines.
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The frame count must start with 1 to 9, so a run that drew nothing (frames=0) fails. The
        // fps figure needs exactly one decimal, as in 59.8; most of the timings may be any text
        // without spaces.
        Assert.Matches(@"^bench: frames=[1-9]\d* fps=\d+\.\d p50_ms=\S+ p99_ms=\S+ update_ms=\S+ draw_ms=\S+ ui_ms=\S+ longest_ms=\S+ first_frame_ms=\d+$", lines[0]);
        // Drawing a frame takes some processor time on every machine, however fast.
        var cpu = System.Text.RegularExpressions.Regex.Match(lines[1], @"^cpu: ms_per_frame=(\d+\.\d{2})$");
        Assert.True(cpu.Success, lines[1]);
        // The pattern above lets 0.00 through, so the value is checked as well. The invariant
        // culture reads the dot as a decimal point whatever the machine's language.
        Assert.True(double.Parse(cpu.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, lines[1]);
    }

    [WindowFact]
    public void ATerminateSignal_ClosesTheWindowCleanly()
    {
        using var game = new DesktopProcess();
        // Without --seconds the run has no time limit, so it is the signal that has to end it.
        var running = game.Start(["--data-dir", game.DataDir, "--width", "320", "--height", "180"]);
        WaitForLog(game, "starting (window)");
        running.Terminate();
        var result = running.Wait();
        // An exit code of 0, not 128 + 15, shows that the game left its loop in the normal way.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Run ended after", File.ReadAllText(game.DebugLogPath), StringComparison.Ordinal);
    }

    [WindowFact]
    public async Task ATerminateSignal_EndsAGameStuckInAWrite_WithinTheGraceTime_AndTheProgressIsSaved()
    {
        using var game = new DesktopProcess();
        var pipe = game.File("shot.png");
        Pursuit.Tests.Robustness.BadStartTests.MakeFifo(pipe);
        // A reader that opens the pipe and never reads: the screenshot (far more than a pipe holds) blocks the last frame.
        using var reader = Task.Run(() => new FileStream(pipe, FileMode.Open, FileAccess.Read));
        var running = game.Start(["--seconds", "1", "--screenshot", pipe, "--scene", "MainMenu", "--data-dir", game.DataDir]);
        try
        {
            WaitForLog(game, "starting (window)");
            // The run itself lasts one second; the rest allows for start-up, so that the
            // screenshot is being written and blocked when the signal comes.
            await Task.Delay(TimeSpan.FromSeconds(4));
            Assert.False(running.HasExited, "the screenshot did not block; the test proves nothing");
            // Taken before the signal is sent, so the measured time can come out too long but not
            // too short.
            var signalled = DateTime.UtcNow;
            running.Terminate();
            var result = await Task.Run(() => running.Wait(30));
            var took = DateTime.UtcNow - signalled;

            // 143, the customary code for a process ended by signal 15 (SIGTERM). The blocked game
            // cannot finish in the normal way, so the clean 0 of the other signal tests is not
            // expected here.
            Assert.True(result.ExitCode == 128 + 15, result.ToString());
            Assert.True(took < TimeSpan.FromSeconds(Pursuit.App.Platform.StopSignal.GraceSeconds + 5), $"took {took}");
            // Parsing fails on a file that was cut off halfway, so this shows that the progress
            // was written whole, not merely that the file exists.
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.DataDir, "progress.json")));
            Assert.Equal(System.Text.Json.JsonValueKind.Object, json.RootElement.ValueKind);
        }
        finally
        {
            // The game goes first: closing the reading end while it still runs would break off the
            // blocked write and let it carry on. Awaiting the reader afterwards also completes the
            // task before its using disposes it, which throws on an unfinished task.
            running.KillIfRunning();
            (await reader).Dispose();
        }
    }

    [Fact]
    public void ATerminateSignal_EndsAnEndlessHeadlessRunCleanly()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var game = new DesktopProcess();
        var running = game.Start(["--headless", "--bench", "--data-dir", game.DataDir]);
        WaitForLog(game, "starting (headless)");
        // The log line marks the start of the run; the pause lets it go on for a while before it
        // is stopped.
        Thread.Sleep(300);
        running.Terminate();
        var result = running.Wait();
        Assert.True(result.ExitCode == 0, result.ToString());
        // The figures must be printed even though a signal, not a time limit, ended the run.
        Assert.StartsWith("bench: frames=", result.Stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// The PNG format puts the IHDR chunk first: 8 bytes of signature, 4 of length, 4 of chunk
    /// name, then the width at byte 16 and the height at byte 20. Both are big-endian, so 640 is
    /// stored as 00 00 02 80.
    /// </summary>
    internal static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The two reads below end at byte 23, so more than 24 bytes keeps them inside the file.
        Assert.True(bytes.Length > 24 && bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }),
            "not a PNG");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)),
            System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>
    /// Reads the whole log afresh every 50 ms, so text logged before the call counts too. A game
    /// that dies early is noticed only when the 30 seconds are up.
    /// </summary>
    private static void WaitForLog(DesktopProcess game, string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            // A missing file and a missing folder both raise kinds of IOException, so the loop
            // also covers the time before the log exists.
            try
            {
                // The game still has the log open for writing. A stricter share mode could fail
                // with an IOException, which the catch would turn into a wait until the timeout.
                using var stream = new FileStream(game.DebugLogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (IOException)
            {
                // Not there yet.
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the game never logged '{text}'");
    }
}
