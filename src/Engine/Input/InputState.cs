using System.Numerics;

namespace Pursuit.Engine.Input;

/// <summary>
/// What the host reports of the keyboard, pointer, gamepads and tilt for the current frame. The host
/// (or a <see cref="ScriptedInput"/>) writes it before each tick; game code and the UI read it during
/// the tick; <see cref="EndFrame"/> then rolls the frame over, so "down"/"up" queries are edges
/// relative to the previous frame. A press that came and went between two polls (a touchpad tap, a
/// fast click or key tap) is reported with <see cref="AddKeyPress"/> or <see cref="AddMouseButtonPress"/>:
/// it reads as down for one frame and released on the next, so neither edge is lost.
/// Pointer positions are window pixels, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    /// <summary>Gamepads the host may report.</summary>
    public const int MaxGamepads = 4;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    /// <summary>Pointer axes ("Mouse X"/"Mouse Y") report window pixels moved times this factor.</summary>
    public const float PointerAxisScale = 0.1f;

    /// <summary>Stick deflection below this reads as zero in the named axes; above it the range is rescaled to 0..1.</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[MouseButtonCount];
    private readonly bool[] previousMouse = new bool[MouseButtonCount];
    private readonly bool[] tappedKeys = new bool[KeyCount];
    private readonly bool[] tappedMouse = new bool[MouseButtonCount];
    private readonly Gamepad[] pads = new Gamepad[MaxGamepads];
    private Vector2 pointerAtFrameStart;
    private bool pointerKnown;
    private string typedText = "";
    private float tilt;

    public InputState()
    {
        for (var i = 0; i < pads.Length; i++)
        {
            pads[i] = new Gamepad();
        }
    }

    /// <summary>Window width in pixels, set by the host.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Window height in pixels, set by the host.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Pointer position in window pixels (origin top-left, y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved this frame, in window pixels (y down).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, already mapped by the keyboard layout.</summary>
    public string TypedText => typedText;

    /// <summary>Device tilt -1..1 (negative = left), from the host; 0 where there is no sensor.</summary>
    public float Tilt
    {
        get => tilt;
        set => tilt = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public bool AnyGamepadConnected => pads.Any(p => p.Connected);

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None && (uint)key < (uint)KeyCount)
        {
            keys[(int)key] = down;
        }
    }

    public void SetPointer(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        if (!pointerKnown)
        {
            // The first report gives no movement: there is nothing to move from.
            pointerAtFrameStart = position;
            pointerKnown = true;
        }
        PointerPosition = position;
        PointerDelta = position - pointerAtFrameStart;
        mouse[0] = left;
        mouse[1] = right;
        mouse[2] = middle;
    }

    /// <summary>
    /// The host saw <paramref name="key"/> go down during this frame. A key that was up the frame before
    /// reads as down this frame even when it was let go again before the poll, and as released on the
    /// next frame; a key already down is left alone (its press was seen).
    /// </summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None && InRange(key) && !previousKeys[(int)key])
        {
            tappedKeys[(int)key] = true;
        }
    }

    /// <summary>The host saw the mouse button go down during this frame; as <see cref="AddKeyPress"/> for keys.</summary>
    public void AddMouseButtonPress(int button)
    {
        if ((uint)button < MouseButtonCount && !previousMouse[button])
        {
            tappedMouse[button] = true;
        }
    }

    public void SetPointer(Vector2 position, ReadOnlySpan<bool> buttons) =>
        SetPointer(position, buttons.Length > 0 && buttons[0], buttons.Length > 1 && buttons[1],
            buttons.Length > 2 && buttons[2]);

    public void AddScroll(float amount)
    {
        if (float.IsFinite(amount))
        {
            ScrollDelta += amount;
        }
    }

    public void AddTypedText(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            typedText += text;
        }
    }

    /// <summary>
    /// Reports one gamepad. Axes and buttons are indexed by <see cref="GamepadAxis"/> and
    /// <see cref="GamepadButton"/>; missing entries read as zero / released.
    /// </summary>
    public void SetGamepad(int index, bool connected, ReadOnlySpan<float> axes, ReadOnlySpan<bool> buttons)
    {
        if ((uint)index >= MaxGamepads)
        {
            return;
        }
        var pad = pads[index];
        pad.Connected = connected;
        for (var i = 0; i < AxisCount; i++)
        {
            var value = connected && i < axes.Length && float.IsFinite(axes[i]) ? axes[i] : 0f;
            pad.Axes[i] = i >= (int)GamepadAxis.LeftTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
        }
        for (var i = 0; i < ButtonCount; i++)
        {
            pad.Buttons[i] = connected && i < buttons.Length && buttons[i];
        }
    }

    public bool GetKey(Key key) => InRange(key) && KeyDown((int)key);

    public bool GetKeyDown(Key key) => InRange(key) && KeyDown((int)key) && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => InRange(key) && !KeyDown((int)key) && previousKeys[(int)key];

    /// <summary>Either shift key.</summary>
    public bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>Either control key.</summary>
    public bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && MouseDown(button);

    public bool GetMouseButtonDown(int button) =>
        (uint)button < MouseButtonCount && MouseDown(button) && !previousMouse[button];

    public bool GetMouseButtonUp(int button) =>
        (uint)button < MouseButtonCount && !MouseDown(button) && previousMouse[button];

    /// <summary>Raw axis as the host reported it (no dead zone); 0 for a missing pad.</summary>
    public float GetGamepadAxis(int index, GamepadAxis axis) =>
        (uint)index < MaxGamepads && (uint)axis < (uint)AxisCount ? pads[index].Axes[(int)axis] : 0f;

    public bool GetGamepadButton(int index, GamepadButton button) =>
        (uint)index < MaxGamepads && (uint)button < (uint)ButtonCount && pads[index].Buttons[(int)button];

    public bool GetGamepadButtonDown(int index, GamepadButton button) =>
        GetGamepadButton(index, button) && !pads[index].PreviousButtons[(int)button];

    /// <summary>The button went down this frame on any of the pads (menus and shortcuts take any player's pad).</summary>
    public bool GetAnyGamepadButtonDown(GamepadButton button)
    {
        for (var index = 0; index < MaxGamepads; index++)
        {
            if (GetGamepadButtonDown(index, button))
            {
                return true;
            }
        }
        return false;
    }

    public bool GetGamepadButtonUp(int index, GamepadButton button) =>
        (uint)index < MaxGamepads && (uint)button < (uint)ButtonCount &&
        !pads[index].Buttons[(int)button] && pads[index].PreviousButtons[(int)button];

    /// <summary>
    /// Named axes: "Horizontal" and "Vertical" (-1..1; arrows and WASD plus the left stick of any pad,
    /// with <see cref="StickDeadZone"/>; up and right are positive), "Mouse X" and "Mouse Y" (pointer
    /// movement this frame in window pixels times <see cref="PointerAxisScale"/>, y positive upward),
    /// "Mouse ScrollWheel" (this frame's wheel movement). An unknown name throws, so a typo shows at once.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Combine(KeyAxis(Key.Right, Key.D, Key.Left, Key.A), StickAxis(GamepadAxis.LeftX, 1f)),
        "Vertical" => Combine(KeyAxis(Key.Up, Key.W, Key.Down, Key.S), StickAxis(GamepadAxis.LeftY, -1f)),
        "Mouse X" => PointerDelta.X * PointerAxisScale,
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => ScrollDelta,
        _ => throw new ArgumentException($"Input axis '{name}' is not defined.", nameof(name)),
    };

    /// <summary>Maps a stick value through the dead zone: zero inside it, rescaled to reach 1 at full deflection.</summary>
    public static float ApplyDeadZone(float value)
    {
        var magnitude = MathF.Abs(value);
        if (magnitude <= StickDeadZone)
        {
            return 0f;
        }
        return MathF.Sign(value) * MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>Rolls this frame into the previous one and clears per-frame values (delta, scroll, typed text).</summary>
    internal void EndFrame()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            previousKeys[i] = KeyDown(i);
        }
        for (var i = 0; i < mouse.Length; i++)
        {
            previousMouse[i] = MouseDown(i);
        }
        // A tap lasts one frame: unless the host reports the key still held, it reads released next frame.
        Array.Clear(tappedKeys);
        Array.Clear(tappedMouse);
        foreach (var pad in pads)
        {
            Array.Copy(pad.Buttons, pad.PreviousButtons, pad.Buttons.Length);
        }
        pointerAtFrameStart = PointerPosition;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        typedText = "";
    }

    private static bool InRange(Key key) => (uint)key < (uint)KeyCount;

    private bool KeyDown(int key) => keys[key] || tappedKeys[key];

    private bool MouseDown(int button) => mouse[button] || tappedMouse[button];

    private float KeyAxis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        var value = 0f;
        if (GetKey(positive) || GetKey(positiveAlt))
        {
            value += 1f;
        }
        if (GetKey(negative) || GetKey(negativeAlt))
        {
            value -= 1f;
        }
        return value;
    }

    /// <summary>The strongest deflection of that stick axis over all connected pads, after the dead zone.</summary>
    private float StickAxis(GamepadAxis axis, float sign)
    {
        var best = 0f;
        foreach (var pad in pads)
        {
            if (!pad.Connected)
            {
                continue;
            }
            var value = ApplyDeadZone(pad.Axes[(int)axis]) * sign;
            if (MathF.Abs(value) > MathF.Abs(best))
            {
                best = value;
            }
        }
        return best;
    }

    private static float Combine(float keys, float stick) => Math.Clamp(keys + stick, -1f, 1f);

    private sealed class Gamepad
    {
        public bool Connected;
        public readonly float[] Axes = new float[AxisCount];
        public readonly bool[] Buttons = new bool[ButtonCount];
        public readonly bool[] PreviousButtons = new bool[ButtonCount];
    }
}
