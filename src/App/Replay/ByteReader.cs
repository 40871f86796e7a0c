/*
 * Walks part of a byte array forward through one shared position, turning bytes back into numbers,
 * text and blocks. The values carry no type or name, so callers must read them in the order they
 * were written. Varint supports Count, ZigZag and String, and input that is short or out of range
 * ends in the exception built by Damaged.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pursuit.App.Replay;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running past the end means the file was cut short.</summary>
internal sealed class ByteReader(byte[] data, int start, int end)
{
    private int position = start;

    public bool AtEnd => position >= end;

    public byte Byte()
    {
        Need(1);
        return data[position++];
    }

    public ulong Varint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            // Low seven bits come first: 0xAC 0x02 gives 44 | (2 << 7) = 300.
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }
        throw Damaged("a number runs on too long");
    }

    /// <summary>A varint that must fit <paramref name="max"/> (counts, indices, sizes).</summary>
    public int Count(int max)
    {
        var value = Varint();
        if (value > (ulong)max)
        {
            throw Damaged($"a count of {value} is out of range");
        }
        return (int)value;
    }

    public long ZigZag()
    {
        var raw = Varint();
        // Undoes the sign folding: raw 3 gives 1 ^ -1 = -2, raw 4 gives 2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public float Float()
    {
        Need(4);
        var value = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(position));
        position += 4;
        return value;
    }

    public ulong UInt64()
    {
        Need(8);
        var value = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(position));
        position += 8;
        return value;
    }

    public string String()
    {
        // The bytes left are the limit, so a damaged length is refused before any text is decoded.
        var count = Count(end - position);
        var text = Encoding.UTF8.GetString(data, position, count);
        position += count;
        return text;
    }

    public byte[] Bytes(int count)
    {
        Need(count);
        var bytes = data.AsSpan(position, count).ToArray();
        position += count;
        return bytes;
    }

    public static ReplayFormatException Damaged(string what) => new($"the file is damaged ({what})");

    private void Need(int count)
    {
        if (count < 0 || position + count > end)
        {
            throw Damaged("it ends too early");
        }
    }
}
