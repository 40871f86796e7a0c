using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>One loaded raylib font at one rasterised size, with its advances for layout.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;
    private readonly bool owned;

    public FontFace(Font font, GlyphSet glyphs, bool owned)
    {
        Font = font;
        Glyphs = glyphs;
        this.owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // raylib advances by the glyph rectangle when a glyph carries no advance of its own.
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    public Font Font { get; }

    public GlyphSet Glyphs { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>Horizontal advance of one character drawn at <paramref name="pixelSize"/>, spacing included.</summary>
    public float Advance(int codepoint, float pixelSize, float spacing) =>
        (advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance) * pixelSize / Font.BaseSize + spacing;

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
