/*
 * Opens a course or mission scene, brings up one of its result panels and clicks the replay button
 * on it. The theory finds the panel for its mode and passes it to Press, together with the outer
 * object that must stay visible. Press records the load count and the store before the click and
 * compares them afterwards. WatchReplay.Take also clears the request, so a second call shows that
 * there was just one.
 */
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Tests.Content.Course;
using Pursuit.Tests.Content.Mission;

namespace Pursuit.Tests.Content;

/// <summary>
/// Every result panel of both modes offers "Watch replay": pressing it asks the host once for the run
/// just played and does nothing else (the panel stays, no scene loads, the store is untouched).
/// </summary>
public class WatchReplayButtonTests
{
    [Theory]
    [InlineData("course", "complete")]
    [InlineData("course", "complete1")]
    [InlineData("course", "fail1")]
    [InlineData("mission", "Success")]
    [InlineData("mission", "Failed")]
    [InlineData("mission", "Case closed")]
    public void WatchReplay_AsksTheHostOnce_AndLeavesThePanelAsItWas(string mode, string panelName)
    {
        if (mode == "course")
        {
            using var scenes = CourseScenes.Open(3);
            var game = scenes.Game;
            // Anything but the two named panels falls to fail1, so a further course panel needs an
            // arm of its own.
            var panel = panelName switch { "complete" => game.complete, "complete1" => game.complete1, _ => game.fail1 };
            Press(scenes.Runtime, panel, panel);
        }
        else
        {
            using var run = MissionRun.Start(2);
            var comp = run.Game.comp;
            // The view sits under comp and is only visible while comp is active too.
            comp.SetActive(true);
            var view = comp.Transform.Find(panelName)!.GameObject;
            view.SetActive(true);
            Press(run.Runtime, view, comp);
        }
    }

    private static void Press(Runtime runtime, GameObject panel, GameObject shown)
    {
        panel.SetActive(true);
        runtime.Tick(1f / 60f);
        var buttons = panel.GetComponentsInChildren<Button>();
        var watch = Assert.Single(buttons, b => b.Name == "Watch replay");
        Assert.Equal(WatchReplay.Label, watch.GetComponentInChildren<Text>()!.Content);
        // The panel's own buttons are all still there beside it.
        Assert.True(buttons.Count >= 3);
        var loads = runtime.Scenes.LoadCount;
        // Keys are sorted ordinally, so the text, such as "a=1,b=2", changes only when the content
        // does.
        var store = string.Join(",", runtime.Store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + (runtime.Store.TryGetRaw(k, out var v) ? v : "")));
        // Nothing may be waiting yet, or the request found later might not come from the click.
        Assert.False(WatchReplay.Take(runtime));

        watch.Click();
        // Half a second gives a delayed scene load or panel change time to show up.
        runtime.Run(0.5f);

        Assert.True(WatchReplay.Take(runtime));
        Assert.False(WatchReplay.Take(runtime));
        Assert.True(panel.ActiveInHierarchy && shown.ActiveInHierarchy);
        Assert.Equal(loads, runtime.Scenes.LoadCount);
        // Catches a load that was requested but has not been carried out.
        Assert.False(runtime.Scenes.HasPendingLoad);
        Assert.Equal(store, string.Join(",", runtime.Store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + (runtime.Store.TryGetRaw(k, out var v) ? v : ""))));
        Assert.Empty(runtime.Diagnostics.Failures);
    }
}
