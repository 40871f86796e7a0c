using System.Text.Json;
using Pursuit.Desktop;
using Pursuit.Engine.Storage;

namespace Pursuit.Tests.Desktop.EndToEnd;

/// <summary>
/// A second copy of the game on a data folder another copy is playing on: it says so, leaves the
/// running copy's files alone and exits with its own code; the first copy plays on and saves.
/// </summary>
public class SecondCopyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondCopy_OnTheSameDataFolder_SaysSo_AndExitsWithItsOwnCode(bool headless)
    {
        if (!headless && !HasDisplay())
        {
            return;
        }
        using var game = new DesktopProcess();
        var first = game.Start(["--headless", "--data-dir", game.DataDir, "--scene", "MainMenu"]);
        DesktopProcess.Running? second = null;
        try
        {
            // The lock is taken before the log opens, so a logged start means the folder is held.
            WaitFor(() => ReadShared(game.DebugLogPath).Contains("starting (headless)", StringComparison.Ordinal), "the first copy to start");
            WaitFor(() => File.Exists(Path.Combine(game.DataDir, ProgressStore.FileName)), "the first copy's first save");
            var firstLog = ReadShared(game.DebugLogPath);

            second = game.Start(headless
                ? ["--headless", "--seconds", "2", "--data-dir", game.DataDir]
                : ["--seconds", "2", "--data-dir", game.DataDir, "--width", "640", "--height", "360"]);
            if (!headless)
            {
                // The window stays until it is closed, a key is pressed or a while has passed; a signal closes it too.
                Thread.Sleep(1500);
                Assert.False(second.HasExited, "the message window closed by itself at once");
                second.Terminate();
            }
            var refused = second.Wait(30);

            Assert.True(refused.ExitCode == Program.AlreadyRunningExitCode, refused.ToString());
            Assert.Contains("already running", refused.Stderr, StringComparison.Ordinal);
            Assert.Contains(Path.GetFullPath(game.DataDir), refused.Stderr, StringComparison.Ordinal);
            Assert.Equal("", refused.Stdout);
            // The running copy's log was not rotated away under it.
            Assert.StartsWith(firstLog, ReadShared(game.DebugLogPath), StringComparison.Ordinal);
            Assert.False(first.HasExited);

            first.Terminate();
            var ended = first.Wait(30);
            Assert.True(ended.ExitCode == 0, ended.ToString());
            using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.DataDir, ProgressStore.FileName)));
            Assert.Equal(JsonValueKind.Object, json.RootElement.ValueKind);
        }
        finally
        {
            second?.KillIfRunning();
            first.KillIfRunning();
        }
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("waited in vain for " + what);
            }
            Thread.Sleep(50);
        }
    }
}
