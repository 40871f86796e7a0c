using System.Text;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// The characters the UI font is rasterised with: Latin with its extensions, Greek, Cyrillic and the
/// common punctuation, enough for the names players type. Anything else is shown as '?'. They come in
/// blocks: a face starts with the first (what the game's own texts use) and takes on another only
/// when a text needs one of its characters, so an atlas holds a quarter of the glyphs it would.
/// </summary>
internal sealed class GlyphSet
{
    private static readonly (int First, int Last)[][] BlockRanges =
    [
        [
            (0x20, 0x7E), // ASCII
            (0xA0, 0xFF), // Latin-1
            (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
            (0x2030, 0x203A), // per mille, primes, angle quotes
            (0x20AC, 0x20AC), // euro
            (0x2122, 0x2122), // trade mark
            (0x2190, 0x2193), // arrows
        ],
        [(0x100, 0x24F)], // Latin Extended-A and -B
        [(0x370, 0x3FF)], // Greek
        // Cyrillic (its combining marks, 0x483-0x489, are left out: nobody types them alone)
        [(0x400, 0x482), (0x48A, 0x4FF)],
    ];

    private readonly HashSet<int> codepoints;

    private GlyphSet(IEnumerable<int> codepoints) => this.codepoints = [.. codepoints];

    /// <summary>Everything the TTF font can show.</summary>
    public static GlyphSet Full { get; } = new(BlockRanges.SelectMany(Expand));

    /// <summary>raylib's built-in font, the fallback when no TTF font is found.</summary>
    public static GlyphSet Ascii { get; } = new(Expand([(0x20, 0x7E)]));

    /// <summary>The blocks of <see cref="Full"/>, as bits of a mask (bit i is block i).</summary>
    public static int BlockCount => BlockRanges.Length;

    /// <summary>The mask a face is first rasterised with.</summary>
    public const int FirstBlock = 1;

    /// <summary>Every block.</summary>
    public static int AllBlocks => (1 << BlockRanges.Length) - 1;

    /// <summary>The block a character of <see cref="Full"/> belongs to; -1 for one outside it.</summary>
    public static int BlockOf(int codepoint)
    {
        for (var b = 0; b < BlockRanges.Length; b++)
        {
            foreach (var (first, last) in BlockRanges[b])
            {
                if (codepoint >= first && codepoint <= last)
                {
                    return b;
                }
            }
        }
        return -1;
    }

    /// <summary>The blocks <paramref name="text"/> needs that <paramref name="loaded"/> lacks, as a mask (0: none).</summary>
    public static int MissingBlocks(string text, int loaded)
    {
        var missing = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            // The first block is always there; most texts never leave it.
            if (rune.Value < 0x100)
            {
                continue;
            }
            var b = BlockOf(rune.Value);
            if (b >= 0 && (loaded & (1 << b)) == 0)
            {
                missing |= 1 << b;
            }
        }
        return missing;
    }

    /// <summary>The characters of the blocks in <paramref name="blocks"/>, in order, as raylib takes them.</summary>
    public static int[] Codepoints(int blocks) =>
        [.. Enumerable.Range(0, BlockRanges.Length).Where(b => (blocks & (1 << b)) != 0).SelectMany(b => Expand(BlockRanges[b])).Order()];

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    public int[] ToArray() => [.. codepoints.Order()];

    /// <summary>
    /// The text as the font can draw it: unknown characters become '?', tabs become spaces, other
    /// control characters (but line breaks) are dropped. Returns the same string when nothing changes.
    /// </summary>
    public string Sanitize(string text)
    {
        var clean = true;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !Contains(rune.Value))
            {
                clean = false;
                break;
            }
        }
        if (clean)
        {
            return text;
        }
        var builder = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var value = rune.Value;
            if (value == '\n' || Contains(value))
            {
                builder.Append(rune.ToString());
            }
            else if (value == '\t')
            {
                builder.Append(' ');
            }
            else if (value == '\r' || Rune.IsControl(rune) || IsCombiningMark(rune))
            {
                // Nothing to show: a stray carriage return, or an accent the font has no room for.
            }
            else
            {
                builder.Append('?');
            }
        }
        return builder.ToString();
    }

    private static bool IsCombiningMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark;

    private static IEnumerable<int> Expand((int First, int Last)[] ranges)
    {
        foreach (var (first, last) in ranges)
        {
            for (var c = first; c <= last; c++)
            {
                yield return c;
            }
        }
    }
}
