using System.Numerics;

namespace Pursuit.Engine.Input;

/// <summary>
/// A scripted input source for tests and bots. Actions queue one after another, each starting on the
/// frame after the previous one finished (or on the next frame to apply, when the script already ran
/// ahead): <c>script.Click(p).Type("abc").PressKey(Key.Enter)</c>. Call <see cref="Apply"/> before each
/// tick; keys the script never touched are left alone, so a script can run beside a real host.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<Step> steps = [];
    private readonly bool[] buttons = new bool[InputState.MouseButtonCount];
    private Vector2 pointer;
    private bool pointerUsed;
    private int cursor;
    private int applied;

    /// <summary>Frames applied so far.</summary>
    public int FramesApplied => applied;

    /// <summary>Frames still queued.</summary>
    public int PendingFrames => Math.Max(0, steps.Count - applied);

    public bool IsFinished => applied >= steps.Count;

    /// <summary>Key down on the first frame of the action, up on the next (with optional modifiers held alongside).</summary>
    public ScriptedInput PressKey(Key key, params Key[] modifiers)
    {
        var start = Begin();
        foreach (var modifier in modifiers)
        {
            At(start).Keys.Add((modifier, true));
            At(start + 1).Keys.Add((modifier, false));
        }
        At(start).Keys.Add((key, true));
        At(start + 1).Keys.Add((key, false));
        cursor = start + 2;
        return this;
    }

    /// <summary>
    /// A key pressed and let go between two polls: the frame reports the press but the key is already up
    /// (what a host sees of a quick tap).
    /// </summary>
    public ScriptedInput TapKey(Key key)
    {
        var start = Begin();
        At(start).KeyPresses.Add(key);
        cursor = start + 1;
        return this;
    }

    /// <summary>Key down for <paramref name="frames"/> frames, up on the frame after.</summary>
    public ScriptedInput Hold(Key key, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var start = Begin();
        At(start).Keys.Add((key, true));
        At(start + frames).Keys.Add((key, false));
        cursor = start + frames + 1;
        return this;
    }

    /// <summary>Pointer to <paramref name="position"/> (window pixels) with the button down this frame, up the next.</summary>
    public ScriptedInput Click(Vector2 position, int button = 0)
    {
        var start = Begin();
        At(start).Pointer = position;
        At(start).Buttons.Add((button, true));
        At(start + 1).Buttons.Add((button, false));
        cursor = start + 2;
        return this;
    }

    /// <summary>
    /// A click whose press and release both fall between two polls (a touchpad tap): the frame reports the
    /// press at <paramref name="position"/> with the button already up.
    /// </summary>
    public ScriptedInput Tap(Vector2 position, int button = 0)
    {
        var start = Begin();
        At(start).Pointer = position;
        At(start).ButtonPresses.Add(button);
        cursor = start + 1;
        return this;
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, and releases there on the frame after.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames, int button = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var start = Begin();
        At(start).Pointer = from;
        At(start).Buttons.Add((button, true));
        for (var i = 1; i <= frames; i++)
        {
            At(start + i).Pointer = Vector2.Lerp(from, to, i / (float)frames);
        }
        At(start + frames + 1).Buttons.Add((button, false));
        cursor = start + frames + 2;
        return this;
    }

    /// <summary>Pointer to <paramref name="position"/> with the button going down and staying down.</summary>
    public ScriptedInput Press(Vector2 position, int button = 0)
    {
        var start = Begin();
        At(start).Pointer = position;
        At(start).Buttons.Add((button, true));
        cursor = start + 1;
        return this;
    }

    /// <summary>Lets go of the button where the pointer is.</summary>
    public ScriptedInput Release(int button = 0)
    {
        var start = Begin();
        At(start).Buttons.Add((button, false));
        cursor = start + 1;
        return this;
    }

    public ScriptedInput MovePointer(Vector2 position)
    {
        var start = Begin();
        At(start).Pointer = position;
        cursor = start + 1;
        return this;
    }

    /// <summary>Types <paramref name="text"/> in one frame, as the host reports typed characters.</summary>
    public ScriptedInput Type(string text)
    {
        var start = Begin();
        At(start).Text += text;
        cursor = start + 1;
        return this;
    }

    public ScriptedInput Scroll(float amount)
    {
        var start = Begin();
        At(start).Scroll += amount;
        cursor = start + 1;
        return this;
    }

    /// <summary>Leaves <paramref name="frames"/> frames with nothing new.</summary>
    public ScriptedInput Wait(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var start = Begin();
        if (frames > 0)
        {
            At(start + frames - 1);
        }
        cursor = start + frames;
        return this;
    }

    /// <summary>Writes the next queued frame into <paramref name="input"/>; call once before each tick.</summary>
    public void Apply(InputState input)
    {
        if (applied < steps.Count)
        {
            var step = steps[applied];
            foreach (var (key, down) in step.Keys)
            {
                input.SetKey(key, down);
            }
            if (step.Pointer is { } position)
            {
                pointer = position;
                pointerUsed = true;
            }
            foreach (var (button, down) in step.Buttons)
            {
                if ((uint)button < (uint)buttons.Length)
                {
                    buttons[button] = down;
                    pointerUsed = true;
                }
            }
            input.AddTypedText(step.Text);
            input.AddScroll(step.Scroll);
            if (step.ButtonPresses.Count > 0)
            {
                pointerUsed = true;
            }
        }
        if (pointerUsed)
        {
            input.SetPointer(pointer, buttons[0], buttons[1], buttons[2]);
        }
        if (applied < steps.Count)
        {
            // After the levels, as a host reports its event queue on top of what it polled.
            foreach (var key in steps[applied].KeyPresses)
            {
                input.AddKeyPress(key);
            }
            foreach (var button in steps[applied].ButtonPresses)
            {
                input.AddMouseButtonPress(button);
            }
        }
        applied++;
    }

    private int Begin() => cursor = Math.Max(cursor, applied);

    private Step At(int frame)
    {
        while (steps.Count <= frame)
        {
            steps.Add(new Step());
        }
        return steps[frame];
    }

    private sealed class Step
    {
        public readonly List<(Key Key, bool Down)> Keys = [];
        public readonly List<(int Button, bool Down)> Buttons = [];
        public readonly List<Key> KeyPresses = [];
        public readonly List<int> ButtonPresses = [];
        public Vector2? Pointer;
        public string Text = "";
        public float Scroll;
    }
}
