using System.Numerics;
using Pursuit.App.Input;
using Pursuit.App.Replay;
using Pursuit.Engine.Input;

namespace Pursuit.Tests.App.Replay;

/// <summary>
/// The recorded input must put the engine's input in exactly the state the recorded run had on every
/// frame: edges, pointer movement, axes, text, pads. A host drives one input state; its frames go
/// through the encoder and decoder into a second; the game-facing reads must agree frame by frame.
/// </summary>
public class FrameCodecTests
{
    private delegate void HostFrame(InputState input, int frame);

    public static TheoryData<string> Sessions => [.. HostSessions.Keys];

    private static readonly Dictionary<string, (HostFrame Host, Func<int, float> Delta)> HostSessions = new()
    {
        // A headless bot: nothing reported at all, the fixed step.
        ["idle headless"] = ((_, _) => { }, _ => 1f / 60f),
        // Keys held and tapped, a window clock that jitters.
        ["keyboard driving"] = ((input, f) =>
        {
            input.SetKey(Key.Up, f is > 3 and < 40);
            input.SetKey(Key.Left, f % 7 == 0);
            input.SetKey(Key.Space, f == 20);
        }, f => FrameEncoding.FromTicks(167 + f % 5 - 2)),
        // The pointer first seen at the origin, then moved; half-pixel positions; a drag; wheel and text.
        ["pointer and typing"] = ((input, f) =>
        {
            if (f >= 2)
            {
                var x = f < 10 ? 0f : f * 3.5f;
                var y = f % 3 == 0 ? -0f : 700f - f;
                input.SetPointer(new Vector2(x, y), f is > 12 and < 18, f == 30);
            }
            if (f == 25)
            {
                input.AddScroll(-1.5f);
            }
            if (f == 26)
            {
                input.AddTypedText("Née");
            }
            input.Tilt = MathF.Sin(f * 0.1f);
        }, _ => 1f / 60f),
        // First seen exactly at the origin: the move from there on the next frame is real movement.
        ["pointer from the origin"] = ((input, f) =>
        {
            if (f >= 2)
            {
                var position = f == 2 ? Vector2.Zero : new Vector2(50 + f * 7, 40 + f);
                input.SetPointer(position, left: false);
                // The window's tilt follows the pointer, except where a pad's stick gives it.
                input.Tilt = f % 10 == 0 ? 0.25f : PointerTilt.Tilt(position.X, input.ScreenWidth, null);
            }
        }, _ => 1f / 60f),
        // Taps the host saw come and go between two polls, a click among them before the pointer ever arrived.
        ["taps between polls"] = ((input, f) =>
        {
            if (f % 4 == 1)
            {
                input.AddKeyPress(Key.Enter);
            }
            input.SetKey(Key.Space, f is > 6 and < 12);
            if (f == 8)
            {
                input.AddKeyPress(Key.Space); // already down: nothing new
            }
            if (f == 3)
            {
                input.AddMouseButtonPress(0);
            }
            if (f >= 10)
            {
                input.SetPointer(new Vector2(300, 200), f == 14);
            }
            if (f == 20)
            {
                input.AddMouseButtonPress(1);
            }
        }, _ => 1f / 60f),
        // A pad plugged in mid-run, sticks and triggers moving, buttons, a resize, odd raw steps.
        ["gamepad and resize"] = ((input, f) =>
        {
            var connected = f >= 5 && f < 35;
            input.SetGamepad(1, connected, [MathF.Cos(f * 0.2f), 0.5f, 0f, -1f, f * 0.01f, 1f], [f % 4 == 0, false, true]);
            if (f == 15)
            {
                input.SetScreenSize(1920, 1080);
            }
        }, f => f == 10 ? float.Epsilon : f == 11 ? 0.1234567f : 1f / 30f),
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void RecordedFrames_ReplayTheSameGameInput(string session)
    {
        const int Frames = 45;
        var (host, delta) = HostSessions[session];
        var live = new InputState();
        var encoder = new FrameEncoder();
        var captured = new InputFrame();
        var seen = new List<string>();
        var deltas = new List<float>();
        for (var f = 0; f < Frames; f++)
        {
            host(live, f);
            captured.CaptureFrom(live);
            encoder.Add(captured, delta(f));
            seen.Add(Observe(live));
            deltas.Add(delta(f));
            live.EndFrame();
        }

        var decoder = new FrameDecoder(encoder.ToArray(), encoder.FrameCount);
        var replayed = new InputState();
        for (var f = 0; f < Frames; f++)
        {
            decoder.Next(out var step).ApplyTo(replayed);
            Assert.Equal(seen[f], Observe(replayed));
            Assert.Equal(BitConverter.SingleToUInt32Bits(deltas[f]), BitConverter.SingleToUInt32Bits(step));
            replayed.EndFrame();
        }
        Assert.True(decoder.Finished);
    }

    [Fact]
    public void UnchangedFrames_CostNothing_AndAKeyTapAFewBytes()
    {
        var encoder = new FrameEncoder();
        var frame = new InputFrame();
        for (var f = 0; f < 10_000; f++)
        {
            frame.Keys[(int)Key.Enter] = f == 5000;
            encoder.Add(frame, 1f / 60f);
        }
        // Down and up: two entries of a run length, a mask, a count and a key.
        Assert.InRange(encoder.ByteCount, 1, 10);
    }

    [Fact]
    public void WindowSteps_AreWholeTicks_AndGameTimeKeepsToTheClock()
    {
        var steps = new StepQuantizer();
        double wall = 0, game = 0;
        var sizes = new HashSet<float>();
        for (var f = 0; f < 36_000; f++)
        {
            var real = 1f / 60f + (f % 7 - 3) * 0.00003f;
            var step = steps.Next(real);
            wall += real;
            game += step;
            sizes.Add(step);
            Assert.Equal(step, FrameEncoding.FromTicks(Math.Round(step * FrameEncoding.TicksPerSecond)));
        }
        // Ten minutes at 60 Hz: never more than half a tick apart, though each step was rounded.
        Assert.InRange(game - wall, -0.5 / FrameEncoding.TicksPerSecond - 1e-6, 0.5 / FrameEncoding.TicksPerSecond + 1e-6);
        Assert.True(sizes.Count <= 4, string.Join(", ", sizes));
    }

    /// <summary>Everything the game can read from its input this frame, bit for bit.</summary>
    private static string Observe(InputState input)
    {
        var parts = new List<string>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key))
            {
                parts.Add($"{key}:{input.GetKey(key)}{input.GetKeyDown(key)}{input.GetKeyUp(key)}");
            }
        }
        for (var b = 0; b < InputState.MouseButtonCount; b++)
        {
            parts.Add($"m{b}:{input.GetMouseButton(b)}{input.GetMouseButtonDown(b)}{input.GetMouseButtonUp(b)}");
        }
        parts.Add($"p:{Bits(input.PointerPosition.X)},{Bits(input.PointerPosition.Y)} d:{Bits(input.PointerDelta.X)},{Bits(input.PointerDelta.Y)}");
        parts.Add($"axes:{Bits(input.GetAxis("Horizontal"))},{Bits(input.GetAxis("Vertical"))},{Bits(input.GetAxis("Mouse X"))},{Bits(input.GetAxis("Mouse Y"))}");
        parts.Add($"s:{Bits(input.ScrollDelta)} t:{input.TypedText} tilt:{Bits(input.Tilt)} screen:{input.ScreenWidth}x{input.ScreenHeight}");
        parts.Add($"pads:{input.AnyGamepadConnected}");
        for (var p = 0; p < InputState.MaxGamepads; p++)
        {
            foreach (var axis in Enum.GetValues<GamepadAxis>())
            {
                parts.Add(Bits(input.GetGamepadAxis(p, axis)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                parts.Add($"{(input.GetGamepadButton(p, button) ? 1 : 0)}{(input.GetGamepadButtonDown(p, button) ? 1 : 0)}{(input.GetGamepadButtonUp(p, button) ? 1 : 0)}");
            }
        }
        return string.Join(' ', parts);
    }

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);
}
