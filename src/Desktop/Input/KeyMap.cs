/*
 * Translates the engine's key and gamepad button names into raylib's through stateless switches,
 * and rescales trigger readings. RaylibInput.Poll walks the key list each frame and asks raylib
 * for the level of each translated key, while ReadPad does the same with the button list for a
 * connected pad. RaylibInput also inverts the key translation once into a dictionary, to turn
 * raylib's queued presses back into engine keys. That inversion needs each listed engine key to
 * have a raylib key of its own.
 */
using Pursuit.Engine.Input;
using Raylib_cs;
using EngineButton = Pursuit.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Pursuit.Desktop.Input;

/// <summary>Engine keys and pad buttons to raylib's. Keys are physical positions (US layout names) on both sides.</summary>
public static class KeyMap
{
    /// <summary>Every engine key but <see cref="Key.None"/>, in enum order.</summary>
    public static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    /// <summary>
    /// Unlike the keys, no value is filtered out here. RaylibInput sizes its button array by this
    /// length and indexes it with the enum value itself, so the values must run from 0 without
    /// gaps: a length of 14 leaves room for 0 to 13 only.
    /// </summary>
    public static readonly EngineButton[] Buttons = Enum.GetValues<EngineButton>();

    /// <summary>
    /// The four range arms carry the offset from the first key of the run over to raylib's enum, so
    /// Key.D3 gives Zero + 3, which is Three. This holds only while both enums keep these runs
    /// contiguous and in the same order. A key without an arm becomes Null; a second one would
    /// repeat that dictionary key in RaylibInput, and ToDictionary throws on duplicates, so give a
    /// new engine key its own arm.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Tab => KeyboardKey.Tab,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Insert => KeyboardKey.Insert,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.Grave => KeyboardKey.Grave,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.CapsLock => KeyboardKey.CapsLock,
        Key.PrintScreen => KeyboardKey.PrintScreen,
        Key.Pause => KeyboardKey.Pause,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        Key.KeypadPlus => KeyboardKey.KpAdd,
        Key.KeypadMinus => KeyboardKey.KpSubtract,
        Key.KeypadMultiply => KeyboardKey.KpMultiply,
        Key.KeypadDivide => KeyboardKey.KpDivide,
        Key.KeypadDecimal => KeyboardKey.KpDecimal,
        _ => KeyboardKey.Null,
    };

    /// <summary>By position: A is the bottom face button, the d-pad is raylib's left face.</summary>
    public static RaylibButton ToRaylib(EngineButton button) => button switch
    {
        EngineButton.A => RaylibButton.RightFaceDown,
        EngineButton.B => RaylibButton.RightFaceRight,
        EngineButton.X => RaylibButton.RightFaceLeft,
        EngineButton.Y => RaylibButton.RightFaceUp,
        EngineButton.LeftBumper => RaylibButton.LeftTrigger1,
        EngineButton.RightBumper => RaylibButton.RightTrigger1,
        EngineButton.Back => RaylibButton.MiddleLeft,
        EngineButton.Start => RaylibButton.MiddleRight,
        EngineButton.DPadUp => RaylibButton.LeftFaceUp,
        EngineButton.DPadDown => RaylibButton.LeftFaceDown,
        EngineButton.DPadLeft => RaylibButton.LeftFaceLeft,
        EngineButton.DPadRight => RaylibButton.LeftFaceRight,
        EngineButton.LeftStick => RaylibButton.LeftThumb,
        EngineButton.RightStick => RaylibButton.RightThumb,
        _ => RaylibButton.Unknown,
    };

    /// <summary>raylib triggers rest at -1 and reach 1 when pulled; the engine wants 0..1.</summary>
    public static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

}
