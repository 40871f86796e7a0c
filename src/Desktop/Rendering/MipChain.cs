using System.Runtime.InteropServices;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Box-filtered mip levels of an 8-bit-per-channel image, laid end to end as GL takes them in one
/// upload. Made on the CPU because a software GL generates them several times slower, and because
/// a font atlas can be made this way off the render thread.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>
    /// A new native block with level 0 (copied) and every smaller level down to 1x1; free it with
    /// <see cref="NativeMemory.Free"/>.
    /// </summary>
    public static byte* Build(byte* source, int width, int height, int channels, out int levels)
    {
        var total = Bytes(width, height, channels, out levels);
        var data = (byte*)NativeMemory.Alloc((nuint)total);
        Fill(source, width, height, channels, data);
        return data;
    }

    /// <summary>Bytes the whole chain of a <paramref name="width"/> x <paramref name="height"/> image takes, and its level count.</summary>
    public static long Bytes(int width, int height, int channels, out int levels)
    {
        levels = 1;
        long total = (long)width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }
        return total;
    }

    /// <summary>Writes the chain into <paramref name="data"/>, which holds at least <see cref="Bytes"/> of it.</summary>
    public static void Fill(byte* source, int width, int height, int channels, byte* data)
    {
        Buffer.MemoryCopy(source, data, (long)width * height * channels, (long)width * height * channels);
        var from = data;
        int fw = width, fh = height;
        var to = data + (long)width * height * channels;
        while (fw > 1 || fh > 1)
        {
            var tw = Math.Max(1, fw / 2);
            var th = Math.Max(1, fh / 2);
            Halve(from, fw, fh, to, tw, th, channels);
            from = to;
            to += (long)tw * th * channels;
            fw = tw;
            fh = th;
        }
    }

    /// <summary>Each target texel averages the 2x2 source texels under it (repeating the last row or column at an odd edge).</summary>
    internal static void Halve(byte* from, int fw, int fh, byte* to, int tw, int th, int channels)
    {
        for (var y = 0; y < th; y++)
        {
            var row0 = from + (long)Math.Min(y * 2, fh - 1) * fw * channels;
            var row1 = from + (long)Math.Min(y * 2 + 1, fh - 1) * fw * channels;
            var outRow = to + (long)y * tw * channels;
            for (var x = 0; x < tw; x++)
            {
                var x0 = Math.Min(x * 2, fw - 1) * channels;
                var x1 = Math.Min(x * 2 + 1, fw - 1) * channels;
                for (var c = 0; c < channels; c++)
                {
                    outRow[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
        }
    }
}
