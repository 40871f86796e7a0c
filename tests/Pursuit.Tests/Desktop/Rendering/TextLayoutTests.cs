/*
 * Checks how UI text is broken into lines, measured and reduced to the characters a glyph set
 * holds. It needs neither window nor font, because a fixed advance of 10 px per character makes
 * each expected width a multiple of ten.
 */
using Pursuit.Desktop.Rendering.Ui;

namespace Pursuit.Tests.Desktop.Rendering;

public class TextLayoutTests
{
    // Every character 10 px wide.
    private static float Advance(int codepoint) => 10f;

    /// <summary>
    /// "one two" is 7 characters, so it just fits at 70 px and breaks at 69. A wrap of 0 leaves the
    /// line whole, and a word wider than the wrap is cut: 10 characters at 40 px give 4, 4 and 2.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0, new[] { "one two three" })]
    [InlineData("one two three", 75, new[] { "one two", "three" })]
    [InlineData("one two three", 70, new[] { "one two", "three" })]
    [InlineData("one two three", 69, new[] { "one", "two", "three" })]
    [InlineData("first\nsecond line", 80, new[] { "first", "second", "line" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("", 100, new[] { "" })]
    public void Lines_BreakAtBreaksAndBetweenWords(string content, float wrap, string[] expected)
    {
        var lines = TextLayout.Lines(content, Advance, wrap);
        Assert.Equal(expected, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(l.Text.Length * 10f, l.Width));
    }

    [Fact]
    public void Measure_CountsCharactersNotUtf16Units()
    {
        // The emoji is a surrogate pair: three UTF-16 units in the string but two code points,
        // hence 20 px and not 30.
        Assert.Equal(20f, TextLayout.Measure("a😀", Advance));
    }

    [Fact]
    public void Sanitize_KeepsLatinGreekCyrillic_AndShowsTheRestAsQuestionMarks()
    {
        var glyphs = GlyphSet.Full;
        const string names = "Zoë Çelik Łukasz Αλέξης Дмитрий";
        // Text that needs no change must come back as the same instance, not as an equal copy.
        Assert.Same(names, glyphs.Sanitize(names));
        Assert.Equal("Mei ??", glyphs.Sanitize("Mei 美玲"));
        Assert.Equal("go ? now", glyphs.Sanitize("go 😀 now"));
        Assert.Equal("a b", glyphs.Sanitize("a\tb\r"));
        Assert.Equal("x?", GlyphSet.Ascii.Sanitize("xé"));
    }
}
