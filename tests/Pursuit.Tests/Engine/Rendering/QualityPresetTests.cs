/*
 * Checks the text form of quality presets and the reading of level names. Presets go out through
 * Format and must come back equal through TryParse, while damaged lines must be refused with a
 * false result rather than an exception.
 */
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class QualityPresetTests
{
    [Theory]
    [InlineData(QualityLevel.Low)]
    [InlineData(QualityLevel.Medium)]
    [InlineData(QualityLevel.High)]
    public void Format_ThenParse_GivesThePresetBack(QualityLevel level)
    {
        var preset = QualityPreset.For(level);
        // The formatted text is the failure message, so a preset that cannot be read back shows
        // its line.
        Assert.True(QualityPreset.TryParse(preset.Format(), out var read), preset.Format());
        Assert.Equal(preset, read);
        Assert.True(QualityPreset.TryParseLevel(QualityPreset.Name(level), out var named));
        Assert.Equal(level, named);
    }

    /// <summary>
    /// Apart from the empty text, each row departs in one place from the same line, low:
    /// shadows=blobs range=0 static=no taps=1 aa=fxaa effects=0.5 draw=300, so a wrongly accepted
    /// row points to the one rule that was missed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ultra: shadows=blobs range=0 static=no taps=1 aa=fxaa effects=0.5 draw=300")]
    [InlineData("low: shadows=blobs range=0 static=no taps=1 aa=fxaa effects=0.5")] // a key missing
    [InlineData("low: shadows=blobs range=0 static=no taps=1 aa=fxaa effects=0.5 draw=300 draw=300")] // twice
    [InlineData("low: shadows=0 range=0 static=no taps=1 aa=fxaa effects=0.5 draw=300")] // a map of no texels
    [InlineData("low: shadows=blobs range=0 static=no taps=3 aa=fxaa effects=0.5 draw=300")]
    [InlineData("low: shadows=blobs range=0 static=no taps=1 aa=smaa effects=0.5 draw=300")]
    [InlineData("low: shadows=blobs range=0 static=no taps=1 aa=fxaa effects=1.5 draw=300")]
    [InlineData("low: shadows=blobs range=0 static=maybe taps=1 aa=fxaa effects=0.5 draw=300")]
    public void TryParse_RefusesWhatFormatNeverWrites(string text) => Assert.False(QualityPreset.TryParse(text, out _));

    /// <summary>
    /// Case and surrounding spaces are ignored. Unknown or null text returns false and leaves Low
    /// in the out value.
    /// </summary>
    [Theory]
    [InlineData("HIGH", true, QualityLevel.High)]
    [InlineData(" medium ", true, QualityLevel.Medium)]
    [InlineData("ultra", false, QualityLevel.Low)]
    [InlineData(null, false, QualityLevel.Low)]
    public void TryParseLevel_ReadsTheOptionsSpelling(string? text, bool ok, QualityLevel expected)
    {
        Assert.Equal(ok, QualityPreset.TryParseLevel(text, out var level));
        Assert.Equal(expected, level);
    }
}
