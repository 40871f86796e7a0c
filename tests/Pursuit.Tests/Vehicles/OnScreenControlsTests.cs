/*
 * Checks which HUD shows for the device in use, and that hidden controls stop steering the car. Do
 * plays one short use of a device into the Runtime, and AssertShows compares the full controls
 * with the compact speedometer, which must be opposites. InputDevices.Mode can override the
 * automatic choice, so it is set before the controls are built. The remaining tests carry the
 * device over a scene load, compare the compact plate with the car, and check the wording of the
 * control hints.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.Scenes;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Controls;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>The HUD for the input in use: the last device decides whether the on-screen controls or the compact read-out show.</summary>
public class OnScreenControlsTests
{
    /// <summary>
    /// MouseMove is kept apart from Click because moving the pointer without pressing must not
    /// bring the controls back.
    /// </summary>
    public enum Use
    {
        Click,
        Key,
        Stick,
        PadButton,
        MouseMove,
    }

    /// <summary>
    /// Each use takes two ticks: one with the device active and, after the switch, one with it
    /// released. Nothing stays held, so the next step starts from rest and any effect that remains
    /// comes from the remembered device.
    /// </summary>
    private static void Do(Runtime rt, Use use)
    {
        var input = rt.Input;
        switch (use)
        {
            case Use.Click:
                input.SetPointer(new Vector2(640, 300), true);
                rt.Tick(1f / 60f);
                input.SetPointer(new Vector2(640, 300), false);
                break;
            case Use.Key:
                input.SetKey(Key.W, true);
                rt.Tick(1f / 60f);
                input.SetKey(Key.W, false);
                break;
            case Use.Stick:
                input.SetGamepad(0, true, [0.9f], []);
                rt.Tick(1f / 60f);
                input.SetGamepad(0, true, [0f], []);
                break;
            case Use.PadButton:
                // The array is just long enough for A to be its last entry, with the buttons
                // before it up.
                var buttons = new bool[(int)GamepadButton.A + 1];
                buttons[(int)GamepadButton.A] = true;
                input.SetGamepad(0, true, [], buttons);
                rt.Tick(1f / 60f);
                input.SetGamepad(0, true, [], []);
                break;
            case Use.MouseMove:
                // The button is up at both positions, so the second tick sees pure movement.
                input.SetPointer(new Vector2(100, 100), false);
                rt.Tick(1f / 60f);
                input.SetPointer(new Vector2(900, 500), false);
                break;
        }
        rt.Tick(1f / 60f);
    }

    /// <summary>
    /// The steering wheel is among the parts checked, so this fits only a scheme that shows it; the
    /// test that calls it leaves the scheme as it starts.
    /// </summary>
    private static void AssertShows(DrivingControls controls, bool onScreen)
    {
        Assert.Equal(onScreen, controls.OnScreen);
        Assert.Equal(onScreen, controls.Gas!.ActiveSelf);
        Assert.Equal(onScreen, controls.Brake!.ActiveSelf);
        Assert.Equal(onScreen, controls.Handbrake!.ActiveSelf);
        Assert.Equal(onScreen, controls.SteeringWheel!.ActiveSelf);
        Assert.Equal(onScreen, controls.Speedometer!.ActiveSelf);
        Assert.Equal(!onScreen, controls.CompactSpeedometer!.ActiveSelf);
    }

    /// <summary>
    /// In the mixed row the stick hides the controls, the mouse move leaves them hidden, the click
    /// brings them back and the pad button hides them again. Always and Never ignore the device.
    /// </summary>
    [Theory]
    // what the player does in turn, and whether the on-screen controls show after each step
    [InlineData(OnScreenControlsMode.Automatic, new[] { Use.Key }, new[] { false })]
    [InlineData(OnScreenControlsMode.Automatic, new[] { Use.Key, Use.Click }, new[] { false, true })]
    [InlineData(OnScreenControlsMode.Automatic, new[] { Use.Stick, Use.MouseMove, Use.Click, Use.PadButton }, new[] { false, false, true, false })]
    [InlineData(OnScreenControlsMode.Automatic, new[] { Use.MouseMove }, new[] { true })]
    [InlineData(OnScreenControlsMode.Always, new[] { Use.Key, Use.Stick }, new[] { true, true })]
    [InlineData(OnScreenControlsMode.Never, new[] { Use.Click, Use.Key, Use.Click }, new[] { false, false, false })]
    public void TheLastDeviceUsed_DecidesWhatShows(OnScreenControlsMode mode, Use[] steps, bool[] shown)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        InputDevices.Mode = mode;
        var controls = DrivingControlsBuilder.Create();
        rt.Tick(1f / 60f);
        // A run starts as a pointer left it: the controls show unless the setting says never.
        AssertShows(controls, mode != OnScreenControlsMode.Never);
        for (var i = 0; i < steps.Length; i++)
        {
            Do(rt, steps[i]);
            AssertShows(controls, shown[i]);
        }
        Assert.Empty(rt.Diagnostics.Failures);
    }

    [Fact]
    public void HiddenControls_AreNotRead_SoTheKeysAloneDrive()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Hatchback);
        car.Driver = null;
        var controls = DrivingControlsBuilder.Create();
        controls.Car = car;
        // Tilt steers without being touched, which makes it the scheme where a control that is
        // hidden but still read would show up.
        ControlSchemes.Select(ControlScheme.Tilt);
        // The tilt the host reports (on the desktop, from where the pointer rests) leans hard right.
        track.Runtime.Input.Tilt = 0.9f;
        track.Runtime.Tick(1f / 60f);
        // Shows that the tilt does steer while the controls are visible; without this the zero
        // below would prove nothing.
        Assert.True(controls.Read().Steer > 0.5f);

        // The key hides the controls while the tilt stays at 0.9, so any steering from here on
        // could come only from reading them.
        track.Runtime.Input.SetKey(Key.Up, true);
        track.Run(3f);
        Assert.False(controls.OnScreen);
        Assert.Equal(0f, controls.Read().Steer);
        Assert.Equal(0f, car.LastInput.Steer);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.2f, $"drifted to x = {car.Transform.Position.X:0.00}");
    }

    [Fact]
    public void TheDeviceCarriesAcrossSceneLoads_AndTheCompactPlateShowsSpeedAndGear()
    {
        // Both are filled by the second scene's builder and stay null until that scene loads.
        DrivingControls? second = null;
        CarController? car = null;
        var scenes = new SceneTable()
            .Add(0, "First", _ => DrivingControlsBuilder.Create())
            .Add(1, "Second", _ =>
            {
                var ground = new Pursuit.Engine.Objects.GameObject("ground");
                // One metre thick and centred at -0.5, so its top is at y = 0, where the car is
                // placed.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<Pursuit.Engine.Physics.BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
                car = CarFactory.Create(CarModels.Sports, Vector3.Zero, looks: false);
                second = DrivingControlsBuilder.Create();
            });
        using var rt = new Runtime(scenes);
        rt.Diagnostics.Strict = true;
        rt.Start(0);
        // The key is used and released in the first scene only. Nothing is touched between the
        // load and the check, so a hidden state there must have been carried over.
        Do(rt, Use.Key);
        rt.Scenes.LoadScene(1);
        rt.Tick(1f / 60f);
        rt.Tick(1f / 60f);
        Assert.False(second!.OnScreen);
        // ActiveInHierarchy also needs every parent to be active, so the plate is truly on view.
        Assert.True(second.CompactSpeedometer!.ActiveInHierarchy);

        rt.Input.SetKey(Key.Up, true);
        rt.Run(4f);
        var meter = second.CompactSpeedometer.GetComponent<Speedometer>()!;
        // Compared as exact text with no tolerance, so the label must be as fresh as the car's
        // ground speed and rounded in the same way.
        Assert.Equal(((int)MathF.Round(car!.GroundSpeedKmh)).ToString(System.Globalization.CultureInfo.InvariantCulture), meter.Label!.Content);
        // Guards against a match on a car that barely moved.
        Assert.True(car.SpeedKmh > 50f);
        Assert.Equal(car.Physics!.Drivetrain!.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture), meter.GearLabel!.Content);
        Assert.Empty(rt.Diagnostics.Failures);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "R reset car")]
    [InlineData(InputDevice.Gamepad, "Back reset car")]
    [InlineData(InputDevice.Pointer, "RESET CAR")]
    public void ThePauseList_NamesTheControlsOfTheDeviceInUse(InputDevice device, string expected)
    {
        // The two engine hints are passed in by the caller, and each may appear only for its own
        // device; for the pointer neither does.
        var text = ControlsHint.TextFor(device, "I engine", "Y engine");
        Assert.Contains(expected, text);
        Assert.Equal(device == InputDevice.Keyboard, text.Contains("I engine"));
        Assert.Equal(device == InputDevice.Gamepad, text.Contains("Y engine"));
    }
}
