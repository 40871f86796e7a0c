using Pursuit.Engine.Input;

namespace Pursuit.Vehicles.Controls;

/// <summary>The actions of the car and of play in general, by name, with their default keys and pad bindings.</summary>
public static class DrivingActions
{
    public const string Section = "DRIVING";

    /// <summary>In use whenever the car is driven.</summary>
    public const string DrivingContext = "driving";

    /// <summary>In use while driving and while on foot alike (pause, the map).</summary>
    public const string OnFootContext = "on foot";

    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string LookBack = "LookBack";
    public const string ResetCar = "ResetCar";
    public const string Engine = "Engine";
    public const string Pause = "Pause";
    public const string Minimap = "Minimap";

    public static readonly InputAction[] All =
    [
        Make(Throttle, "Drive", [Key.W, Key.Up], [InputBinding.Of(GamepadAxis.RightTrigger)]),
        Make(Brake, "Brake / reverse", [Key.S, Key.Down], [InputBinding.Of(GamepadAxis.LeftTrigger)]),
        Make(SteerLeft, "Steer left", [Key.A, Key.Left], [InputBinding.Of(GamepadAxis.LeftX, negative: true)]),
        Make(SteerRight, "Steer right", [Key.D, Key.Right], [InputBinding.Of(GamepadAxis.LeftX)]),
        Make(Handbrake, "Handbrake", [Key.Space], [InputBinding.Of(GamepadButton.A)]),
        Make(LookBack, "Look back", [Key.C], [InputBinding.Of(GamepadButton.RightStick)]),
        Make(ResetCar, "Reset car", [Key.R], [InputBinding.Of(GamepadButton.Back)]),
        Make(Engine, "Engine on / off", [Key.I], [InputBinding.Of(GamepadButton.Y)]),
        new(Pause, "Pause", Section, [DrivingContext, OnFootContext], [InputBinding.Of(Key.Escape)], [InputBinding.Of(GamepadButton.Start)]),
        new(Minimap, "Map heading / north", Section, [DrivingContext, OnFootContext], [InputBinding.Of(Key.M)], []),
    ];

    /// <summary>Defines the driving actions in <paramref name="map"/> if they are not there yet; returns the map.</summary>
    public static ActionMap Ensure(ActionMap map)
    {
        if (!map.IsDefined(Throttle))
        {
            foreach (var action in All)
            {
                map.Define(action);
            }
        }
        return map;
    }

    private static InputAction Make(string name, string label, Key[] keys, InputBinding[] pad) =>
        new(name, label, Section, [DrivingContext], InputBinding.Of(keys), pad);
}
