namespace Pursuit.Tests.Desktop.EndToEnd;

/// <summary>
/// The same level with the same bot, in fresh processes: every run must end on the same frame with
/// every object in the same pose, bit for bit. A replay or a bug report is worth nothing otherwise.
/// </summary>
public class CrossProcessDeterminismTests
{
    [Theory]
    [InlineData("2", "--mission-level", "5")] // a chase through traffic: the run that used to split in two
    [InlineData("2", "--mission-level", "8")]
    [InlineData("3", "--course-level", "6")]
    public void ALevelPlayedInThreeProcesses_EndsTheSameWay(string scene, string levelOption, string level)
    {
        var outcomes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            using var game = new DesktopProcess();
            var result = game.Run("--headless", "--no-ads", "--scene", scene, levelOption, level, "--autopilot",
                "--seconds", "25", "--checksum", "--data-dir", game.DataDir);
            Assert.True(result.ExitCode == 0, result.ToString());
            var store = System.IO.File.Exists(Path.Combine(game.DataDir, "progress.json"))
                ? System.IO.File.ReadAllText(Path.Combine(game.DataDir, "progress.json"))
                : "";
            outcomes.Add($"{result.Stdout.Trim()} | {store}");
        }
        Assert.StartsWith("checksum: frames=1500 world=", outcomes[0], StringComparison.Ordinal);
        Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
    }
}
