using Pursuit.Engine.Input;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// The player's input in every control scheme: the on-screen controls, plus the keyboard (arrows or
/// WASD, Space for the handbrake) and any gamepad (left stick steers, right trigger throttle, left
/// trigger brake, A handbrake).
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

    public static CarInput Keyboard(InputState input)
    {
        var throttle = input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f;
        var brake = input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f;
        var steer = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) -
                    (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f);
        return new CarInput(throttle, brake, steer, input.GetKey(Key.Space));
    }

    public static CarInput Gamepads(InputState input)
    {
        var result = CarInput.None;
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = new CarInput(
                input.GetGamepadAxis(i, GamepadAxis.RightTrigger),
                input.GetGamepadAxis(i, GamepadAxis.LeftTrigger),
                PlayerSteering.Stick(InputState.ApplyDeadZone(input.GetGamepadAxis(i, GamepadAxis.LeftX))),
                input.GetGamepadButton(i, GamepadButton.A));
            result = CarInput.Combine(result, pad);
        }
        return result;
    }
}
