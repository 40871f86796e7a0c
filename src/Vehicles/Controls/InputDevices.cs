using Pursuit.Engine.Input;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// The input device the player used last and the on-screen controls setting, for the whole run
/// across scene loads. The driving controls watch the input each frame and switch between the full
/// on-screen controls and a compact read-out. A new engine runtime starts from the defaults.
/// </summary>
public static class InputDevices
{
    /// <summary>A stick or trigger counts as used past this much travel (well clear of drift and dead zones).</summary>
    public const float AxisThreshold = 0.6f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    public static InputDevice Last => Run.Last;

    /// <summary>The player's setting for the on-screen controls; automatic until set.</summary>
    public static OnScreenControlsMode Mode
    {
        get => Run.Mode;
        set
        {
            var run = Run;
            if (run.Mode != value)
            {
                run.Mode = value;
                run.Changed?.Invoke();
            }
        }
    }

    /// <summary>The on-screen controls are drawn: always, or automatically while a pointer was the last device.</summary>
    public static bool ShowOnScreenControls => Mode == OnScreenControlsMode.Always || (Mode == OnScreenControlsMode.Automatic && Last == InputDevice.Pointer);

    /// <summary>Raised when the last device or the setting changes.</summary>
    public static event Action? Changed
    {
        add => Run.Changed += value;
        remove => Run.Changed -= value;
    }

    /// <summary>Notes which device was used this frame, if any (a press, or a stick or trigger pushed well over).</summary>
    public static void Observe(InputState input)
    {
        if (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1))
        {
            Use(InputDevice.Pointer);
            return;
        }
        foreach (var key in Keys)
        {
            if (input.GetKeyDown(key))
            {
                Use(InputDevice.Keyboard);
                return;
            }
        }
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            foreach (var button in Buttons)
            {
                if (input.GetGamepadButtonDown(pad, button))
                {
                    Use(InputDevice.Gamepad);
                    return;
                }
            }
            foreach (var axis in Axes)
            {
                if (MathF.Abs(input.GetGamepadAxis(pad, axis)) > AxisThreshold)
                {
                    Use(InputDevice.Gamepad);
                    return;
                }
            }
        }
    }

    /// <summary>Takes <paramref name="device"/> as the one in use.</summary>
    public static void Use(InputDevice device)
    {
        var run = Run;
        if (run.Last != device)
        {
            run.Last = device;
            run.Changed?.Invoke();
        }
    }

    /// <summary>The next setting in turn: automatic, always, never.</summary>
    public static void CycleMode() => Mode = (OnScreenControlsMode)(((int)Mode + 1) % 3);

    private static DeviceState Run => Pursuit.Engine.Runtime.Current.State<DeviceState>();

    // A new run starts with a pointer and the automatic setting.
    private sealed class DeviceState
    {
        public InputDevice Last = InputDevice.Pointer;
        public OnScreenControlsMode Mode = OnScreenControlsMode.Automatic;
        public Action? Changed;
    }
}
