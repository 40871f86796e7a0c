/*
 * Checks that a font face starts with one block of glyphs and takes on another when a text or a
 * measurement needs it. Each test does its font work inside window.Run on the shared Raylib
 * window. One rasterizes texts into an atlas, draws them and reads the screen back; the other only
 * asks for advances. Blocks is a bit mask of the blocks held, and Extensions counts the additions.
 */
using System.Numerics;
using Pursuit.Desktop.Rendering.Ui;
using Raylib_cs;

namespace Pursuit.Tests.Desktop.Rendering;

[Collection("RaylibWindow")]
public class FontFaceWindowTests(RaylibWindow window)
{
    private static readonly int Cyrillic = 1 << GlyphSet.BlockOf('Д');

    private static TextKey Key(string text, int size = 24, bool bold = false) => new(text, size, bold, false, 0, 0, 1000);

    [WindowFact]
    public void AFace_TakesOnTheBlockATextNeeds_AndDrawsItsGlyphsRatherThanQuestionMarks()
    {
        Assert.True(window.Ready, "the test window did not open");
        window.Run(() =>
        {
            using var fonts = new FontLibrary();
            using var atlas = new LabelAtlas();
            Assert.True(fonts.HasTrueType, "no TTF font found (the UI needs DejaVu Sans)");
            var rasterizer = new TextRasterizer(fonts, atlas);
            var face = fonts.Get(false, 24);
            rasterizer.Rasterize(Key("Officer Zoë – 0:42.10"));
            Assert.Equal((GlyphSet.FirstBlock, 0), (face.Blocks, face.Extensions));

            // Both texts have seven characters, so a name drawn with fallback question marks would
            // match the second in width and pixels. The marks need no further block, so Extensions
            // stays at 1.
            var name = rasterizer.Rasterize(Key("Дмитрий"));
            var marks = rasterizer.Rasterize(Key("???????"));
            Assert.Equal((GlyphSet.FirstBlock | Cyrillic, 1), (face.Blocks, face.Extensions));
            Assert.NotEqual(marks.Width, name.Width);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTextureRec(atlas.Page(name.Slot!.Value.Page), name.Source, new Vector2(100, 100), Color.White);
            Raylib.DrawTextureRec(atlas.Page(marks.Slot!.Value.Page), marks.Source, new Vector2(100, 200), Color.White);
            // Raylib queues its quads; without this flush the screen would be read before they are
            // drawn.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            int Lit(int top) => Enumerable.Range(0, name.Width * name.Height)
                .Count(i => Raylib.GetImageColor(image, 100 + i % name.Width, top + i / name.Width).R > 128);
            var (nameLit, marksLit) = (Lit(100), Lit(200));
            // Only the width both texts share is compared, so a longer name alone can't pass;
            // dividing by 64 leaves four brightness levels, which hides faint differences.
            var differing = Enumerable.Range(0, Math.Min(name.Width, marks.Width) * name.Height)
                .Count(i => Raylib.GetImageColor(image, 100 + i % name.Width, 100 + i / name.Width).R / 64
                    != Raylib.GetImageColor(image, 100 + i % name.Width, 200 + i / name.Width).R / 64);
            Raylib.UnloadImage(image);
            Assert.True(nameLit > 50, $"the name drew {nameLit} lit pixels");
            Assert.True(differing > 50, $"the name and the question marks differ in {differing} pixels only");
            return 0;
        });
    }

    [WindowFact]
    public void MeasuringACharacterOfAMissingBlock_TakesTheBlockOn()
    {
        Assert.True(window.Ready, "the test window did not open");
        var (question, zhe, blocks) = window.Run(() =>
        {
            using var fonts = new FontLibrary();
            var face = fonts.Get(true, 32);
            // Tuple items are evaluated left to right, so Blocks is read after Ж has been
            // measured; put first, it would miss the new block.
            return (face.Advance('?', 32, 0), face.Advance('Ж', 32, 0), face.Blocks);
        });
        Assert.Equal(GlyphSet.FirstBlock | Cyrillic, blocks);
        // The wide letter's own advance, not the fallback's.
        Assert.True(zhe > question * 1.3f, $"Ж advances {zhe} px, ? {question} px");
    }
}
