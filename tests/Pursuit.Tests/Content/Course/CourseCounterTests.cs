/*
 * Opens a course with coins already stored, triggers one of its endings directly instead of
 * driving to it, and reads the labels under the panel that ending shows. Winning rows start a
 * player coroutine by name, while the failing row calls into the game object.
 */
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Course;

namespace Pursuit.Tests.Content.Course;

/// <summary>The figures the course's result panels print, read off the labels the player sees.</summary>
public class CourseCounterTests
{
    /// <summary>
    /// Single makes a missing or duplicated label throw instead of being read wrongly.
    /// </summary>
    private static string Shown(GameObject panel, string label) =>
        panel.GetComponentsInChildren<Text>().Single(t => t.Name == label).Content;

    [Theory]
    [InlineData("complete", nameof(Player.Compdelay), "540")]
    [InlineData("complete1", nameof(Player.CompdelayE), "540")]
    [InlineData("fail1", null, "40")]
    public void EveryResultPanel_ShowsTheLevel_AndTheBalanceAfterItsOwnReward(string panelName, string? routine, string coins)
    {
        // Index 4 is the fifth course, hence the label 5. Starting from 40 tells a balance from a
        // bare reward: 40 + 500 = 540 after a win, still 40 after a failure.
        using var scenes = CourseScenes.Open(4, progress: store => store.SetInt(StoreKeys.TotalCash, 40));
        var game = scenes.Game;
        var panel = panelName switch { "complete" => game.complete, "complete1" => game.complete1, _ => game.fail1 };
        if (routine is null)
        {
            scenes.Runtime.Guard(game, "fail", _ => game.fal());
            scenes.Runtime.Tick(1f / 60f);
        }
        else
        {
            scenes.Runtime.Guard(scenes.Player, "finish", p => ((Player)p).StartCoroutine(routine));
            scenes.Runtime.Run(6.1f);
        }

        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("5", Shown(panel, "Level"));
        Assert.Equal(coins, Shown(panel, "Coins"));
        Assert.True(scenes.Runtime.Diagnostics.Count == 0, string.Join("\n", scenes.Runtime.Diagnostics.Failures.Select(f => f.Message)));
    }
}
