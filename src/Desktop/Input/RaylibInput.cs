using System.Numerics;
using System.Text;
using Pursuit.App.Input;
using Pursuit.Engine.Input;
using Raylib_cs;
using EngineAxis = Pursuit.Engine.Input.GamepadAxis;
using RaylibAxis = Raylib_cs.GamepadAxis;

namespace Pursuit.Desktop.Input;

/// <summary>
/// Reads raylib's keyboard, typed text, pointer, wheel and gamepads into the engine's input once a
/// frame. Pads are polled every frame, so plugging one in or out mid-run just works. A key the host
/// used itself (Alt+Enter) is held back from the game until it is released.
/// Raylib keeps only the levels at each poll, so a press released before the poll would vanish: keys
/// come back through its queue of presses, mouse buttons through the X server's raw events (where
/// there is an X display), and both reach the engine as presses of one frame.
/// </summary>
public sealed class RaylibInput(Action<string> log) : IDisposable
{
    private static readonly int AxisCount = Enum.GetValues<EngineAxis>().Length;
    private static readonly Dictionary<KeyboardKey, Key> EngineKeys = KeyMap.Keys.ToDictionary(KeyMap.ToRaylib);

    private readonly HashSet<Key> held = [];
    private readonly bool[] padConnected = new bool[InputState.MaxGamepads];
    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] buttons = new bool[KeyMap.Buttons.Length];
    private readonly StringBuilder typed = new();
    private readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen(log);
    private readonly List<(int Button, bool Down)> rawEvents = [];
    private readonly MissedClicks missedClicks = new();
    private readonly bool[] mouseLevels = new bool[InputState.MouseButtonCount];
    private readonly bool[] mouseMissed = new bool[InputState.MouseButtonCount];
    private bool pointerSeen;

    /// <summary>Keeps <paramref name="key"/> reading as up for the game until it is physically released.</summary>
    public void HoldBack(Key key) => held.Add(key);

    public void Poll(InputState input, int width, int height)
    {
        input.SetScreenSize(width, height);
        foreach (var key in KeyMap.Keys)
        {
            var down = Raylib.IsKeyDown(KeyMap.ToRaylib(key));
            if (held.Contains(key))
            {
                if (down)
                {
                    down = false;
                }
                else
                {
                    held.Remove(key);
                }
            }
            input.SetKey(key, down);
        }
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (EngineKeys.TryGetValue((KeyboardKey)pressed, out var key) && !held.Contains(key))
            {
                input.AddKeyPress(key);
            }
        }

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Only real characters: surrogate halves or out-of-range values would throw.
            if (c is > 0 and <= 0x10FFFF && c is not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }
        input.AddTypedText(typed.ToString());

        var pointer = Raylib.GetMousePosition();
        // Raylib reads 0,0 until the pointer first enters the window; that jump is no move of the player's.
        pointerSeen |= Raylib.IsCursorOnScreen();
        if (pointerSeen)
        {
            mouseLevels[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
            mouseLevels[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
            mouseLevels[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
            input.SetPointer(pointer, mouseLevels);
        }
        AddMissedClicks(input, pointer, width, height);
        input.AddScroll(Raylib.GetMouseWheelMove());

        float? padStick = null;
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var connected = Raylib.IsGamepadAvailable(pad);
            if (connected != padConnected[pad])
            {
                padConnected[pad] = connected;
                log(connected ? $"Input: gamepad {pad} connected ({Raylib.GetGamepadName_(pad)})" : $"Input: gamepad {pad} disconnected");
            }
            if (connected)
            {
                ReadPad(pad);
                padStick ??= axes[(int)EngineAxis.LeftX];
            }
            input.SetGamepad(pad, connected, connected ? axes : [], connected ? buttons : []);
        }
        input.Tilt = PointerTilt.Tilt(pointer.X, width, padStick);
    }

    public void Dispose() => rawButtons?.Dispose();

    private void AddMissedClicks(InputState input, Vector2 pointer, int width, int height)
    {
        if (rawButtons is null)
        {
            return;
        }
        rawEvents.Clear();
        rawButtons.Read(rawEvents);
        var inside = Raylib.IsCursorOnScreen() && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < width && pointer.Y < height;
        missedClicks.Frame(mouseLevels, rawEvents, inside, mouseMissed);
        for (var button = 0; button < mouseMissed.Length; button++)
        {
            if (mouseMissed[button])
            {
                input.AddMouseButtonPress(button);
            }
        }
    }

    private void ReadPad(int pad)
    {
        axes[(int)EngineAxis.LeftX] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftX);
        axes[(int)EngineAxis.LeftY] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftY);
        axes[(int)EngineAxis.RightX] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightX);
        axes[(int)EngineAxis.RightY] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightY);
        axes[(int)EngineAxis.LeftTrigger] = KeyMap.TriggerValue(Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftTrigger));
        axes[(int)EngineAxis.RightTrigger] = KeyMap.TriggerValue(Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightTrigger));
        for (var i = 0; i < KeyMap.Buttons.Length; i++)
        {
            buttons[(int)KeyMap.Buttons[i]] = Raylib.IsGamepadButtonDown(pad, KeyMap.ToRaylib(KeyMap.Buttons[i]));
        }
    }
}
