using Pursuit.Engine.Input;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// The input device the player used last and the on-screen controls setting, for the whole run
/// across scene loads. The driving controls watch the input each frame and switch between the full
/// on-screen controls and a compact read-out. A new engine runtime starts from the defaults.
/// </summary>
public static class InputDevices
{
    // Per thread because each engine runtime lives on one thread.
    [ThreadStatic] private static InputDevice last;
    [ThreadStatic] private static OnScreenControlsMode mode;
    [ThreadStatic] private static Action? changed;
    [ThreadStatic] private static Pursuit.Engine.Runtime? owner;

    /// <summary>A stick or trigger counts as used past this much travel (well clear of drift and dead zones).</summary>
    public const float AxisThreshold = 0.6f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    public static InputDevice Last
    {
        get
        {
            Own();
            return last;
        }
    }

    /// <summary>The player's setting for the on-screen controls; automatic until set.</summary>
    public static OnScreenControlsMode Mode
    {
        get
        {
            Own();
            return mode;
        }
        set
        {
            Own();
            if (mode != value)
            {
                mode = value;
                changed?.Invoke();
            }
        }
    }

    /// <summary>The on-screen controls are drawn: always, or automatically while a pointer was the last device.</summary>
    public static bool ShowOnScreenControls => Mode == OnScreenControlsMode.Always || (Mode == OnScreenControlsMode.Automatic && Last == InputDevice.Pointer);

    /// <summary>Raised when the last device or the setting changes.</summary>
    public static event Action? Changed
    {
        add => changed += value;
        remove => changed -= value;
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
        Own();
        if (last != device)
        {
            last = device;
            changed?.Invoke();
        }
    }

    /// <summary>The next setting in turn: automatic, always, never.</summary>
    public static void CycleMode() => Mode = (OnScreenControlsMode)(((int)Mode + 1) % 3);

    /// <summary>Back to a new run's state: a pointer, automatic.</summary>
    public static void Reset()
    {
        last = InputDevice.Pointer;
        mode = OnScreenControlsMode.Automatic;
        owner = Pursuit.Engine.Runtime.CurrentOrNull;
    }

    // The state belongs to the runtime of this thread; another runtime (a new run) starts clean.
    private static void Own()
    {
        if (owner != Pursuit.Engine.Runtime.CurrentOrNull)
        {
            Reset();
        }
    }
}
