using System.Numerics;
using System.Text;
using Pursuit.Engine.Input;
using Raylib_cs;
using EngineAxis = Pursuit.Engine.Input.GamepadAxis;
using RaylibAxis = Raylib_cs.GamepadAxis;

namespace Pursuit.Desktop.Input;

/// <summary>
/// Reads raylib's keyboard, typed text, pointer, wheel and gamepads into the engine's input once a
/// frame. Pads are polled every frame, so plugging one in or out mid-run just works. A key the host
/// used itself (Alt+Enter) is held back from the game until it is released.
/// </summary>
public sealed class RaylibInput(Action<string> log)
{
    private static readonly int AxisCount = Enum.GetValues<EngineAxis>().Length;

    private readonly HashSet<Key> held = [];
    private readonly bool[] padConnected = new bool[InputState.MaxGamepads];
    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] buttons = new bool[KeyMap.Buttons.Length];
    private readonly StringBuilder typed = new();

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
        input.SetPointer(pointer,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle));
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
        input.Tilt = KeyMap.Tilt(pointer.X, width, padStick);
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
