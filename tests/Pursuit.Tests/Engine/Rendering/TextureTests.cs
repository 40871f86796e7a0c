/*
 * Pins down the generated textures and the pixel storage beneath them. The pattern tests compare
 * whole pixel arrays or pick single texels whose colour follows from the pattern's rule. The last
 * two tests cover deferred painting: a texture built with a paint callback stays blank until its
 * pixels are first read or until PaintPending runs the callbacks still waiting.
 */
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class TextureTests
{
    [Fact]
    public void Noise_IsRepeatableBySeed_AndVariesAroundItsBase()
    {
        var a = Textures.Noise(3, 64, Color.Gray);
        Assert.Equal(a.Pixels, Textures.Noise(3, 64, Color.Gray).Pixels);
        Assert.NotEqual(a.Pixels, Textures.Noise(4, 64, Color.Gray).Pixels);
        Assert.Equal(64 * 64 * 4, a.Pixels.Length);
        // Pixels holds four bytes per texel with red first, so i * 4 picks the red of texel i.
        var reds = Enumerable.Range(0, 64 * 64).Select(i => a.Pixels[i * 4]).ToArray();
        Assert.True(reds.Max() - reds.Min() > 10);
        Assert.InRange(reds.Average(i => i), 110, 145);
    }

    [Fact]
    public void Checker_AlternatesCells_StartingWithTheFirstColour()
    {
        // The last argument counts cells per side: 8 texels over 4 cells gives cells 2 wide. Texel
        // (2, 0) is therefore in cell (1, 0), an odd sum and black, while (7, 7) is in cell (3,
        // 3), an even sum and white.
        var t = Textures.Checker(8, Color.White, Color.Black, 4);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        Assert.Equal(Color.Black, t.GetPixel(2, 0));
        Assert.Equal(Color.Black, t.GetPixel(0, 2));
        Assert.Equal(Color.White, t.GetPixel(7, 7));
    }

    [Fact]
    public void Arrow_IsSymmetric_AndPointsToTheTop()
    {
        var t = Textures.Arrow(32, Color.Yellow);
        // First throws on a column with no painted texel, so the columns asked for must cross the
        // arrow.
        int TopRow(int x) => Enumerable.Range(0, 32).First(y => t.GetPixel(x, y).A > 0);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                Assert.Equal(t.GetPixel(x, y), t.GetPixel(31 - x, y));
            }
        }
        // The tip (the highest painted texel) is in the middle, the wings trail below it.
        Assert.True(TopRow(15) < TopRow(6));
    }

    [Fact]
    public void SetPixel_RoundTrips_AndOutOfRangeThrows()
    {
        var t = new Texture(2, 3);
        t.SetPixel(1, 2, Color.FromBytes(10, 20, 30, 40));
        Assert.Equal((10, 20, 30, 40), ToInts(t.GetPixel(1, 2).ToBytes()));
        // Rows are stored one after another: y * width + x is 2 * 2 + 1 = 5, so the texel starts
        // at byte 20.
        Assert.Equal(10, t.Pixels[(2 * 2 + 1) * 4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(2, 0, Color.Red));
    }

    private static (int, int, int, int) ToInts((byte R, byte G, byte B, byte A) b) => (b.R, b.G, b.B, b.A);

    [Fact]
    public void DeferredPicture_IsPaintedOnFirstRead_OnceAndTheSameAsPaintedAtOnce()
    {
        static void Paint(Texture t)
        {
            for (var y = 0; y < t.Height; y++)
            {
                for (var x = 0; x < t.Width; x++)
                {
                    // Dividing by 7 and 5, the highest x and y of an 8 by 6 texture, spreads red
                    // and green over 0 to 1, so a swapped axis would show in the comparison.
                    t.SetPixel(x, y, new Color(x / 7f, y / 5f, 0.5f, 1f));
                }
            }
            t.MarkChanged();
        }

        var calls = 0;
        var deferred = new Texture(8, 6, "deferred", t => { calls++; Paint(t); });
        Assert.False(deferred.IsPainted);
        Assert.Equal(0, calls);
        var eager = new Texture(8, 6, "eager");
        Paint(eager);
        // Reading deferred.Pixels is what runs the callback; the GetPixel after it must find the
        // picture ready, which is why calls ends at 1.
        Assert.Equal(eager.Pixels, deferred.Pixels);
        Assert.Equal(eager.GetPixel(3, 4), deferred.GetPixel(3, 4));
        Assert.True(deferred.IsPainted);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PaintPending_PaintsTheDeferredPicturesStillWaiting()
    {
        var waiting = new Texture(4, 4, "waiting", t => t.Fill(Color.White));
        var readAlready = new Texture(4, 4, "read", t => t.Fill(Color.Black));
        _ = readAlready.Pixels;
        // PaintPending is static and takes no texture, so deferred textures from elsewhere may be
        // counted too; hence at least 1, not exactly 1.
        Assert.True(Texture.PaintPending() >= 1);
        Assert.True(waiting.IsPainted);
        Assert.Equal(Color.White, waiting.GetPixel(2, 2));
        Assert.Equal(Color.Black, readAlready.GetPixel(2, 2));
    }
}
