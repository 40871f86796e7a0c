/*
 * Plays level 1 with the bot until the driving interface shows, then switches the device in use
 * and back, checking which parts of the HUD are active. The pedal and the scheme button must be
 * visible first, so that the later checks prove a change.
 */
using Pursuit.Engine.UI;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Tests.Content.Mission;

/// <summary>The mission HUD follows the device in use: keys or a pad leave the view clear but for a small speed plate.</summary>
public class MissionHudDeviceTests
{
    [Fact]
    public void KeysHideTheControlsAndTheirSchemeSwitch_AndAClickBringsThemBack()
    {
        using var run = MissionRun.Start(1, bot: true);
        var game = run.Game;
        Assert.True(run.RunUntil(() => game.Ui.ActiveInHierarchy, 120f), "the driving interface never showed");
        var controls = game.Ui.GetComponentsInChildren<DrivingControls>().Single();
        var scheme = game.Ui.GetComponentsInChildren<Button>().First(b => b.Name == "Scheme");
        Assert.True(controls.Gas!.ActiveInHierarchy);
        Assert.True(scheme.GameObject.ActiveInHierarchy);

        // The device is set directly, with no key sent; the short run after it gives the HUD
        // frames in which to react.
        InputDevices.Use(InputDevice.Keyboard);
        run.Run(0.1f);
        Assert.False(controls.Gas.ActiveInHierarchy);
        Assert.False(controls.SteeringWheel!.ActiveInHierarchy);
        Assert.False(scheme.GameObject.ActiveInHierarchy);
        Assert.True(controls.CompactSpeedometer!.ActiveInHierarchy);

        InputDevices.Use(InputDevice.Pointer);
        run.Run(0.1f);
        Assert.True(controls.Gas.ActiveInHierarchy);
        Assert.True(scheme.GameObject.ActiveInHierarchy);
        Assert.False(controls.CompactSpeedometer.ActiveInHierarchy);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }
}
