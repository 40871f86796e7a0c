/*
 * Pauses a real course and a real mission and reads which controls the panel lists. The choice
 * follows InputDevices, which is reached statically, so each test sets the last used device before
 * it looks: by a key press, or by calling Use. A tick has to follow each change before the panel
 * is read.
 */
using Pursuit.Engine.Input;
using Pursuit.Engine.UI;
using Pursuit.Tests.Content.Course;
using Pursuit.Tests.Content.Mission;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Tests.Content;

/// <summary>Both pause panels list the controls of the device the player used last.</summary>
public class PausePanelControlsTests
{
    [Fact]
    public void Course_PausedWithEsc_ListsTheKeys_InPlaceOfTheSchemeButtons_AndAClickBringsThemBack()
    {
        using var scenes = CourseScenes.Open(3);
        var runtime = scenes.Runtime;
        runtime.Input.SetKey(Key.Escape, true);
        runtime.Tick(1f / 60f);
        // Press and release each get a tick, so Escape counts as one full key stroke; it also
        // makes the keyboard the last used device.
        runtime.Input.SetKey(Key.Escape, false);
        runtime.Tick(1f / 60f);
        var panel = runtime.Scenes.Active.AllObjects().First(o => o.Name == "Pause panel");
        Assert.True(panel.ActiveInHierarchy);
        var list = panel.GetComponentsInChildren<Text>().First(t => t.Name == "Controls list");
        var wheel = panel.GetComponentsInChildren<Button>().First(b => b.Name == "WHEEL");
        Assert.True(list.GameObject.ActiveInHierarchy);
        Assert.Contains("R reset car", list.Content);
        Assert.Contains("I engine", list.Content);
        Assert.False(wheel.GameObject.ActiveInHierarchy);

        InputDevices.Use(InputDevice.Pointer);
        runtime.Tick(1f / 60f);
        Assert.True(wheel.GameObject.ActiveInHierarchy);
        Assert.False(list.GameObject.ActiveInHierarchy);

        // The setting steps round: automatic, always, never.
        var mode = panel.GetComponentsInChildren<OnScreenModeButton>().Single();
        // One click leads to Always only from automatic, so the mode must still be automatic here.
        mode.GetComponent<Button>()!.Click();
        runtime.Tick(1f / 60f);
        Assert.Equal(OnScreenControlsMode.Always, InputDevices.Mode);
        Assert.Equal("ON-SCREEN: ALWAYS", mode.Label!.Content);
        Assert.Empty(runtime.Diagnostics.Failures);
    }

    [Fact]
    public void Mission_PausedFromAPad_ListsThePadsButtons()
    {
        using var run = MissionRun.Start(0);
        var game = run.Game;
        // Set before the pause, so the panel opens with the pad as the last used device.
        InputDevices.Use(InputDevice.Gamepad);
        game.Pause();
        run.Run(0.1f);
        // Hint texts may exist on hidden panels as well, so only one that is active in the
        // hierarchy is accepted.
        var hint = game.comp.GetComponentsInChildren<Text>().First(t => t.Name == "Hint" && t.GameObject.ActiveInHierarchy);
        Assert.Contains("Back reset car", hint.Content);
        Assert.Contains("Y get in", hint.Content);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }
}
