using Pursuit.Desktop.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class MipChainTests
{
    [Fact]
    public unsafe void EachLevelAveragesTheTexelsUnderIt_DownToOneTexel()
    {
        // 4x2, two channels: the left 2x2 block averages to (10, 200), the right one to (101, 0) after rounding.
        byte[] image =
        [
            0, 200, 20, 200, 100, 0, 103, 0,
            0, 200, 20, 200, 100, 0, 100, 0,
        ];
        fixed (byte* source = image)
        {
            var chain = MipChain.Build(source, 4, 2, 2, out var levels);
            try
            {
                Assert.Equal(3, levels); // 4x2, 2x1, 1x1
                var bytes = new ReadOnlySpan<byte>(chain, (4 * 2 + 2 * 1 + 1) * 2).ToArray();
                Assert.Equal(image, bytes[..16]);
                Assert.Equal(new byte[] { 10, 200, 101, 0 }, bytes[16..20]);
                Assert.Equal(new byte[] { 56, 100 }, bytes[20..22]);
            }
            finally
            {
                System.Runtime.InteropServices.NativeMemory.Free(chain);
            }
        }
    }

    [Fact]
    public unsafe void AnOddEdgeRepeatsItsLastColumn()
    {
        // 3x1 RGBA: the second target texel reads the last column twice instead of past the row.
        byte[] image = [0, 0, 0, 0, 100, 100, 100, 100, 255, 255, 255, 255];
        var half = new byte[4];
        fixed (byte* from = image)
        fixed (byte* to = half)
        {
            MipChain.Halve(from, 3, 1, to, 1, 1, 4);
        }
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, half);
    }
}
