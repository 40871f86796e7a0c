/*
 * Pins down colour parsing from hex text, component arithmetic and conversion to bytes. Text goes
 * in through FromHex and out through ToBytes, so a parsing case checks both directions at once.
 */
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("20304080", 32, 48, 64, 128)]
    [InlineData("#ffffff", 255, 255, 255, 255)]
    public void FromHex_ParsesToTheSameBytes(string hex, int r, int g, int b, int a)
    {
        // Six digits give an alpha of 255; eight digits carry alpha last, so 20304080 ends in hex
        // 80, which is 128.
        var (cr, cg, cb, ca) = Color.FromHex(hex).ToBytes();
        Assert.Equal((r, g, b, a), ((int)cr, (int)cg, (int)cb, (int)ca));
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void FromHex_RejectsMalformedText(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Arithmetic_LerpClamps_ToBytesClamps()
    {
        Assert.Equal(new Color(0.5f, 0, 0.5f), Color.Lerp(Color.Red, Color.Blue, 0.5f));
        // A factor of 7 is held at 1, so the result is exactly the end colour.
        Assert.Equal(Color.Blue, Color.Lerp(Color.Red, Color.Blue, 7f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.White * 0.5f);
        Assert.Equal(new Color(0, 0.5f, 0), new Color(1, 1, 1) * new Color(0, 0.5f, 0));
        // 2 is held to 255, while -1 and NaN both become 0; the alpha left out of the constructor
        // counts as 1.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), new Color(2f, -1f, float.NaN).ToBytes());
        Assert.True(Color.Red != Color.Green);
    }
}
