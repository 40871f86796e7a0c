/*
 * Checks two components whose public methods act as button actions: GameManager presses and
 * releases pedals, and button_Size sets the scale of on-screen controls. The pedal tests let game
 * time pass because a pedal's value moves gradually after the press. The size test finds methods
 * and fields by name through reflection, so renaming one in button_Size breaks its row.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Game.Props;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Props;

public class ControlPropTests
{
    [Fact]
    public void PedalActions_HoldAndReleaseTheirPedals()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var gas = new GameObject("gas").AddComponent<PedalControl>();
        var brake = new GameObject("brake").AddComponent<PedalControl>();
        var manager = new GameObject("pedals").AddComponent<GameManager>();
        manager.Gas = gas.GameObject;
        manager.barke = brake.GameObject;

        manager.gas();
        manager.br();
        // Half a second is enough for a pressed pedal to travel from 0 to 1, and later for a
        // released one to return to 0.
        rt.Run(0.5f);
        Assert.True(gas.Held && brake.Held);
        Assert.Equal(1f, gas.Value);
        manager.gas1();
        rt.Run(0.5f);
        Assert.False(gas.Held);
        Assert.Equal(0f, gas.Value);
        // Releasing the gas must leave the brake held, as the two are independent.
        Assert.True(brake.Held);
        manager.br1();
        Assert.False(brake.Held);
    }

    [Fact]
    public void APedalActionWithoutAPedal_StopsThere()
    {
        using var rt = new Runtime();
        var manager = new GameObject("pedals").AddComponent<GameManager>();
        // The object exists but carries no PedalControl, so gas() fails; Guard catches that and it
        // counts as one diagnostic.
        manager.Gas = new GameObject("not a pedal");
        rt.Guard(manager, "gas", m => ((GameManager)m).gas());
        Assert.Equal(1, rt.Diagnostics.Count);
    }

    [Theory]
    [InlineData("RaceSmall", "Speed", 0.8f)]
    [InlineData("Racebig", "Speed", 1.0f)]
    [InlineData("BrakeSmall", "Brake", 0.8f)]
    [InlineData("Brakebig", "Brake", 1.0f)]
    [InlineData("leftSmall", "left", 0.8f)]
    [InlineData("leftbig", "left", 1.0f)]
    [InlineData("RightSmall", "Right", 0.8f)]
    [InlineData("Rightbig", "Right", 1.0f)]
    [InlineData("Steeringsmall", "steering", 1.2f)]
    [InlineData("Steerinbig", "steering", 1.5f)]
    public void SizeActions_ScaleOneControlUniformly(string action, string control, float scale)
    {
        using var rt = new Runtime();
        var sizes = new GameObject("sizes").AddComponent<button_Size>();
        var controls = new Dictionary<string, Transform>();
        foreach (var name in new[] { "Speed", "Brake", "left", "Right", "steering" })
        {
            var t = new GameObject(name).Transform;
            // Uneven on purpose: a uniform result can only come from the action, and an untouched
            // control is recognisable.
            t.LocalScale = new Vector3(0.5f, 0.6f, 0.7f);
            controls[name] = t;
            // The control names double as the field names of button_Size, so their mixed upper and
            // lower case matters.
            typeof(button_Size).GetField(name)!.SetValue(sizes, t);
        }
        var method = typeof(button_Size).GetMethod(action)!;
        method.Invoke(sizes, null);
        // A second call must change nothing: the scale is set, not multiplied, so 0.8 stays 0.8
        // instead of becoming 0.64.
        method.Invoke(sizes, null);
        foreach (var (name, t) in controls)
        {
            Assert.Equal(name == control ? new Vector3(scale) : new Vector3(0.5f, 0.6f, 0.7f), t.LocalScale);
        }
    }
}
