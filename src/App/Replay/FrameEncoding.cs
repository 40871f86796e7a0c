namespace Pursuit.App.Replay;

/// <summary>
/// What a recorded frame's change mask means, and the number encodings the encoder and decoder share.
/// A frame that changes nothing costs nothing: runs of them are a single count.
/// </summary>
internal static class FrameEncoding
{
    public const int Delta = 1 << 0;
    public const int Keys = 1 << 1;
    public const int PointerMove = 1 << 2;
    public const int PointerButtons = 1 << 3;
    public const int Scroll = 1 << 4;
    public const int Text = 1 << 5;
    public const int Tilt = 1 << 6;
    public const int Pads = 1 << 7;
    public const int Screen = 1 << 8;

    /// <summary>The tilt is what the window makes of the pointer (see <see cref="Input.PointerTilt.Tilt"/>): nothing to store.</summary>
    public const int TiltFromPointer = 1 << 9;

    public const int AllFlags = (1 << 10) - 1;

    /// <summary>An entry starts with one number: the unchanged frames before it above these bits, its change mask in them.</summary>
    public const int MaskBits = 10;

    /// <summary>The time step a recording starts from (the headless clock's, so headless runs never store one).</summary>
    public const float StartDelta = 1f / 60f;

    /// <summary>Time steps are stored in tenths of a millisecond.</summary>
    public const double TicksPerSecond = 1e4;

    private const float MaxExact = 1 << 24;

    /// <summary>A time step as its change in ticks from the last one, or its raw bits when it is not whole ticks.</summary>
    public static void WriteDelta(ByteWriter output, float value, float previous)
    {
        var ticks = Math.Round(value * TicksPerSecond);
        if (Math.Abs(ticks) < int.MaxValue && Same(FromTicks(ticks), value))
        {
            output.Varint(ZigZag((long)ticks - (long)Math.Round(previous * TicksPerSecond)) << 1);
        }
        else
        {
            output.Varint(((ulong)BitConverter.SingleToUInt32Bits(value) << 1) | 1);
        }
    }

    public static float ReadDelta(ByteReader input, float previous)
    {
        var raw = input.Varint();
        if ((raw & 1) != 0)
        {
            return BitConverter.UInt32BitsToSingle((uint)(raw >> 1));
        }
        return FromTicks(Math.Round(previous * TicksPerSecond) + UnZigZag(raw >> 1));
    }

    /// <summary>The step a whole number of ticks is, as the window ticks with it.</summary>
    public static float FromTicks(double ticks) => (float)(ticks / TicksPerSecond);

    /// <summary>A pointer coordinate: window pixels are whole numbers, so mostly a small change from the last one.</summary>
    public static void WriteCoordinate(ByteWriter output, float value, float previous)
    {
        if (Whole(value) && Whole(previous))
        {
            output.Varint(ZigZag((long)value - (long)previous) << 1);
        }
        else
        {
            output.Varint(((ulong)BitConverter.SingleToUInt32Bits(value) << 1) | 1);
        }
    }

    public static float ReadCoordinate(ByteReader input, float previous)
    {
        var raw = input.Varint();
        if ((raw & 1) != 0)
        {
            return BitConverter.UInt32BitsToSingle((uint)(raw >> 1));
        }
        return (long)previous + UnZigZag(raw >> 1);
    }

    /// <summary>Bit for bit, so -0 and NaN payloads survive a recording.</summary>
    public static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    private static bool Whole(float value) =>
        MathF.Abs(value) < MaxExact && value == MathF.Floor(value) && !(value == 0f && float.IsNegative(value));

    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private static long UnZigZag(ulong raw) => (long)(raw >> 1) ^ -(long)(raw & 1);
}
