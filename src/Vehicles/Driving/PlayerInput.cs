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
        var result = controls is { IsActiveAndEnabled: true } ? controls.Read() : CarInput.None;
        if (!keyboardCaptured)
        {
            result = CarInput.Combine(result, Keyboard(input));
        }
        return CarInput.Combine(result, Gamepads(input));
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
                InputState.ApplyDeadZone(input.GetGamepadAxis(i, GamepadAxis.LeftX)),
                input.GetGamepadButton(i, GamepadButton.A));
            result = CarInput.Combine(result, pad);
        }
        return result;
    }
}
