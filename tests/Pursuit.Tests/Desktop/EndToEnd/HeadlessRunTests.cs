/*
 * Runs the built game as a child process, mostly without a window, and checks what a caller can
 * see: exit code, standard output and error, and the files it writes. DesktopProcess gives each
 * test its own folders, so a missing debug log there proves that no game was started. Most tests
 * put the whole result into the failure message when the exit code is wrong, because the child's
 * output is the main clue to what happened.
 */
using System.Text.Json;
using Pursuit.App.Cli;

namespace Pursuit.Tests.Desktop.EndToEnd;

public class HeadlessRunTests
{
    /// <summary>
    /// Anchored at both ends, so an added, missing or reordered field fails, as does a change in
    /// the number of decimals.
    /// </summary>
    private const string BenchPattern =
        @"^bench: frames=\d+ fps=\d+\.\d p50_ms=\d+\.\d{3} p99_ms=\d+\.\d{3} update_ms=\d+\.\d{3} draw_ms=\d+\.\d{3} ui_ms=\d+\.\d{3} longest_ms=\d+\.\d{3}$";

    [Fact]
    public void AHeadlessRun_EndsCleanly_AfterItsGameTime()
    {
        using var game = new DesktopProcess();
        var result = game.Run("--headless", "--seconds", "5", "--data-dir", game.DataDir);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Standard output stays empty unless an option asks for output, so that scripts can rely
        // on it.
        Assert.Equal("", result.Stdout);
        // 5 s at 60 Hz, and the log says so: the run ended on its own, not on a crash.
        var log = System.IO.File.ReadAllLines(game.DebugLogPath);
        Assert.Contains(log, l => l.EndsWith("Run ended after 300 frames, 5.00 s of game time, 0 engine failures.", StringComparison.Ordinal));
        // A log sent with a bug report says first which build wrote it.
        Assert.EndsWith(" " + CommandLine.VersionLine, log[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ExportIcons_WritesAPngOfEachSize_AndStartsNoGame()
    {
        using var game = new DesktopProcess();
        var folder = game.File("icons");
        var result = game.Run("--export-icons", folder);
        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var size in Pursuit.Content.Art.GameIcon.Sizes)
        {
            var png = System.IO.File.ReadAllBytes(Path.Combine(folder, $"pursuit-{size}.png"));
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // IHDR: width and height, big-endian, right after the signature and the chunk header.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            // The height sits at byte 20: 8 bytes of signature, 4 of chunk length, 4 of chunk
            // type, then 4 of width.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
        Assert.False(System.IO.File.Exists(game.DebugLogPath), "exporting icons starts no game");
    }

    [Fact]
    public void Bench_PrintsItsTwoLines_CountingFramesAfterTheWarmUp()
    {
        using var game = new DesktopProcess();
        var result = game.Run("--headless", "--seconds", "3", "--bench", "--data-dir", game.DataDir);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Dropping empty entries removes the piece after the final newline, so the count below is
        // of real lines.
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var line = lines[0];
        Assert.Matches(@"^cpu: ms_per_frame=\d+\.\d{2}$", lines[1]);
        Assert.Matches(BenchPattern, line);
        // Three seconds at 60 Hz are 180 frames; the first 60 are warm-up and are left out, which
        // leaves 120.
        Assert.Contains("frames=120 ", line, StringComparison.Ordinal);
        // A headless run draws nothing, so both drawing times must be exactly zero.
        Assert.Contains(" draw_ms=0.000 ui_ms=0.000 longest_ms=", line, StringComparison.Ordinal);
    }

    [Fact]
    public void DumpUi_WritesAJsonArray_AndAHeadlessScreenshotIsRefusedOnStderr()
    {
        using var game = new DesktopProcess();
        var dump = game.File("ui.json");
        var result = game.Run("--headless", "--seconds", "1", "--scene", "MainMenu", "--dump-ui", dump,
            "--screenshot", game.File("x.png"), "--data-dir", game.DataDir);
        // An ignored option is only a warning: the run still succeeds and the dump is still
        // written.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("--screenshot is ignored", result.Stderr, StringComparison.Ordinal);
        Assert.False(System.IO.File.Exists(game.File("x.png")));
        using var json = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        Assert.Equal(JsonValueKind.Array, json.RootElement.ValueKind);
        foreach (var element in json.RootElement.EnumerateArray())
        {
            Assert.True(element.TryGetProperty("rect", out var rect) && rect.TryGetProperty("w", out _), element.ToString());
        }
    }

    /// <summary>
    /// Both cases make the game write to a standard error that is not there. The first must still
    /// return its usage code. In the second, /dev/null is not a directory, so no folder can be made
    /// below it, yet the run must end with 0. An abort would show up as a different exit code.
    /// </summary>
    [Theory]
    [InlineData("bad usage", CommandLine.BadUsage, "--scene Nowhere")]
    [InlineData("a data folder that cannot be used", 0, "--seconds 1 --data-dir /dev/null/data")]
    public async Task AClosedStandardError_NeverEndsTheGameInAnAbort(string what, int exitCode, string args)
    {
        using var game = new DesktopProcess();
        var info = new System.Diagnostics.ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        // ProcessStartInfo can redirect standard error but not close it, so a shell does that
        // first. The second exec replaces the shell with the game, which inherits the closed
        // descriptor and whose exit code is then the one read below.
        info.ArgumentList.Add($"exec 2>&-; exec dotnet exec '{DesktopProcess.Dll}' --headless {args}");
        // This start bypasses DesktopProcess.Start, so the folders have to be set here to keep the
        // log and config out of the user's own.
        info.Environment["XDG_STATE_HOME"] = game.StateHome;
        info.Environment["XDG_CONFIG_HOME"] = game.ConfigHome;
        using var process = System.Diagnostics.Process.Start(info)!;
        // Output is read to its end before waiting for the exit, since a child blocked on a full
        // pipe would not finish. Either wait throws after 60 s.
        var stdout = await process.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(process.ExitCode == exitCode, $"{what}: exit {process.ExitCode}, stdout {stdout}");
    }

    [Fact]
    public void Version_AndABadScene_AnswerWithoutStartingTheGame()
    {
        using var game = new DesktopProcess();
        var version = game.Run("--version");
        Assert.Equal(0, version.ExitCode);
        Assert.Matches(@"^Pursuit \d+\.\d+", version.Stdout.Trim());

        var bad = game.Run("--headless", "--scene", "Nowhere");
        Assert.Equal(CommandLine.BadUsage, bad.ExitCode);
        Assert.Contains("Nowhere", bad.Stderr, StringComparison.Ordinal);
        // Both runs share this home folder, so the check covers --version as well as the rejected
        // scene.
        Assert.False(System.IO.File.Exists(game.DebugLogPath), "a rejected command line starts nothing");
    }

    [Fact]
    public void WithoutADisplay_TheWindowSuggestsXvfbOrHeadless()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var game = new DesktopProcess();
        // A null value removes the variable from the child's environment, so the run finds no
        // display even when the test machine has one.
        var result = game.Run(["--seconds", "1", "--data-dir", game.DataDir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("xvfb-run -a", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("--headless", result.Stderr, StringComparison.Ordinal);
    }
}
