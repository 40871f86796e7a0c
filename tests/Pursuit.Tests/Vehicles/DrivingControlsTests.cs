/*
 * Exercises the on-screen driving controls by feeding pointer, key, gamepad and tilt state into a
 * Runtime and ticking it, then checking what the controls read, show or pass to a car.
 * DrivingControlsBuilder makes the controls, ControlSchemes holds the chosen scheme for them all,
 * and Read gives the resulting CarInput. Tests that need a moving car use a Track and, where the
 * player's input should drive, set the car's Driver to null. Values ramp or spring over time, so
 * the order is to set the input, tick, and only then assert.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Controls;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>On-screen controls: pedal flags and ramps, the scheme switch, each scheme's input.</summary>
public class DrivingControlsTests
{
    /// <summary>
    /// Works from the laid-out screen rectangle, so the tests run a tick after building the
    /// controls before they ask for it. The object must have a RectTransform.
    /// </summary>
    private static Vector2 CentreOf(GameObject gameObject)
    {
        var r = gameObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Sets the pointer before each tick so that tick sees it. The same call serves for press, drag
    /// and release, and a larger frame count makes a hold.
    /// </summary>
    private static void Pointer(Runtime rt, Vector2 at, bool down, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.Input.SetPointer(at, down);
            rt.Tick(1f / 60f);
        }
    }

    [Fact]
    public void Pedal_RampsUpWhileHeld_AndFallsBackWhenReleased()
    {
        using var rt = new Runtime();
        var pedal = UiFactory.AddImage(UiFactory.CreateCanvas("ui"), "Gas", null, new Vector2(100, 100)).GameObject.AddComponent<PedalControl>();
        pedal.Held = true;
        // About half after 0.125 s puts a steady ramp at roughly a quarter of a second; 0.325 s in
        // all is past its end, so the value must be exactly 1 and not overshoot.
        rt.Run(0.125f);
        Assert.InRange(pedal.Value, 0.4f, 0.6f);
        rt.Run(0.2f);
        Assert.Equal(1f, pedal.Value);

        pedal.Held = false;
        // Release is quicker than press: half is gone after 0.075 s, and 0.175 s is enough to
        // reach exactly zero.
        rt.Run(0.075f);
        Assert.InRange(pedal.Value, 0.4f, 0.6f);
        rt.Run(0.1f);
        Assert.Equal(0f, pedal.Value);
        Assert.False(pedal.Held);
    }

    [Fact]
    public void PointerDownAndUpOnAPedal_SetAndClearItsHoldFlag()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var controls = DrivingControlsBuilder.Create();
        rt.Tick(1f / 60f);
        var gas = controls.GasPedal!;
        var at = CentreOf(controls.Gas!);

        // Thirty frames are half a second, longer than the pedal's ramp, so the throttle is full
        // when it is read.
        Pointer(rt, at, down: true, frames: 30);
        Assert.True(gas.Held);
        Assert.Equal(1f, controls.Read().Throttle);

        // One tick is enough to clear the hold flag, but the value still has to ramp down, hence
        // the wait before the throttle is read.
        Pointer(rt, at, down: false);
        Assert.False(gas.Held);
        rt.Run(0.3f);
        Assert.Equal(0f, controls.Read().Throttle);
    }

    [Fact]
    public void SchemeSwitch_ChangesTheControlsOnScreenAtOnce_AndRaisesTheEvent()
    {
        using var rt = new Runtime();
        var controls = DrivingControlsBuilder.Create();
        var seen = new List<ControlScheme>();
        void Record(ControlScheme s) => seen.Add(s);
        // The event is static and would keep this handler after the test ends, so it is removed in
        // the finally block even when an assertion fails.
        ControlSchemes.Changed += Record;
        try
        {
            Assert.Equal(ControlSchemes.Default, controls.Scheme);
            (ControlScheme Scheme, GameObject Shown, GameObject Hidden)[] cases =
            [
                (ControlScheme.TouchButtons, controls.Left!, controls.SteeringWheel!),
                (ControlScheme.Tilt, controls.Tilt!, controls.Left!),
                (ControlScheme.SteeringWheel, controls.SteeringWheel!, controls.Tilt!),
                (ControlScheme.Joystick, controls.Joystick!, controls.Gas!),
            ];
            foreach (var (scheme, shown, hidden) in cases)
            {
                // No tick runs between the selection and the checks, so the objects must switch
                // within the call itself.
                ControlSchemes.Select(scheme);
                Assert.Equal(scheme, controls.Scheme);
                Assert.True(shown.ActiveSelf, $"{shown.Name} shown for {scheme}");
                Assert.False(hidden.ActiveSelf, $"{hidden.Name} hidden for {scheme}");
            }
            // Comparing the whole list also proves that each selection raised the event once and
            // in order.
            Assert.Equal([ControlScheme.TouchButtons, ControlScheme.Tilt, ControlScheme.SteeringWheel, ControlScheme.Joystick], seen);
        }
        finally
        {
            ControlSchemes.Changed -= Record;
        }
    }

    [Fact]
    public void Scheme_LastsAcrossSceneLoads_AndANewScenesControlsOpenOnIt()
    {
        // Both scene builders write here, so it holds the controls of the scene loaded last.
        DrivingControls? latest = null;
        var scenes = new SceneTable()
            .Add(0, "A", _ => latest = DrivingControlsBuilder.Create())
            .Add(1, "B", _ => latest = DrivingControlsBuilder.Create());
        using var rt = new Runtime(scenes);
        rt.Diagnostics.Strict = true;
        rt.Start(0);
        ControlSchemes.Select(ControlScheme.Tilt);
        var first = latest;

        rt.Scenes.LoadScene(1);
        rt.Tick(1f / 60f);
        Assert.NotSame(first, latest);
        Assert.Equal(ControlScheme.Tilt, ControlSchemes.Current);
        Assert.Equal(ControlScheme.Tilt, latest!.Scheme);
        Assert.True(latest.Tilt!.ActiveSelf);
        Assert.False(latest.SteeringWheel!.ActiveSelf);

        // The old scene's controls no longer listen.
        ControlSchemes.Select(ControlScheme.TouchButtons);
        // The reference outlives its scene. Had the old controls stayed subscribed, they would
        // have moved to TouchButtons too.
        Assert.Equal(ControlScheme.Tilt, first!.Scheme);
        Assert.Equal(ControlScheme.TouchButtons, latest.Scheme);
    }

    [Fact]
    public void EachScheme_GivesSteeringFromItsOwnControl()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var controls = DrivingControlsBuilder.Create();
        rt.Tick(1f / 60f);

        ControlSchemes.Select(ControlScheme.TouchButtons);
        // Twenty frames, a third of a second, let the steering ramp right up to 1, and the same
        // time lets it return to 0.
        Pointer(rt, CentreOf(controls.Right!), true, 20);
        Assert.Equal(1f, controls.Read().Steer);
        Pointer(rt, CentreOf(controls.Right!), false, 20);
        Assert.Equal(0f, controls.Read().Steer);

        ControlSchemes.Select(ControlScheme.Tilt);
        // Tilt reaches full lock before its own limit, so -0.8 reads as -1, and it has a dead zone
        // around level, so 0.02 reads as 0.
        rt.Input.Tilt = -0.8f;
        Assert.Equal(-1f, controls.Read().Steer);
        rt.Input.Tilt = 0.02f;
        Assert.Equal(0f, controls.Read().Steer);

        // The wheel: grab at the top of its rim and drag a quarter turn clockwise; let go and it springs back.
        ControlSchemes.Select(ControlScheme.SteeringWheel);
        var wheel = controls.SteeringWheel!.GetComponent<SteeringWheelControl>()!;
        var centre = CentreOf(controls.SteeringWheel!);
        const float r = 100f;
        // Screen y grows downwards, so minus r is the top of the rim.
        Pointer(rt, centre + new Vector2(0, -r), true);
        // Twelve steps of 7.5 degrees, one tick each. The point (sin a, -cos a) starts at the top
        // and ends at the right side of the rim, which is clockwise on screen.
        for (var i = 1; i <= 12; i++)
        {
            var a = MathF.PI / 2f * i / 12f;
            Pointer(rt, centre + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r), true);
        }
        Assert.InRange(wheel.Angle, 80f, 95f);
        // A quarter turn is only part of the wheel's travel: if steering is angle over MaxAngle,
        // this range means a full lock between 200 and 300 degrees.
        Assert.InRange(controls.Read().Steer, 0.3f, 0.45f);
        Pointer(rt, centre + new Vector2(r, 0), false);
        rt.Run(0.5f);
        Assert.Equal(0f, wheel.Angle);

        // The stick: pushed up and right gives throttle and right steering; let go, it centres.
        ControlSchemes.Select(ControlScheme.Joystick);
        var stick = CentreOf(controls.Joystick!);
        // The press lands on the centre first, so the move that follows is a push of the stick up
        // and to the right.
        Pointer(rt, stick, true);
        Pointer(rt, stick + new Vector2(200, -200), true, 3);
        var input = controls.Read();
        Assert.True(input.Throttle > 0.5f && input.Steer > 0.5f && input.Brake == 0f);
        Pointer(rt, stick, false);
        Assert.Equal(CarInput.None, controls.Read());
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void SteeringWheel_TurnsWithKeyboardOrGamepadSteering_AndSpringsBack(bool gamepad, float direction)
    {
        using var track = new Track();
        // Kept on screen while keys or a pad drive, as the player may choose.
        InputDevices.Mode = OnScreenControlsMode.Always;
        var (car, _) = track.Car(CarModels.Hatchback);
        car.Driver = null;
        var controls = DrivingControlsBuilder.Create();
        controls.Car = car;
        ControlSchemes.Select(ControlScheme.SteeringWheel);
        var wheel = controls.SteeringWheel!.GetComponent<SteeringWheelControl>()!;
        var input = track.Runtime.Input;
        // Passes one steering value through either device. On the keyboard, 1 presses Right and
        // frees Left, -1 does the reverse, and 0 sets both to false: Left by the first call and
        // Right by the second.
        void Steer(float value)
        {
            if (gamepad)
            {
                input.SetGamepad(0, true, [value], []);
            }
            else
            {
                input.SetKey(value > 0 ? Key.Right : Key.Left, value != 0);
                input.SetKey(value > 0 ? Key.Left : Key.Right, false);
            }
        }

        Steer(direction);
        track.Run(0.6f);
        Assert.Equal(direction, car.Physics!.Steering, 3);
        // Full steering corresponds to the wheel's own MaxAngle, with the same sign.
        Assert.Equal(direction * wheel.MaxAngle, wheel.Angle, 1);
        // What the wheel shows is not read back as steering: only a drag is.
        Assert.Equal(0f, wheel.Value);
        Assert.Equal(0f, controls.Read().Steer);
        Assert.Equal(direction, car.LastInput.Steer);

        Steer(0f);
        track.Run(0.5f);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, car.LastInput.Steer);
    }

    [Fact]
    public void OnScreenGas_DrivesTheCarThatHasNoDriver()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Hatchback);
        car.Driver = null;
        // No car is assigned to these controls, so the car has to find the pedal's input without
        // that link.
        var controls = DrivingControlsBuilder.Create();
        track.Run(0.1f);
        controls.GasPedal!.Held = true;
        track.Run(3f);
        Assert.True(car.ForwardSpeed > 8f);
        Assert.InRange(car.LastInput.Throttle, 0.99f, 1f);
    }

    [Fact]
    public void Speedometer_ShowsTheControlledCarsSpeed()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Sports);
        var controls = DrivingControlsBuilder.Create();
        controls.Car = car;
        driver.Input = new CarInput(1f, 0f, 0f, false);
        track.RunUntil(() => car.SpeedKmh > 60f, 10f);
        // One more tick lets the read-out catch up with the speed at which the run stopped.
        track.Runtime.Tick(1f / 60f);
        var meter = controls.Speedometer!.GetComponent<Speedometer>()!;
        var shown = int.Parse(meter.Label!.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, (int)car.SpeedKmh - 2, (int)car.SpeedKmh + 2);
        var lit = meter.Lamps.Count(l => l.Color == meter.LitColor);
        // Lamps light by rounding up, and the 0.01 keeps an exact boundary from lighting one more.
        // With 12 lamps over 240 km/h, say, 60 gives 3 and 61 gives 4.
        var expected = (int)MathF.Ceiling(car.SpeedKmh / meter.MaxKmh * meter.Lamps.Length - 0.01f);
        Assert.InRange(lit, expected - 1, expected + 1);
        // At this speed some lamps must be lit and some dark, so a bar stuck fully on or off
        // fails.
        Assert.InRange(lit, 1, meter.Lamps.Length - 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    public void Speedometer_ReadsTheSpeedOverTheRoad_NotTheFall(float sideways)
    {
        using var track = new Track();
        // Dropped from 400 m without settling, so the car is still in the air when it is read
        // three seconds later.
        var (car, _) = track.Car(CarModels.Sports, new Vector3(0, 400f, 2800f), settle: false);
        var controls = DrivingControlsBuilder.Create();
        controls.Car = car;
        car.Body!.Velocity = new Vector3(0, 0, sideways);
        track.Run(3f);
        track.Runtime.Tick(1f / 60f);
        var velocity = car.Body.Velocity;
        Assert.True(velocity.Y < -20f, $"the car should be falling, velocity {velocity}");
        var meter = controls.Speedometer!.GetComponent<Speedometer>()!;
        var shown = int.Parse(meter.Label!.Content, System.Globalization.CultureInfo.InvariantCulture);
        // Only x and z count, turned from m/s into km/h. A fall of 20 m/s is 72 km/h, so a meter
        // that included it would be far outside the 2 km/h tolerance when the car has no sideways
        // speed.
        var overTheRoad = new Vector2(velocity.X, velocity.Z).Length() * 3.6f;
        Assert.InRange(shown, overTheRoad - 2f, overTheRoad + 2f);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    [InlineData(1.5f)]
    public void TransformScale_ResizesTheControlOnScreen_FromItsCorner(float scale)
    {
        using var rt = new Runtime();
        var controls = DrivingControlsBuilder.Create();
        rt.Tick(1f / 60f);
        var rect = controls.Gas!.GetComponent<RectTransform>()!;
        var before = rect.RectInCanvas;

        // Growth has to go left and up: a control 100 wide at scale 1.5 becomes 150 wide, and its
        // left edge moves 50 to the left.
        controls.Gas.Transform.UniformScale = scale;
        rt.Tick(1f / 60f);
        rt.Tick(1f / 60f);
        var after = rect.RectInCanvas;
        Assert.Equal(before.Width * scale, after.Width, 3);
        Assert.Equal(before.Height * scale, after.Height, 3);
        // Anchored at the bottom right: that corner stays put.
        Assert.Equal(before.X + before.Width, after.X + after.Width, 3);
        Assert.Equal(before.Y + before.Height, after.Y + after.Height, 3);
    }
}
