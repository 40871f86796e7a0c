/*
 * Draws a button with its shadow twice in the test window, once over the whole shadow and once
 * over the clipped one, and compares the two frames pixel by pixel. Each frame is drawn, read back
 * and copied to a byte array inside one window.Run call, and the comparison runs afterwards on the
 * arrays alone. A last check makes sure a shadow was there at all, since two frames without one
 * would match too.
 */
using Pursuit.Content.Ui;
using Pursuit.Desktop.Rendering.Ui;
using Raylib_cs;
using EngineColor = Pursuit.Engine.Rendering.Color;
using EngineRect = Pursuit.Engine.Rendering.Rect;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class UiShadowWindowTests(RaylibWindow window)
{
    /// <summary>
    /// The cases cover fractional positions, a full circle (90 by 90 with radius 45), square
    /// corners (radius 0) and a button whose width is just twice its radius.
    /// </summary>
    [WindowTheory]
    [InlineData(100f, 80f, 300f, 90f, 14f, 3f, 1f)]
    [InlineData(40.5f, 300.25f, 220.5f, 61.75f, 9f, 4f, 1.15f)]
    [InlineData(700f, 500f, 90f, 90f, 45f, 1f, 0.5f)]
    [InlineData(900f, 100f, 200f, 48f, 0f, 3f, 1f)]
    [InlineData(500f, 400f, 12f, 40f, 6f, 3f, 1f)]
    public void ShadowUnderAnOpaqueButton_LooksTheSameAsTheWholeShadow(float x, float y, float w, float h, float radius, float offset, float alpha)
    {
        Assert.True(window.Ready, "the test window did not open");
        var rect = new EngineRect(x, y, w, h);
        var button = new EngineColor(0.9f, 0.55f, 0.1f, 1f);
        byte[] Draw(bool clipped) => window.Run(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(60, 90, 120, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            if (clipped)
            {
                UiDraw.ShadowUnderOpaque(rect, radius, offset, alpha, Theme.UiColors.Shadow);
            }
            else
            {
                UiDraw.Shadow(rect, radius, offset, alpha, Theme.UiColors.Shadow);
            }
            UiDraw.RoundedRect(rect, radius, button);
            // Raylib batches its draws, so they have to be flushed before the screen is read back.
            // The read itself has to come before EndDrawing, which swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var pixels = new byte[RaylibWindow.Width * RaylibWindow.Height * 4];
            for (var py = 0; py < RaylibWindow.Height; py++)
            {
                for (var px = 0; px < RaylibWindow.Width; px++)
                {
                    var c = Raylib.GetImageColor(image, px, py);
                    var i = (py * RaylibWindow.Width + px) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }
            Raylib.UnloadImage(image);
            return pixels;
        });

        var whole = Draw(clipped: false);
        var strips = Draw(clipped: true);
        // Counts pixels, not bytes, and allows no tolerance; alpha is left out because only the
        // colour is seen.
        var differing = Enumerable.Range(0, whole.Length / 4).Count(p =>
            whole[p * 4] != strips[p * 4] || whole[p * 4 + 1] != strips[p * 4 + 1] || whole[p * 4 + 2] != strips[p * 4 + 2]);
        Assert.Equal(0, differing);
        // The shadow did show: under the button's bottom edge the screen is darker than the background.
        var below = ((int)(y + h + offset * 0.5f) * RaylibWindow.Width + (int)(x + w / 2)) * 4;
        // In the first case the button ends at y 170 and the sample lies at x 250, y 171. Offset 2
        // is the blue channel, 120 in the background.
        Assert.True(whole[below + 2] < 120, "no shadow under the button");
    }
}
