namespace Pursuit.Engine.Input;

/// <summary>
/// One key, pad button or pad axis direction an action answers to. Written to files as a short
/// text ("key:W", "pad:A", "axis:LeftX-"); <see cref="None"/> is an empty slot.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code, bool Negative = false)
{
    /// <summary>A stick or trigger counts as pressed past this much travel.</summary>
    public const float AxisPressed = 0.5f;

    public static readonly InputBinding None;

    public static InputBinding Of(Key key) => key == Key.None ? None : new(BindingKind.Key, (int)key);

    /// <summary>One binding per key, in order.</summary>
    public static InputBinding[] Of(Key[] keys) => Array.ConvertAll(keys, Of);

    public static InputBinding Of(GamepadButton button) => new(BindingKind.PadButton, (int)button);

    /// <summary>A stick direction (negative: left or up) or a trigger (positive).</summary>
    public static InputBinding Of(GamepadAxis axis, bool negative = false) => new(BindingKind.PadAxis, (int)axis, negative);

    public bool IsNone => Kind == BindingKind.None;

    public BindingDevice Device => Kind == BindingKind.Key ? BindingDevice.Keyboard : BindingDevice.Gamepad;

    /// <summary>How far it is pushed on pad <paramref name="pad"/> (keys and buttons 0 or 1; an axis after the dead zone).</summary>
    public float Value(InputState input, int pad = 0) => Kind switch
    {
        BindingKind.Key => input.GetKey((Key)Code) ? 1f : 0f,
        BindingKind.PadButton => input.GetGamepadButton(pad, (GamepadButton)Code) ? 1f : 0f,
        BindingKind.PadAxis => AxisValue(input.GetGamepadAxis(pad, (GamepadAxis)Code)),
        _ => 0f,
    };

    /// <summary>Went down this frame (keys on the keyboard, buttons on any pad).</summary>
    public bool Pressed(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKeyDown((Key)Code),
        BindingKind.PadButton => input.GetAnyGamepadButtonDown((GamepadButton)Code),
        _ => false,
    };

    private float AxisValue(float raw)
    {
        var trigger = (GamepadAxis)Code is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        var value = trigger ? raw : InputState.ApplyDeadZone(raw);
        return Math.Clamp(Negative ? -value : value, 0f, 1f);
    }

    /// <summary>The short name players read on screen and in the hints.</summary>
    public string Label => Kind switch
    {
        BindingKind.Key => KeyLabel((Key)Code),
        BindingKind.PadButton => ButtonLabel((GamepadButton)Code),
        BindingKind.PadAxis => AxisLabel((GamepadAxis)Code, Negative),
        _ => "—",
    };

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "key:" + (Key)Code,
        BindingKind.PadButton => "pad:" + (GamepadButton)Code,
        BindingKind.PadAxis => "axis:" + (GamepadAxis)Code + (Negative ? "-" : "+"),
        _ => "",
    };

    /// <summary>Reads <see cref="ToString"/>'s form; an empty text is <see cref="None"/>.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }
        var colon = text.IndexOf(':');
        if (colon <= 0)
        {
            return false;
        }
        var name = text[(colon + 1)..];
        switch (text[..colon])
        {
            case "key" when Parse<Key>(name, out var key) && key != Key.None:
                binding = Of(key);
                return true;
            case "pad" when Parse<GamepadButton>(name, out var button):
                binding = Of(button);
                return true;
            case "axis" when name.Length > 1 && name[^1] is '+' or '-' && Parse<GamepadAxis>(name[..^1], out var axis):
                binding = Of(axis, name[^1] == '-');
                return true;
            default:
                return false;
        }
    }

    private static bool Parse<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        // A leading letter: the enum parser would take a bare number too.
        return name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    public static string KeyLabel(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (key - Key.Keypad0),
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "R Alt",
        Key.KeypadEnter => "Num Enter",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => key.ToString(),
    };

    private static string ButtonLabel(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.LeftStick => "left stick click",
        GamepadButton.RightStick => "right stick click",
        _ => button.ToString(),
    };

    private static string AxisLabel(GamepadAxis axis, bool negative) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftX => negative ? "left stick left" : "left stick right",
        GamepadAxis.LeftY => negative ? "left stick up" : "left stick down",
        GamepadAxis.RightX => negative ? "right stick left" : "right stick right",
        _ => negative ? "right stick up" : "right stick down",
    };
}
