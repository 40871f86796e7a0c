/*
 * Draws into a real window to check that label slots keep their pixels while atlas pages grow and
 * new pages start. Each test hands one function to the shared window's thread, where the atlas is
 * made, used and disposed, and gets plain values back to assert on. Slots are filled with flat
 * colours, so a few screen pixels tell whether a slot still reads its own area.
 */
using System.Numerics;
using Pursuit.Desktop.Rendering.Ui;
using Raylib_cs;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class LabelAtlasWindowTests(RaylibWindow window)
{
    private static readonly Color Red = new(200, 30, 40, 255);
    private static readonly Color Blue = new(20, 60, 210, 255);

    [WindowFact]
    public void SlotsMadeBeforeAPageGrew_StillReadTheirOwnPixels_AsDoesTheWhiteBlock()
    {
        Assert.True(window.Ready, "the test window did not open");
        var (red, blue, after) = window.Run(() =>
        {
            using var atlas = new LabelAtlas(firstPageSize: 64);
            Assert.True(atlas.TryAllocate(20, 10, out var redSlot));
            Fill(atlas, redSlot, Red);
            Assert.True(atlas.TryAllocate(30, 12, out var blueSlot));
            Fill(atlas, blueSlot, Blue);
            // Taller than what is left of the 64 px page: it has to grow.
            Assert.True(atlas.TryAllocate(60, 60, out var big));
            Fill(atlas, big, new Color(0, 200, 0, 255));
            // Read before drawing and checked below as (1, 128, 1, 0): one growth, from 64 to 128
            // px, still a single page, with the big slot on page 0.
            var grown = (atlas.Growths, atlas.SideOf(0), atlas.PageCount, big.Page);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // Texture and source rectangle are both asked for after the growth, so a slot handed
            // out on the 64 px page must now resolve to the right place on the 128 px one.
            Raylib.DrawTextureRec(atlas.Page(redSlot.Page), atlas.Source(redSlot), new Vector2(100, 100), Color.White);
            Raylib.DrawTextureRec(atlas.Page(blueSlot.Page), atlas.Source(blueSlot), new Vector2(200, 100), Color.White);
            // Shapes read the white block through its source rectangle, as the UI pass points raylib at it.
            Raylib.DrawTexturePro(atlas.ShapesTexture, atlas.WhiteSource, new Rectangle(300, 100, 8, 8), Vector2.Zero, 0, Color.White);
            // raylib queues draws in a batch; without this flush the screen image could be read
            // before the quads reach it.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var pixels = (Red: Corners(image, 100, 100, 20, 10), Blue: Corners(image, 200, 100, 30, 12), White: Corners(image, 300, 100, 8, 8));
            Raylib.UnloadImage(image);
            // A failure here is thrown on the window's thread; Run catches it and rethrows it in
            // the test.
            Assert.Equal((1, 128, 1, 0), grown);
            return pixels;
        });
        Assert.All(red, c => Assert.Equal((Red.R, Red.G, Red.B), c));
        Assert.All(blue, c => Assert.Equal((Blue.R, Blue.G, Blue.B), c));
        Assert.All(after, c => Assert.Equal(((byte)255, (byte)255, (byte)255), c));
    }

    [WindowFact]
    public void APageGrowsToTheLargestSide_ThenASecondPageStarts()
    {
        Assert.True(window.Ready, "the test window did not open");
        var (sides, pages, tooBig) = window.Run(() =>
        {
            using var atlas = new LabelAtlas(firstPageSize: 512);
            // Ends when a second page appears or an allocation is refused; the page count asserted
            // below tells the two apart.
            while (atlas.PageCount == 1 && atlas.TryAllocate(500, 500, out _))
            {
            }
            // One pixel wider than the largest page can fit nowhere, so this must be refused even
            // with a fresh page available.
            return (atlas.SideOf(0), atlas.PageCount, atlas.TryAllocate(LabelAtlas.PageSize + 1, 10, out _));
        });
        Assert.Equal(LabelAtlas.PageSize, sides);
        Assert.Equal(2, pages);
        Assert.False(tooBig);
    }

    /// <summary>
    /// Nothing is drawn between Begin and End, so the colour given to Begin alone has to fill the
    /// slot.
    /// </summary>
    private static void Fill(LabelAtlas atlas, AtlasSlot slot, Color color)
    {
        atlas.Begin(slot, color);
        atlas.End();
    }

    /// <summary>The colours just inside the four corners of a rectangle on the screen image.</summary>
    private static (byte, byte, byte)[] Corners(Image image, int x, int y, int w, int h) =>
        [.. new[] { (x + 1, y + 1), (x + w - 2, y + 1), (x + 1, y + h - 2), (x + w - 2, y + h - 2) }
            .Select(p => Raylib.GetImageColor(image, p.Item1, p.Item2)).Select(c => (c.R, c.G, c.B))];
}
