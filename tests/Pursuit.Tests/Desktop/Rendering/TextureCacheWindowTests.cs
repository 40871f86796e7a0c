using Pursuit.Desktop.Rendering;
using EngineTexture = Pursuit.Engine.Rendering.Texture;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class TextureCacheWindowTests(RaylibWindow window)
{
    /// <summary>
    /// A picture swapped for the next one every few frames (a control's turned frames) is shown once
    /// and left; the one drawn every frame keeps its upload.
    /// </summary>
    [WindowTheory]
    [InlineData(true, TextureCache.UiKeepFrames)]
    [InlineData(false, TextureCache.KeepFrames)]
    public void PicturesLeftUndrawn_AreReleasedAfterTheirCachesKeepTime_WhileOneDrawnEveryFrameStays(bool ui, int keep)
    {
        Assert.True(window.Ready, "the test window did not open");
        var frames = Enumerable.Range(0, 120).Select(i => new EngineTexture(32, 32, $"frame {i}")).ToArray();
        var steady = new EngineTexture(16, 16, "steady");
        var (peak, after, steadySame) = window.Run(() =>
        {
            using var cache = new TextureCache(premultiply: ui);
            var first = cache.Get(steady).Id;
            var peak = 0;
            var same = true;
            // A new picture every fourth frame for 480 frames, then only the steady one until well past the keep time.
            for (var f = 0; f < 480 + keep + 120; f++)
            {
                same &= cache.Get(steady).Id == first;
                if (f < 480 && f % 4 == 0)
                {
                    cache.Get(frames[f / 4]);
                }
                peak = Math.Max(peak, cache.Count);
                cache.EndFrame();
            }
            return (peak, cache.Count, same);
        });
        Assert.True(steadySame, "the picture drawn every frame was uploaded again");
        Assert.Equal(1, after);
        // A picture left undrawn goes within the keep time and the 60-frame sweep after it, and not before the keep time.
        Assert.InRange(peak, 1 + Math.Min(120, keep / 4), 1 + (keep + 60) / 4);
    }
}
