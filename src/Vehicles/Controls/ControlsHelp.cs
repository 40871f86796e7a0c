using Pursuit.Engine.Input;

namespace Pursuit.Vehicles.Controls;

/// <summary>The driving controls of each device in a line or two, for the pause panels, as the player bound them.</summary>
public static class ControlsHelp
{
    public static string For(InputDevice device) => For(device, Map());

    public static string For(InputDevice device, ActionMap map) => device switch
    {
        InputDevice.Keyboard or InputDevice.Gamepad => string.Join(" · ", Lines(device == InputDevice.Keyboard ? BindingDevice.Keyboard : BindingDevice.Gamepad, map)),
        _ => "Pedals and steering on screen (wheel, buttons or tilt) · HAND handbrake · RESET CAR puts the car back on the road",
    };

    /// <summary>"W / Up": what one action is bound to on a device; "unbound" when nothing is.</summary>
    public static string Keys(ActionMap map, string action, BindingDevice device)
    {
        var labels = Array.ConvertAll(map.Bindings(action, device), b => b.Label);
        return labels.Length == 0 ? "unbound" : string.Join(" / ", labels);
    }

    /// <summary>The first binding's name, for a button's [key] mark; empty when there is none.</summary>
    public static string FirstKey(ActionMap map, string action, BindingDevice device)
    {
        var bound = map.Bindings(action, device);
        return bound.Length > 0 ? bound[0].Label : "";
    }

    private static IEnumerable<string> Lines(BindingDevice device, ActionMap map)
    {
        yield return Keys(map, DrivingActions.Throttle, device) + " drive";
        yield return Keys(map, DrivingActions.Brake, device) + " brake and reverse";
        yield return Steering(map, device) + " steer";
        yield return Keys(map, DrivingActions.Handbrake, device) + " handbrake";
        yield return Keys(map, DrivingActions.LookBack, device) + " look back";
        yield return Keys(map, DrivingActions.ResetCar, device) + " reset car";
        yield return Keys(map, DrivingActions.Pause, device) + " pause";
    }

    /// <summary>One stick for both ways reads as the stick; otherwise left and right.</summary>
    private static string Steering(ActionMap map, BindingDevice device)
    {
        var left = map.Bindings(DrivingActions.SteerLeft, device);
        var right = map.Bindings(DrivingActions.SteerRight, device);
        if (left.Length == 1 && right.Length == 1 && left[0].Kind == BindingKind.PadAxis && right[0].Kind == BindingKind.PadAxis
            && left[0].Code == right[0].Code && left[0].Negative != right[0].Negative)
        {
            return (GamepadAxis)left[0].Code is GamepadAxis.LeftX or GamepadAxis.LeftY ? "left stick" : "right stick";
        }
        return Keys(map, DrivingActions.SteerLeft, device) + ", " + Keys(map, DrivingActions.SteerRight, device);
    }

    private static ActionMap Map() => Pursuit.Engine.Runtime.CurrentOrNull is { } runtime
        ? DrivingActions.Ensure(runtime.Actions)
        : DrivingActions.Ensure(new ActionMap());
}
