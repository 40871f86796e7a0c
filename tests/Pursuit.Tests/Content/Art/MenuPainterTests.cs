/*
 * Paints one small badge in two ways, lazily through a deferred sprite and directly on a painter,
 * and compares the bytes, so that postponing the work cannot change the picture.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Content.Art;

public class MenuPainterTests
{
    private static void Badge(MenuPainter p)
    {
        p.Circle(new Vector2(50, 50), 40, Color.FromHex("#2F6BFF"));
        p.Box(new Vector2(50, 30), new Vector2(20, 8), 4, Color.White);
        p.ClipToCircle(new Vector2(50, 50), 45);
    }

    [Fact]
    public void DeferredPicture_PaintsNothingUntilRead_ThenTheSamePixelsAsOnePaintedAtOnce()
    {
        var sprite = MenuPainter.Deferred(64, 48, "badge", Badge);
        Assert.False(sprite.Texture.IsPainted);
        Assert.Equal((64, 48), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(TextureWrap.Clamp, sprite.Texture.Wrap);

        var now = new MenuPainter(64, 48);
        Badge(now);
        var expected = now.ToTexture("badge").Pixels;
        // Reading Pixels here triggers the deferred painting, so the unpainted check has to come
        // before it.
        Assert.Equal(expected, sprite.Texture.Pixels);
        Assert.True(sprite.Texture.IsPainted);
        // Two blank pictures would match as well, so some byte must be non-zero.
        Assert.Contains(expected, b => b != 0);
    }
}
