/*
 * Forwards static reads to the current runtime's InputState and stores nothing itself, so an
 * answer holds for one tick: the host writes the state before it, and EndFrame then rolls over the
 * edges and clears movement, scroll and typed text.
 */
using System.Numerics;

namespace Pursuit.Engine.Input;

/// <summary>Shorthand for game scripts: the input of the runtime running on this thread.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up again on every read, not cached, so a script follows whichever runtime is current
    /// at that moment.
    /// </summary>
    private static InputState State => Runtime.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>
    /// A button outside 0..2 reads as false instead of throwing.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerDelta => State.PointerDelta;

    public static float ScrollDelta => State.ScrollDelta;

    /// <inheritdoc cref="InputState.GetAxis"/>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>
    /// Skips the dead zone: a left stick resting at X 0.1 gives 0.1 here but adds 0 to
    /// GetAxis("Horizontal"). An index outside 0..3 gives 0.
    /// </summary>
    public static float GetGamepadAxis(int index, GamepadAxis axis) => State.GetGamepadAxis(index, axis);

    public static bool GetGamepadButton(int index, GamepadButton button) => State.GetGamepadButton(index, button);

    public static bool GetGamepadButtonDown(int index, GamepadButton button) => State.GetGamepadButtonDown(index, button);

    public static bool GetGamepadButtonUp(int index, GamepadButton button) => State.GetGamepadButtonUp(index, button);

    public static bool GetAnyGamepadButtonDown(GamepadButton button) => State.GetAnyGamepadButtonDown(button);

    public static bool AnyGamepadConnected => State.AnyGamepadConnected;

    public static string TypedText => State.TypedText;

    /// <summary>
    /// Stays within -1..1; a non-finite value from the host reads as 0.
    /// </summary>
    public static float Tilt => State.Tilt;

    public static int ScreenWidth => State.ScreenWidth;

    public static int ScreenHeight => State.ScreenHeight;
}
