/*
 * Keeps developer scenes out of the player's scene table while leaving them reachable from the
 * command line. One test compares the two tables row by row; the other looks at the exit code that
 * argument parsing returns.
 */
using Pursuit.App.Cli;
using Pursuit.App.Scenes;
using Pursuit.Content;

namespace Pursuit.Tests.App.Scenes;

public class DeveloperScenesTests
{
    /// <summary>
    /// Kept in the order the shell's table adds them, because the comparison with its last rows is
    /// ordered.
    /// </summary>
    private static readonly string[] Developer = [DeveloperScenes.RenderTest, DeveloperScenes.RenderStress, DeveloperScenes.TestTrack];

    [Fact]
    public void ThePlayersTable_HoldsNoDeveloperScene_AndTheShellsTableAddsThemAfterIt()
    {
        var player = SceneCatalog.Create().Entries;
        var shell = DeveloperScenes.Create().Entries;

        Assert.DoesNotContain(player, e => Developer.Contains(e.Name));
        // The player's rows come first, under the same indices and names; the developer scenes follow.
        Assert.Equal(player.Select(e => (e.BuildIndex, e.Name)), shell.Take(player.Count).Select(e => (e.BuildIndex, e.Name)));
        Assert.Equal(Developer, shell.Skip(player.Count).Select(e => e.Name));
    }

    [Theory]
    [InlineData("RenderStress", 0)]
    [InlineData("11", 0)]
    [InlineData("NoSuchScene", CommandLine.BadUsage)]
    public void TheCommandLine_OpensTheDeveloperScenes(string scene, int expected)
    {
        // A scene can be given by name or by number; an unknown name yields the usage code.
        var (_, code) = CommandLine.Parse(["--headless", "--scene", scene], TextWriter.Null, TextWriter.Null);
        Assert.Equal(expected, code);
    }
}
