using Pursuit.Desktop.Rendering.Ui;
using Raylib_cs;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class UiLayerWindowTests(RaylibWindow window)
{
    private const byte Empty = 0, SeeThrough = 1, Opaque = 2;

    /// <summary>
    /// The tiles of a picture, as read back: a tile laid as opaque that is not would hide what is under
    /// it, one taken for empty would leave its pixels out. The odd size has a last column of five
    /// pixels and a last row of six, narrower than the eight pixels tested at a time.
    /// </summary>
    [WindowTheory]
    [InlineData(RaylibWindow.Width, RaylibWindow.Height)]
    [InlineData(101, 70)]
    public void ReadBack_SortsEachTile_AsEmptySeeThroughOrOpaque(int w, int h)
    {
        Assert.True(window.Ready, "the test window did not open");
        const int t = UiLayer.Tile;
        var columns = (w + t - 1) / t;
        var rows = (h + t - 1) / t;
        var solid = new Color(200, 60, 40, 255);
        var (tiles, appended) = window.Run(() =>
        {
            using var layer = new UiLayer();
            Raylib.BeginDrawing();
            Assert.True(layer.Begin(w, h));
            PixelsOf(w, h);
            Raylib.DrawRectangle(0, 0, t, t, solid);
            Raylib.DrawRectangle(t, 0, t, t, new Color(200, 60, 40, 128));
            Raylib.DrawRectangle((columns - 1) * t, 0, w - (columns - 1) * t, t, solid);
            // Opaque but for one pixel.
            Raylib.DrawRectangle(0, t, t, 8, solid);
            Raylib.DrawRectangle(0, t + 8, 5, 1, solid);
            Raylib.DrawRectangle(6, t + 8, t - 6, 1, solid);
            Raylib.DrawRectangle(0, t + 9, t, t - 9, solid);
            // One pixel in the last corner of a tile.
            Raylib.DrawRectangle(2 * t - 1, 2 * t - 1, 1, 1, solid);
            // The short last row, filled.
            Raylib.DrawRectangle(t, (rows - 1) * t, t, h - (rows - 1) * t, solid);
            layer.End();
            Assert.All(layer.Tiles.ToArray(), tile => Assert.Equal(SeeThrough, tile));
            layer.MeasurePending();
            var measured = layer.Tiles.ToArray();
            // Added over what is there: the empty tiles may now hold something until read again.
            Assert.True(layer.Resume(w, h));
            layer.EndAppend();
            var afterAppend = layer.Tiles.ToArray();
            Rlgl.Viewport(0, 0, RaylibWindow.Width, RaylibWindow.Height);
            PixelsOf(RaylibWindow.Width, RaylibWindow.Height);
            Raylib.EndDrawing();
            return (measured, afterAppend);
        });

        var expected = new byte[columns * rows];
        expected[0] = Opaque;
        expected[1] = SeeThrough;
        expected[columns - 1] = Opaque;
        expected[columns] = SeeThrough;
        expected[columns + 1] = SeeThrough;
        expected[(rows - 1) * columns + 1] = Opaque;
        Assert.Equal(expected, tiles);
        Assert.Equal(expected.Select(e => e == Empty ? SeeThrough : e), appended);
    }

    /// <summary>Draws in pixels of a target this size, from its top left, as the window's frame does.</summary>
    private static void PixelsOf(int w, int h)
    {
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
