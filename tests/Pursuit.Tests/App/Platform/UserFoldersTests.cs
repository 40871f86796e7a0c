/*
 * Checks which folders UserFolders picks on Linux for config and state. The environment is passed
 * in as a lookup function built by Env, so the results do not depend on the machine or user
 * running the tests. Values that are not absolute paths must be ignored, or the folders would move
 * with the working directory.
 */
using Pursuit.App.Platform;

namespace Pursuit.Tests.App.Platform;

public class UserFoldersTests
{
    /// <summary>
    /// A name that is not listed yields the default tuple, whose Value is null, so it reads like an
    /// unset variable. A listed null reads the same.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("/xdg/config", "/xdg/state", "/xdg/config/pursuit", "/xdg/state/pursuit")]
    [InlineData(null, null, "/home/p/.config/pursuit", "/home/p/.local/state/pursuit")]
    [InlineData("", "", "/home/p/.config/pursuit", "/home/p/.local/state/pursuit")]
    [InlineData("relative/cfg", "./state", "/home/p/.config/pursuit", "/home/p/.local/state/pursuit")]
    public void Linux_FollowsXdg_AndIgnoresRelativeValues(string? config, string? state, string expectedConfig, string expectedState)
    {
        var env = Env(("HOME", "/home/p"), ("XDG_CONFIG_HOME", config!), ("XDG_STATE_HOME", state!));
        Assert.Equal(expectedConfig, UserFolders.ConfigFolder(env, linux: true));
        Assert.Equal(expectedState, UserFolders.StateFolder(env, linux: true));
    }

    [Theory]
    [InlineData("relative/home")]
    [InlineData(".")]
    [InlineData("")]
    public void ARelativeOrEmptyHome_IsIgnoredLikeARelativeXdgValue(string home)
    {
        var env = Env(("HOME", home));
        // The progress folder is included because it must treat a bad HOME the same way.
        foreach (var folder in new[]
        {
            UserFolders.ConfigFolder(env, linux: true),
            UserFolders.StateFolder(env, linux: true),
            Pursuit.Engine.Storage.ProgressStore.DefaultFolder(env, linux: true),
        })
        {
            // The fallback itself is not pinned down, only that it is absolute and contains
            // nothing of the rejected value.
            Assert.True(Path.IsPathFullyQualified(folder), folder);
            Assert.DoesNotContain("relative", folder, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ConfigAndLog_NeverLandInTheProgressFolder()
    {
        var env = Env(("HOME", "/home/p"));
        // With HOME alone set these are .config/pursuit and .local/state/pursuit, so neither
        // shares a folder with the other.
        Assert.NotEqual(UserFolders.ConfigFolder(env, true), UserFolders.StateFolder(env, true));
        Assert.DoesNotContain(".local/share", UserFolders.ConfigFolder(env, true), StringComparison.Ordinal);
        Assert.DoesNotContain(".local/share", UserFolders.StateFolder(env, true), StringComparison.Ordinal);
    }
}
