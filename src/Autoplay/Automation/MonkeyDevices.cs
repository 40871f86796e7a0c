using System.Numerics;
using Pursuit.Engine.Input;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// The monkey's keyboard, mouse, gamepad and tilt. Their whole state is written into the engine's
/// input every frame after the host read the real devices, so in the window the monkey's hands win
/// over an idle real mouse, and headless the input holds exactly what the monkey did.
/// </summary>
internal sealed class MonkeyDevices
{
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly Dictionary<Key, int> held = [];
    private readonly List<Key> released = [];
    private readonly Queue<PointerFrame> pointerFrames = new();
    private readonly float[] padAxes = new float[AxisCount];
    private readonly bool[] padButtons = new bool[ButtonCount];
    private PointerFrame current = new(new Vector2(640, 360), -1);
    private int padIndex = -1;
    private int padFramesLeft;
    private bool padUnplugged;
    private float tilt;
    private int tiltFramesLeft;
    private bool tiltEnded;

    public bool PointerBusy => pointerFrames.Count > 0;

    public bool PadActive => padIndex >= 0;

    public bool TiltActive => tiltFramesLeft > 0;

    public bool Idle => !PointerBusy && held.Count == 0 && !PadActive && !TiltActive;

    /// <summary>Keeps the keys down for <paramref name="frames"/> frames (at least one); a key already held keeps the longer time.</summary>
    public void Hold(IEnumerable<Key> keys, int frames)
    {
        foreach (var key in keys)
        {
            held[key] = Math.Max(held.GetValueOrDefault(key), Math.Max(1, frames));
        }
    }

    /// <summary>Queues pointer frames: each is a position and the button down on it (-1 for none).</summary>
    public void QueuePointer(IEnumerable<PointerFrame> frames)
    {
        foreach (var frame in frames)
        {
            pointerFrames.Enqueue(frame);
        }
    }

    /// <summary>Lets go of whatever the pointer was doing, where it is (a scene change ends a drag).</summary>
    public void CancelPointer()
    {
        pointerFrames.Clear();
        current = current with { Button = -1 };
    }

    public void Pad(int index, ReadOnlySpan<float> axes, ReadOnlySpan<bool> buttons, int frames)
    {
        if (padIndex >= 0 && padIndex != index)
        {
            padUnplugged = true;
        }
        padIndex = index;
        axes.CopyTo(padAxes);
        buttons.CopyTo(padButtons);
        padFramesLeft = Math.Max(1, frames);
    }

    /// <summary>Pulls the pad out at once, mid-input.</summary>
    public void Unplug()
    {
        if (padIndex >= 0)
        {
            padFramesLeft = 0;
        }
    }

    public void Tilt(float value, int frames)
    {
        tilt = value;
        tiltFramesLeft = Math.Max(1, frames);
    }

    /// <summary>Ends every hold now (the budget is spent): keys up, pad out, tilt level.</summary>
    public void ReleaseHolds()
    {
        foreach (var key in held.Keys)
        {
            released.Add(key);
        }
        held.Clear();
        Unplug();
        if (tiltFramesLeft > 0)
        {
            tiltFramesLeft = 0;
            tiltEnded = true;
        }
    }

    /// <summary>Writes this frame's state into <paramref name="input"/> and counts the holds down.</summary>
    public void Write(InputState input)
    {
        foreach (var key in released)
        {
            input.SetKey(key, false);
        }
        released.Clear();
        foreach (var key in held.Keys.ToArray())
        {
            input.SetKey(key, true);
            if (--held[key] <= 0)
            {
                held.Remove(key);
                released.Add(key);
            }
        }

        if (pointerFrames.TryDequeue(out var frame))
        {
            current = frame;
        }
        else if (current.Button >= 0)
        {
            current = current with { Button = -1 };
        }
        input.SetPointer(current.Position, current.Button == 0, current.Button == 1, current.Button == 2);

        WritePad(input);
        if (tiltFramesLeft > 0)
        {
            input.Tilt = tilt;
            if (--tiltFramesLeft == 0)
            {
                tiltEnded = true;
            }
        }
        else if (tiltEnded)
        {
            input.Tilt = 0;
            tiltEnded = false;
        }
    }

    private void WritePad(InputState input)
    {
        if (padIndex < 0)
        {
            return;
        }
        if (padUnplugged)
        {
            // A pad that gave way to another index reads as pulled out.
            for (var i = 0; i < InputState.MaxGamepads; i++)
            {
                if (i != padIndex)
                {
                    input.SetGamepad(i, false, [], []);
                }
            }
            padUnplugged = false;
        }
        if (padFramesLeft-- > 0)
        {
            input.SetGamepad(padIndex, true, padAxes, padButtons);
        }
        else
        {
            input.SetGamepad(padIndex, false, [], []);
            padIndex = -1;
        }
    }

    /// <summary>One frame of the pointer: where it is and which button is down (-1 none, 0 left, 1 right, 2 middle).</summary>
    internal readonly record struct PointerFrame(Vector2 Position, int Button);
}
