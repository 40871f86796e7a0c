using System.Numerics;

namespace Pursuit.Engine.Input;

/// <summary>
/// Everything the engine's input holds for one frame, as the game will read it: keys, pointer and its
/// buttons, wheel, typed text, pads, tilt and screen size. <see cref="CaptureFrom"/> takes it from an
/// <see cref="InputState"/> just before a tick; <see cref="ApplyTo"/> writes it into a fresh state the
/// same way, so a replay's game reads exactly what the recorded game read.
/// </summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    public static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    public static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];

    public bool[] Mouse { get; } = new bool[InputState.MouseButtonCount];

    /// <summary>False until the host first reported the pointer; until then the position is meaningless.</summary>
    public bool PointerKnown { get; set; }

    public Vector2 Pointer { get; set; }

    public float Scroll { get; set; }

    public string Text { get; set; } = "";

    public float Tilt { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public PadFrame[] Pads { get; } = [.. Enumerable.Range(0, InputState.MaxGamepads).Select(_ => new PadFrame())];

    public void CaptureFrom(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var k = 1; k < KeyCount; k++)
        {
            Keys[k] = input.GetKey((Key)k);
        }
        for (var b = 0; b < Mouse.Length; b++)
        {
            Mouse[b] = input.GetMouseButton(b);
        }
        PointerKnown = input.PointerKnown;
        Pointer = input.PointerPosition;
        Scroll = input.ScrollDelta;
        Text = input.TypedText;
        Tilt = input.Tilt;
        Width = input.ScreenWidth;
        Height = input.ScreenHeight;
        for (var p = 0; p < Pads.Length; p++)
        {
            var pad = Pads[p];
            pad.Connected = input.IsGamepadConnected(p);
            for (var a = 0; a < AxisCount; a++)
            {
                pad.Axes[a] = input.GetGamepadAxis(p, (GamepadAxis)a);
            }
            for (var b = 0; b < ButtonCount; b++)
            {
                pad.Buttons[b] = input.GetGamepadButton(p, (GamepadButton)b);
            }
        }
    }

    /// <summary>
    /// Writes this frame into <paramref name="input"/>, which must have been written only by earlier
    /// frames of the same recording. The pointer is set every frame once known: an unmoved pointer
    /// then reads zero movement, just as when the host reported it again or not at all.
    /// </summary>
    public void ApplyTo(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetScreenSize(Width, Height);
        for (var k = 1; k < KeyCount; k++)
        {
            input.SetKey((Key)k, Keys[k]);
        }
        if (PointerKnown)
        {
            input.SetPointer(Pointer, Mouse[0], Mouse[1], Mouse[2]);
        }
        else
        {
            // Before the pointer arrived a button can only have been a tap the host saw come and go.
            for (var b = 0; b < Mouse.Length; b++)
            {
                if (Mouse[b])
                {
                    input.AddMouseButtonPress(b);
                }
            }
        }
        input.AddScroll(Scroll);
        input.AddTypedText(Text);
        for (var p = 0; p < Pads.Length; p++)
        {
            var pad = Pads[p];
            input.SetGamepad(p, pad.Connected, pad.Axes, pad.Buttons);
        }
        input.Tilt = Tilt;
    }

    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Mouse, Mouse, Mouse.Length);
        PointerKnown = other.PointerKnown;
        Pointer = other.Pointer;
        Scroll = other.Scroll;
        Text = other.Text;
        Tilt = other.Tilt;
        Width = other.Width;
        Height = other.Height;
        for (var p = 0; p < Pads.Length; p++)
        {
            Pads[p].CopyFrom(other.Pads[p]);
        }
    }
}
