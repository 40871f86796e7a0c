using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// One loaded raylib font at one rasterised size, with its advances for layout. A TTF face holds only
/// some blocks of its glyph set; <see cref="Cover"/> rasterises it again with the blocks a text needs
/// (a player's name in Cyrillic, say) before that text is laid out or drawn.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, float> advances = [];
    private readonly bool owned;
    private readonly Func<int, Font?>? rasterise;
    private float fallbackAdvance;

    /// <summary>A face that has every glyph it will ever have.</summary>
    public FontFace(Font font, GlyphSet glyphs, bool owned)
        : this(font, glyphs, owned, GlyphSet.AllBlocks, null)
    {
    }

    /// <param name="blocks">The blocks of <paramref name="glyphs"/> the font was rasterised with.</param>
    /// <param name="rasterise">Makes the font again with the blocks of a mask, uploaded; null if it cannot.</param>
    public FontFace(Font font, GlyphSet glyphs, bool owned, int blocks, Func<int, Font?>? rasterise)
    {
        Glyphs = glyphs;
        this.owned = owned;
        this.rasterise = rasterise;
        Blocks = blocks;
        Use(font);
    }

    public Font Font { get; private set; }

    /// <summary>What the face can show once its blocks are in; texts are sanitised against it.</summary>
    public GlyphSet Glyphs { get; }

    /// <summary>The blocks rasterised so far (bits of <see cref="GlyphSet.BlockOf"/>).</summary>
    public int Blocks { get; private set; }

    /// <summary>Times the face was rasterised again for a new block.</summary>
    public int Extensions { get; private set; }

    public int BaseSize => Font.BaseSize;

    /// <summary>Makes sure every glyph of <paramref name="text"/> is on the face's atlas; call on the render thread.</summary>
    public void Cover(string text)
    {
        if (rasterise is null)
        {
            return;
        }
        var missing = GlyphSet.MissingBlocks(text, Blocks);
        if (missing == 0)
        {
            return;
        }
        // Marked as loaded even if the font file fails us now: the text then shows the font's fallback glyph, without a retry every frame.
        Blocks |= missing;
        if (rasterise(Blocks) is { } font)
        {
            if (owned)
            {
                Raylib.UnloadFont(Font);
            }
            Use(font);
            Extensions++;
        }
    }

    /// <summary>Horizontal advance of one character drawn at <paramref name="pixelSize"/>, spacing included.</summary>
    public float Advance(int codepoint, float pixelSize, float spacing)
    {
        if (!advances.TryGetValue(codepoint, out var a))
        {
            if (rasterise is not null && GlyphSet.BlockOf(codepoint) is var block and >= 0 && (Blocks & (1 << block)) == 0)
            {
                Cover(char.ConvertFromUtf32(codepoint));
            }
            a = advances.TryGetValue(codepoint, out var loaded) ? loaded : fallbackAdvance;
        }
        return a * pixelSize / Font.BaseSize + spacing;
    }

    private void Use(Font font)
    {
        Font = font;
        advances.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // raylib advances by the glyph rectangle when a glyph carries no advance of its own.
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
