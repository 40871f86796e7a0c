/*
 * Rebuilds each frame's input by applying stored changes to one InputFrame that lives as long as
 * the decoder. Next either counts down a run of unchanged frames or lets ReadChanges apply the
 * pending entry, whose fields come in the fixed order the encoder wrote them. Since entries hold
 * differences, frames can only be read from the first one onwards, and a caller that wants to keep
 * a frame must copy it.
 */
using System.Numerics;
using Pursuit.Engine.Input;

namespace Pursuit.App.Replay;

/// <summary>Reads back, frame by frame, what <see cref="FrameEncoder"/> wrote.</summary>
internal sealed class FrameDecoder
{
    /// <summary>
    /// Largest width or height accepted, 65536; a bigger number is treated as damage.
    /// </summary>
    private const int MaxScreen = 1 << 16;

    private readonly ByteReader input;
    private readonly InputFrame frame = new();
    private float delta = FrameEncoding.StartDelta;
    /// <summary>
    /// Unchanged frames still to hand out before pendingMask applies; -1 means the next entry's
    /// head has not been read.
    /// </summary>
    private long unchangedLeft = -1;
    private int pendingMask;

    public FrameDecoder(byte[] frames, int frameCount)
    {
        ArgumentNullException.ThrowIfNull(frames);
        input = new ByteReader(frames, 0, frames.Length);
        FrameCount = frameCount;
    }

    public int FrameCount { get; }

    public int FramesRead { get; private set; }

    public bool Finished => FramesRead >= FrameCount;

    /// <summary>The next frame's input (valid until the next call) and its time step.</summary>
    public InputFrame Next(out float frameDelta)
    {
        // Without this check a finished stream would go on yielding unchanged frames for ever.
        if (Finished)
        {
            throw new InvalidOperationException("The recording has no more frames.");
        }
        // Wheel and typed text last one frame; everything else holds until it changes.
        frame.Scroll = 0f;
        frame.Text = "";
        if (unchangedLeft < 0)
        {
            if (input.AtEnd)
            {
                // No entry is left, so the remaining frames up to FrameCount repeat the held
                // state.
                unchangedLeft = long.MaxValue;
            }
            else
            {
                var head = input.Varint();
                // A head of 3074 is (3 << 10) | 2: three unchanged frames, then one where keys
                // changed.
                pendingMask = (int)(head & FrameEncoding.AllFlags);
                unchangedLeft = (long)(head >> FrameEncoding.MaskBits);
            }
        }
        if (unchangedLeft > 0)
        {
            unchangedLeft--;
        }
        else
        {
            ReadChanges(pendingMask);
            unchangedLeft = -1;
        }
        FramesRead++;
        frameDelta = delta;
        return frame;
    }

    private void ReadChanges(int mask)
    {
        // The encoder writes no entry for an empty mask and picks just one of the two tilt forms,
        // so either case means damage.
        if (mask == 0 || (mask & FrameEncoding.Tilt) != 0 && (mask & FrameEncoding.TiltFromPointer) != 0)
        {
            throw ByteReader.Damaged($"frame {FramesRead} has an unknown change mask");
        }
        if ((mask & FrameEncoding.Delta) != 0)
        {
            delta = FrameEncoding.ReadDelta(input, delta);
        }
        if ((mask & FrameEncoding.Keys) != 0)
        {
            var count = input.Count(InputFrame.KeyCount);
            for (var i = 0; i < count; i++)
            {
                var key = input.Count(InputFrame.KeyCount - 1);
                // Only toggled keys are listed, so being listed flips the state held from earlier
                // frames.
                frame.Keys[key] = !frame.Keys[key];
            }
        }
        if ((mask & FrameEncoding.PointerMove) != 0)
        {
            var x = FrameEncoding.ReadCoordinate(input, frame.Pointer.X);
            var y = FrameEncoding.ReadCoordinate(input, frame.Pointer.Y);
            frame.Pointer = new Vector2(x, y);
        }
        if ((mask & FrameEncoding.PointerButtons) != 0)
        {
            var buttons = input.Byte();
            frame.Mouse[0] = (buttons & 1) != 0;
            frame.Mouse[1] = (buttons & 2) != 0;
            frame.Mouse[2] = (buttons & 4) != 0;
            frame.PointerKnown = (buttons & 8) != 0;
        }
        if ((mask & FrameEncoding.Scroll) != 0)
        {
            frame.Scroll = input.Float();
        }
        if ((mask & FrameEncoding.Text) != 0)
        {
            frame.Text = input.String();
        }
        if ((mask & FrameEncoding.Tilt) != 0)
        {
            frame.Tilt = input.Float();
        }
        if ((mask & FrameEncoding.Pads) != 0)
        {
            ReadPads();
        }
        if ((mask & FrameEncoding.Screen) != 0)
        {
            frame.Width = input.Count(MaxScreen);
            frame.Height = input.Count(MaxScreen);
        }
        // Has to follow the pointer and screen steps, because the tilt is worked out from this
        // frame's new values.
        if ((mask & FrameEncoding.TiltFromPointer) != 0)
        {
            frame.Tilt = Input.PointerTilt.Tilt(frame.Pointer.X, frame.Width, null);
        }
    }

    private void ReadPads()
    {
        var pads = input.Byte();
        for (var p = 0; p < frame.Pads.Length; p++)
        {
            if ((pads & (1 << p)) == 0)
            {
                continue;
            }
            var pad = frame.Pads[p];
            var head = input.Byte();
            // The top bit is the connection and the low bits name the axes that follow; an axis
            // not named keeps its value.
            pad.Connected = (head & 0x80) != 0;
            for (var a = 0; a < pad.Axes.Length; a++)
            {
                if ((head & (1 << a)) != 0)
                {
                    pad.Axes[a] = input.Float();
                }
            }
            // Buttons come as a full set rather than as toggles, and a bit beyond the last button
            // is refused.
            var buttons = input.Count((1 << pad.Buttons.Length) - 1);
            for (var b = 0; b < pad.Buttons.Length; b++)
            {
                pad.Buttons[b] = (buttons & (1 << b)) != 0;
            }
        }
    }
}
