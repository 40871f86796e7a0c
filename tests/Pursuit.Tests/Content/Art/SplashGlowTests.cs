using Pursuit.Content.Art;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Tests.Content.Menus;

namespace Pursuit.Tests.Content.Art;

/// <summary>The splash's siren glow fades out smoothly: no flat rings in its alpha, no edge at its rim.</summary>
public class SplashGlowTests
{
    [Fact]
    public void GlowTexture_FallsOffWithoutSteps_AndTheSplashDrawsEachGlowWithIt()
    {
        var texture = SplashGlow.Paint(256);
        var row = Enumerable.Range(128, 128).Select(x => texture.Pixels[(128 * 256 + x) * 4 + 3]).ToArray();
        Assert.InRange(row[0], (int)(SplashGlow.Peak * 255) - 3, (int)(SplashGlow.Peak * 255) + 3);
        Assert.Equal(0, row[^1]);
        // Banding is long runs of one alpha value; the longest run here is a few texels (the rim's zeros aside).
        var longest = 0;
        var run = 1;
        for (var i = 1; i < row.Length; i++)
        {
            run = row[i] == row[i - 1] && row[i] > 0 ? run + 1 : 1;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest <= 6, $"{longest} texels of one alpha in a row");
        // Averaged over 8 texels the fall-off only goes down.
        var means = row.Chunk(8).Select(c => c.Average(b => (float)b)).ToArray();
        for (var i = 1; i < means.Length; i++)
        {
            Assert.True(means[i] <= means[i - 1] + 0.5f, $"the glow brightens again {i * 8} texels out");
        }

        using var game = new MenuSession(SceneNames.SplashName);
        foreach (var name in (ReadOnlySpan<string>)["GlowRed", "GlowBlue"])
        {
            var glow = game.Runtime.Scenes.AllObjects().First(o => o.Name == name);
            var image = Assert.Single(glow.GetComponentsInChildren<Image>());
            Assert.Same(SplashGlow.Texture, image.Sprite!.Texture);
        }
    }
}
