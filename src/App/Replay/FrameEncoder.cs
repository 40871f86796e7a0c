/*
 * Compares each frame with the state left by the ones before it and writes only the differences.
 * Add asks Changes for a mask; an empty mask just lengthens the current run, otherwise the run
 * length and mask go out as one number, followed by the changed fields. The previous state must
 * stay equal to what FrameDecoder holds at the same point, so whatever is written is also copied
 * into it. Field order here and in the decoder's ReadChanges must match.
 */
using Pursuit.Engine.Input;

namespace Pursuit.App.Replay;

/// <summary>
/// Turns the input of each frame and its time step into the compact stream of a recording: for each
/// frame that changed anything, the count of unchanged frames before it, a mask of what changed, and
/// the changes.
/// </summary>
internal sealed class FrameEncoder
{
    private readonly ByteWriter output = new();
    /// <summary>
    /// Scroll and Text are not kept up to date here, as they are compared with empty values
    /// instead.
    /// </summary>
    private readonly InputFrame previous = new();
    private float previousDelta = FrameEncoding.StartDelta;
    private int unchanged;

    public int FrameCount { get; private set; }

    public int ByteCount => output.Length;

    public void Add(InputFrame frame, float delta)
    {
        // Needs the state before this frame, so it runs ahead of the writes below that update it.
        var mask = Changes(frame, delta, out var toggledKeys);
        FrameCount++;
        if (mask == 0)
        {
            unchanged++;
            return;
        }
        // Five unchanged frames and then a scroll give (5 << 10) | 16 = 5136.
        output.Varint(((ulong)unchanged << FrameEncoding.MaskBits) | (uint)mask);
        unchanged = 0;
        if ((mask & FrameEncoding.Delta) != 0)
        {
            FrameEncoding.WriteDelta(output, delta, previousDelta);
            // Moves on only when a step is written, since the next one may be stored as a
            // difference from it.
            previousDelta = delta;
        }
        if ((mask & FrameEncoding.Keys) != 0)
        {
            // The count goes first so the decoder knows how many key indices to read.
            output.Varint((ulong)toggledKeys);
            // Starts at 1 here and in Changes, so the count matches the indices written and index
            // 0 is not recorded.
            for (var k = 1; k < InputFrame.KeyCount; k++)
            {
                if (frame.Keys[k] != previous.Keys[k])
                {
                    output.Varint((ulong)k);
                    previous.Keys[k] = frame.Keys[k];
                }
            }
        }
        if ((mask & FrameEncoding.PointerMove) != 0)
        {
            FrameEncoding.WriteCoordinate(output, frame.Pointer.X, previous.Pointer.X);
            FrameEncoding.WriteCoordinate(output, frame.Pointer.Y, previous.Pointer.Y);
            previous.Pointer = frame.Pointer;
        }
        if ((mask & FrameEncoding.PointerButtons) != 0)
        {
            output.Byte(ButtonByte(frame));
            previous.PointerKnown = frame.PointerKnown;
            Array.Copy(frame.Mouse, previous.Mouse, frame.Mouse.Length);
        }
        if ((mask & FrameEncoding.Scroll) != 0)
        {
            output.Float(frame.Scroll);
        }
        if ((mask & FrameEncoding.Text) != 0)
        {
            output.String(frame.Text);
        }
        if ((mask & FrameEncoding.Tilt) != 0)
        {
            output.Float(frame.Tilt);
        }
        // Done outside the Tilt branch because a tilt taken from the pointer writes nothing, yet
        // the decoder's tilt still moves.
        previous.Tilt = frame.Tilt;
        if ((mask & FrameEncoding.Pads) != 0)
        {
            WritePads(frame);
        }
        // Stored after the pointer although the pointer-based tilt needs both; the decoder
        // computes that tilt once all fields are in.
        if ((mask & FrameEncoding.Screen) != 0)
        {
            output.Varint((ulong)(uint)frame.Width);
            output.Varint((ulong)(uint)frame.Height);
            previous.Width = frame.Width;
            previous.Height = frame.Height;
        }
    }

    /// <summary>The stream so far; frames after the last change are implied by <see cref="FrameCount"/>.</summary>
    public byte[] ToArray() => output.ToArray();

