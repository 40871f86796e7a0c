/*
 * Checks how a glyph set split into blocks is addressed by bit mask: which blocks a text still
 * needs beyond the loaded ones, and that the blocks together give the full set.
 */
using Pursuit.Desktop.Rendering.Ui;

namespace Pursuit.Tests.Desktop.Rendering;

public class GlyphSetTests
{
    /// <summary>
    /// Block n is bit 1 &lt;&lt; n, so Greek | Cyrillic is 4 + 8 = 12.
    /// </summary>
    private const int Latin = 1 << 1, Greek = 1 << 2, Cyrillic = 1 << 3;

    [Theory]
    [InlineData("LEVEL 1 – 0:00.00 €", GlyphSet.FirstBlock, 0)]
    [InlineData("Zoë Çelik…", GlyphSet.FirstBlock, 0)]
    [InlineData("Łukasz", GlyphSet.FirstBlock, Latin)]
    [InlineData("Αλέξης and Дмитрий", GlyphSet.FirstBlock, Greek | Cyrillic)]
    [InlineData("Αλέξης and Дмитрий", GlyphSet.FirstBlock | Greek, Cyrillic)]
    [InlineData("Mei 美玲 😀", GlyphSet.FirstBlock, 0)]
    public void MissingBlocks_AreThoseOfCharactersTheLoadedBlocksLack(string text, int loaded, int missing)
    {
        Assert.Equal(missing, GlyphSet.MissingBlocks(text, loaded));
    }

    [Fact]
    public void Blocks_TogetherAreTheFullSet_AndTheFirstHoldsTheGamesOwnTexts()
    {
        Assert.Equal(GlyphSet.Full.ToArray(), GlyphSet.Codepoints(GlyphSet.AllBlocks));
        var first = GlyphSet.Codepoints(GlyphSet.FirstBlock);
        Assert.All("Aa0 ,.:!?'\"()%+-/é€–—…•→", c => Assert.Contains((int)c, first));
        Assert.True(first.Length * 3 < GlyphSet.Full.Count, $"the first block has {first.Length} of {GlyphSet.Full.Count} glyphs");
        Assert.All(GlyphSet.Full.ToArray(), c => Assert.InRange(GlyphSet.BlockOf(c), 0, GlyphSet.BlockCount - 1));
        // -1 is the answer for a code point in no block; 0x7F is the DEL control character.
        Assert.Equal(-1, GlyphSet.BlockOf(0x7F));
    }
}
