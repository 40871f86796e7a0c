using Pursuit.Desktop.Rendering;
using Color = Pursuit.Engine.Rendering.Color;
using Raylib_cs;
using EngineTexture = Pursuit.Engine.Rendering.Texture;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class TextureCacheWindowTests(RaylibWindow window)
{
    /// <summary>
    /// A picture swapped for the next one every fourth frame (a control's turned frames) is shown
    /// once and left, while one other is drawn every frame; afterwards only that one is drawn.
    /// </summary>
    /// <returns>The most uploads held at once, those held at the end, and whether the steady one kept its upload.</returns>
    private (int Peak, int After, long AfterBytes, bool SteadyKept) Swapping(bool ui, int side, int frames)
    {
        var pictures = Enumerable.Range(0, 120).Select(i => new EngineTexture(side, side, $"frame {i}")).ToArray();
        var steady = new EngineTexture(16, 16, "steady");
        return window.Run(() =>
        {
            using var cache = new TextureCache(premultiply: ui);
            var first = cache.Get(steady).Id;
            var peak = 0;
            var kept = true;
            for (var f = 0; f < frames; f++)
            {
                kept &= cache.Get(steady).Id == first;
                if (f < 480 && f % 4 == 0)
                {
                    cache.Get(pictures[f / 4]);
                }
                peak = Math.Max(peak, cache.Count);
                cache.EndFrame();
            }
            return (peak, cache.Count, cache.Bytes, kept);
        });
    }

    [WindowFact]
    public void UiPicturesOverTheBudget_GoAfterTwoSecondsUndrawn_LongestUnusedFirst()
    {
        Assert.True(window.Ready, "the test window did not open");
        // 128 px with mips: about 87 kB each, so some fifty fit the budget.
        var (peak, after, bytes, kept) = Swapping(ui: true, side: 128, frames: 480 + TextureCache.UiKeepFrames + 120);
        Assert.True(kept, "the picture drawn every frame was uploaded again");
        // Held down to the budget, give or take what one 60-frame sweep interval adds.
        var fit = (int)(TextureCache.UiBudgetBytes / (128 * 128 * 4 * 4 / 3));
        Assert.InRange(peak, fit, fit + 1 + 60 / 4);
        // Under the budget the rest wait out the whole keep time.
        Assert.InRange(after, fit - 1, fit + 1);
        Assert.InRange(bytes, 1, TextureCache.UiBudgetBytes);
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnderTheBudget_OrInTheScene_PicturesStayTheirWholeKeepTime(bool ui)
    {
        Assert.True(window.Ready, "the test window did not open");
        // 16 px: all 120 together are far under the budget.
        var (peak, after, _, kept) = Swapping(ui, side: 16, frames: 480 + TextureCache.KeepFrames + 120);
        Assert.True(kept, "the picture drawn every frame was uploaded again");
        Assert.Equal(121, peak);
        Assert.Equal(1, after);
    }

    /// <summary>
    /// Uploads go through buffers kept from one to the next: a small picture after a big one, and the
    /// big one again once changed, must each arrive as their own texels (premultiplied for the UI).
    /// </summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void PicturesOfDifferentSizes_InTurn_EachUploadHoldsItsOwnTexels(bool ui)
    {
        Assert.True(window.Ready, "the test window did not open");
        var big = new EngineTexture(64, 32, "big");
        big.Fill(Color.FromBytes(255, 128, 64, 128));
        var small = new EngineTexture(8, 8, "small");
        small.Fill(Color.FromBytes(51, 102, 153));
        small.SetPixel(7, 7, Color.FromBytes(255, 255, 255, 64));
        small.MarkChanged();
        var read = window.Run(() =>
        {
            using var cache = new TextureCache(premultiply: ui);
            var first = Texels(cache.Get(big));
            var second = Texels(cache.Get(small));
            big.Fill(Color.FromBytes(0, 255, 0));
            var third = Texels(cache.Get(big));
            return (first, second, third);
        });
        Assert.Equal(Expected(big.Pixels.Length, [255, 128, 64, 128], ui), read.first);
        var smallExpected = Expected(small.Pixels.Length, [51, 102, 153, 255], ui);
        var corner = (7 * 8 + 7) * 4;
        byte[] white = ui ? [64, 64, 64, 64] : [255, 255, 255, 64];
        white.CopyTo(smallExpected, corner);
        Assert.Equal(smallExpected, read.second);
        Assert.Equal(Expected(big.Pixels.Length, [0, 255, 0, 255], ui), read.third);
    }

    private static byte[] Expected(int length, byte[] rgba, bool premultiplied)
    {
        var texel = premultiplied
            ? [(byte)((rgba[0] * rgba[3] + 127) / 255), (byte)((rgba[1] * rgba[3] + 127) / 255), (byte)((rgba[2] * rgba[3] + 127) / 255), rgba[3]]
            : rgba;
        var all = new byte[length];
        for (var i = 0; i < length; i += 4)
        {
            texel.CopyTo(all, i);
        }
        return all;
    }

    private static unsafe byte[] Texels(Texture2D gpu)
    {
        var data = (byte*)Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            return new ReadOnlySpan<byte>(data, gpu.Width * gpu.Height * 4).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
