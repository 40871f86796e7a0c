using Pursuit.Engine.Input;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// The player's input in every control scheme: the on-screen controls, plus the keys and any gamepad
/// through the player's bindings (by default arrows or WASD and Space; left stick, triggers and A).
/// </summary>
public static class PlayerInput
{
    public static CarInput Read(InputState input, DrivingControls? controls, bool keyboardCaptured = false)
    {
        var result = Read(input, controls, keyboardCaptured, out var keys);
        return result with { Steer = Math.Clamp(keys + result.Steer, -1f, 1f) };
    }

    /// <summary>
    /// Everything but the steering split in two: <paramref name="keys"/> gets what is on or off (the
    /// arrow keys, the on-screen steer buttons), the result's <see cref="CarInput.Steer"/> what is a
    /// position already (a stick on its curve, the on-screen wheel, tilt).
    /// </summary>
    public static CarInput Read(InputState input, DrivingControls? controls, bool keyboardCaptured, out float keys)
    {
        var shown = controls is { IsActiveAndEnabled: true };
        var onScreen = shown ? controls!.Read() : CarInput.None;
        var buttons = shown && controls!.Scheme == ControlScheme.TouchButtons;
        keys = buttons ? onScreen.Steer : 0f;
        var analogue = buttons ? 0f : onScreen.Steer;
        var result = onScreen with { Steer = 0f };
        if (!keyboardCaptured)
        {
            var board = Keyboard(input);
            keys = Math.Clamp(keys + board.Steer, -1f, 1f);
            result = CarInput.Combine(result, board with { Steer = 0f });
        }
        var pads = Gamepads(input);
        result = CarInput.Combine(result, pads with { Steer = 0f });
        return result with { Steer = Math.Clamp(analogue + pads.Steer, -1f, 1f) };
    }

    public static CarInput Keyboard(InputState input) => Keyboard(input, Map());

    /// <summary>The keys bound to driving in <paramref name="map"/>, on or off.</summary>
    public static CarInput Keyboard(InputState input, ActionMap map)
    {
        var throttle = map.KeyValue(DrivingActions.Throttle, input);
        var brake = map.KeyValue(DrivingActions.Brake, input);
        var steer = map.KeyValue(DrivingActions.SteerRight, input) - map.KeyValue(DrivingActions.SteerLeft, input);
        return new CarInput(throttle, brake, steer, map.KeyValue(DrivingActions.Handbrake, input) > 0f);
    }

    public static CarInput Gamepads(InputState input) => Gamepads(input, Map());

    /// <summary>Each pad on its own, through its bindings; steering keeps the stick's curve.</summary>
    public static CarInput Gamepads(InputState input, ActionMap map)
    {
        var result = CarInput.None;
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            var steer = map.PadValue(DrivingActions.SteerRight, input, i) - map.PadValue(DrivingActions.SteerLeft, input, i);
            var pad = new CarInput(
                map.PadValue(DrivingActions.Throttle, input, i),
                map.PadValue(DrivingActions.Brake, input, i),
                PlayerSteering.Stick(steer),
                map.PadValue(DrivingActions.Handbrake, input, i) > InputBinding.AxisPressed);
            result = CarInput.Combine(result, pad);
        }
        return result;
    }

    /// <summary>The bindings of the runtime on this thread (its driving actions defined on first use).</summary>
    private static ActionMap Map() => DrivingActions.Ensure(Pursuit.Engine.Runtime.Current.Actions);
}
