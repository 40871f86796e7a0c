using System.Numerics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>Draws a label once into its own render texture, laid out and aligned as its key says.</summary>
internal sealed class TextRasterizer(FontLibrary fonts, LabelAtlas atlas)
{
    /// <summary>Empty pixels kept round every label on the atlas, so bilinear reads never bleed into a neighbour.</summary>
    private const int Gutter = 1;

    private const int MaxSide = LabelAtlas.PageSize - 2 * Gutter;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Line height as a multiple of the font size, before the label's own line spacing.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>The rim drawn round outlined text; labels made after a change get the new one.</summary>
    public Color Outline { get; set; } = new(8, 10, 14, 235);

    public static float OutlineWidth(int pixelSize) => MathF.Max(1f, MathF.Round(pixelSize / 14f));

    /// <summary>Letter spacing: none for the TTF faces, raylib's usual 1/10 for its built-in font.</summary>
    public FontFace Face(TextKey key, out float spacing)
    {
        var face = fonts.Get(key.Bold, key.PixelSize);
        spacing = fonts.HasTrueType ? 0f : key.PixelSize / 10f;
        return face;
    }

    /// <summary>How a label's text lies in its box: the face, the lines and the box's size with its padding.</summary>
    public TextLayoutBox Lay(TextKey key)
    {
        var face = Face(key, out var spacing);
        var size = (float)key.PixelSize;
        var content = face.Glyphs.Sanitize(key.Content);
        face.Cover(content);
        var lines = TextLayout.Lines(content, c => face.Advance(c, size, spacing), key.WrapWidth);
        var maxWidth = lines.Max(l => l.Width);
        var lineHeight = size * LineHeight * key.LineSpacing / 1000f;
        var blockHeight = (lines.Count - 1) * lineHeight + size;
        var outline = key.Outline ? OutlineWidth(key.PixelSize) : 0f;
        var pad = (int)MathF.Ceiling(outline) + 1;
        var width = Math.Clamp((int)MathF.Ceiling(maxWidth) + 2 * pad, 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(blockHeight) + 2 * pad, 1, MaxSide);
        return new TextLayoutBox(face, lines, key.Align, maxWidth, lineHeight, size, spacing, outline, pad, width, height);
    }

    public LabelTexture Rasterize(TextKey key)
    {
        var box = Lay(key);
        if (box.MaxWidth <= 0 || !atlas.TryAllocate(box.Width + 2 * Gutter, box.Height + 2 * Gutter, out var slot))
        {
            Overflows += box.MaxWidth > 0 ? 1 : 0;
            return new LabelTexture(null, null, default, box.Width, box.Height, box.Pad, box.Face, box.Spacing);
        }

        atlas.Begin(slot, new Color(0, 0, 0, 0));
        var origin = new Vector2(slot.Area.X + Gutter, slot.Area.Y + Gutter);
        // Colour blended as usual, alpha added up: the texture ends up premultiplied, as the UI draws it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawBox(box, origin, Outline, Color.White);
        Raylib.EndBlendMode();
        atlas.End();
        var inner = new AtlasSlot(slot.Page, new PackedSlot(slot.Area.X + Gutter, slot.Area.Y + Gutter, box.Width, box.Height));
        return new LabelTexture(atlas, slot, inner, box.Width, box.Height, box.Pad, box.Face, box.Spacing);
    }

    /// <summary>
    /// The label straight onto the current target with its box's top left at <paramref name="at"/>,
    /// tinted as a blit of its texture would be: for text that changes every frame, which would
    /// otherwise be drawn into the atlas each frame, and a write to a texture the frame is still
    /// reading makes the software rasteriser finish the frame first.
    /// </summary>
    public void DrawDirect(in TextLayoutBox box, Vector2 at, Engine.Rendering.Color tint)
    {
        if (box.MaxWidth <= 0 || tint.A <= 0)
        {
            return;
        }
        var rim = Outline;
        var a = Math.Clamp(tint.A, 0f, 1f);
        static byte Scale(byte value, float by) => (byte)Math.Clamp(MathF.Round(value * by), 0f, 255f);
        var tintedRim = new Color(Scale(rim.R, tint.R), Scale(rim.G, tint.G), Scale(rim.B, tint.B), Scale(rim.A, a));
        var fill = UiDraw.Straight(tint.WithAlpha(a));
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawBox(box, at, tintedRim, fill);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private static void DrawBox(in TextLayoutBox box, Vector2 origin, Color rim, Color fill)
    {
        if (box.Outline > 0)
        {
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * box.Outline;
                DrawLines(box.Face, box.Lines, box.Align, box.MaxWidth, box.Pad, box.LineHeight, box.Size, box.Spacing, origin + offset, rim);
            }
        }
        DrawLines(box.Face, box.Lines, box.Align, box.MaxWidth, box.Pad, box.LineHeight, box.Size, box.Spacing, origin, fill);
    }

    /// <summary>Labels that found no room on the atlas (not drawn).</summary>
    public int Overflows { get; private set; }

    public void Release(LabelTexture label)
    {
        if (label.Slot is { } slot)
        {
            atlas.Free(slot);
        }
    }

    private static void DrawLines(FontFace face, List<(string Text, float Width)> lines, int align, float maxWidth, int pad,
        float lineHeight, float size, float spacing, Vector2 offset, Color color)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var (text, lineWidth) = lines[i];
            if (text.Length == 0)
            {
                continue;
            }
            var x = pad + (maxWidth - lineWidth) * align * 0.5f;
            var y = pad + i * lineHeight;
            var at = new Vector2(MathF.Round(x), MathF.Round(y)) + offset;
            Raylib.DrawTextEx(face.Font, text, at, size, spacing, color);
        }
    }
}