    /// <summary>
    /// Builds the mask without touching the previous state, and counts toggled keys because Add
    /// must write that count before the keys.
    /// </summary>
    private int Changes(InputFrame frame, float delta, out int toggledKeys)
    {
        var mask = 0;
        if (!FrameEncoding.Same(delta, previousDelta))
        {
            mask |= FrameEncoding.Delta;
        }
        toggledKeys = 0;
        for (var k = 1; k < InputFrame.KeyCount; k++)
        {
            if (frame.Keys[k] != previous.Keys[k])
            {
                toggledKeys++;
            }
        }
        if (toggledKeys > 0)
        {
            mask |= FrameEncoding.Keys;
        }
        if (!FrameEncoding.Same(frame.Pointer.X, previous.Pointer.X) || !FrameEncoding.Same(frame.Pointer.Y, previous.Pointer.Y))
        {
            mask |= FrameEncoding.PointerMove;
        }
        if (ButtonByte(frame) != ButtonByte(previous))
        {
            mask |= FrameEncoding.PointerButtons;
        }
        // Checked against zero bits, not the last frame, because the decoder clears the wheel
        // before each frame: the same scroll on two frames is stored twice, and -0 counts as a
        // scroll.
        if (BitConverter.SingleToUInt32Bits(frame.Scroll) != 0)
        {
            mask |= FrameEncoding.Scroll;
        }
        // Typed text is cleared the same way, so the same text on two frames in a row is written
        // both times.
        if (frame.Text.Length > 0)
        {
            mask |= FrameEncoding.Text;
        }
        if (!FrameEncoding.Same(frame.Tilt, previous.Tilt))
        {
            // With the mouse moving, the tilt follows it every frame: say so rather than store it.
            mask |= FrameEncoding.Same(frame.Tilt, Input.PointerTilt.Tilt(frame.Pointer.X, frame.Width, null))
                ? FrameEncoding.TiltFromPointer : FrameEncoding.Tilt;
        }
        if (PadMask(frame) != 0)
        {
            mask |= FrameEncoding.Pads;
        }
        if (frame.Width != previous.Width || frame.Height != previous.Height)
        {
            mask |= FrameEncoding.Screen;
        }
        return mask;
    }

    /// <summary>
    /// Mouse[0] down with a known pointer gives 1 | 8 = 9; the decoder tests the same four bits.
    /// </summary>
    private static byte ButtonByte(InputFrame frame) =>
        (byte)((frame.Mouse[0] ? 1 : 0) | (frame.Mouse[1] ? 2 : 0) | (frame.Mouse[2] ? 4 : 0) | (frame.PointerKnown ? 8 : 0));

    /// <summary>
    /// Sets bit p for a pad whose connection, buttons or axes differ from the previous state; pads
    /// 0 and 2 changed give 5.
    /// </summary>
    private int PadMask(InputFrame frame)
    {
        var mask = 0;
        for (var p = 0; p < frame.Pads.Length; p++)
        {
            var pad = frame.Pads[p];
            var old = previous.Pads[p];
            var changed = pad.Connected != old.Connected || ButtonBits(pad) != ButtonBits(old);
            for (var a = 0; a < pad.Axes.Length && !changed; a++)
            {
                changed = !FrameEncoding.Same(pad.Axes[a], old.Axes[a]);
            }
            if (changed)
            {
                mask |= 1 << p;
            }
        }
        return mask;
    }

    private void WritePads(InputFrame frame)
    {
        // Worked out again before any pad is copied below, so it agrees with the mask that led
        // here.
        var pads = PadMask(frame);
        output.Byte((byte)pads);
        for (var p = 0; p < frame.Pads.Length; p++)
        {
            if ((pads & (1 << p)) == 0)
            {
                continue;
            }
            var pad = frame.Pads[p];
            var old = previous.Pads[p];
            var axes = 0;
            for (var a = 0; a < pad.Axes.Length; a++)
            {
                if (!FrameEncoding.Same(pad.Axes[a], old.Axes[a]))
                {
                    axes |= 1 << a;
                }
            }
            // Axes take the bits below 0x80, which is the connection: a connected pad with axes 0
            // and 1 changed gives 0x83.
            output.Byte((byte)((pad.Connected ? 0x80 : 0) | axes));
            for (var a = 0; a < pad.Axes.Length; a++)
            {
                if ((axes & (1 << a)) != 0)
                {
                    output.Float(pad.Axes[a]);
                }
            }
            // The full button set is written even when only an axis moved, as the decoder always
            // reads it.
            output.Varint((ulong)ButtonBits(pad));
            // Comes after the axis comparison, which needs the old values, and sets the base for
            // the next frame.
            old.CopyFrom(pad);
        }
    }

    /// <summary>
    /// Packs button b into bit b, so buttons 0 and 3 held give 1 | 8 = 9.
    /// </summary>
    private static int ButtonBits(PadFrame pad)
    {
        var bits = 0;
        for (var b = 0; b < pad.Buttons.Length; b++)
        {
            if (pad.Buttons[b])
            {
                bits |= 1 << b;
            }
        }
        return bits;
    }
}
