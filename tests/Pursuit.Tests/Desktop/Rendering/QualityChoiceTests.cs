/*
 * Checks how the starting quality level is picked from this run's option, the saved choice and the
 * graphics driver's renderer name, in that order of precedence.
 */
using Pursuit.Desktop.Rendering;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class QualityChoiceTests
{
    /// <summary>
    /// The Radeon name contains "LLVM 15.0.7" just as llvmpipe's does, yet must give High, so LLVM
    /// alone cannot mark a software renderer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", QualityLevel.Low)]
    [InlineData("softpipe", QualityLevel.Low)]
    [InlineData("Google SwiftShader", QualityLevel.Low)]
    [InlineData("GDI Generic", QualityLevel.Low)]
    [InlineData(null, QualityLevel.Low)] // unreadable: assume the worst
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", QualityLevel.High)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", QualityLevel.High)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", QualityLevel.High)]
    public void Choose_FollowsTheRenderer_WhenNothingIsAsked(string? renderer, QualityLevel expected) =>
        Assert.Equal(expected, QualityChoice.Choose(null, null, renderer).Level);

    [Fact]
    public void Choose_PrefersThisRunsOption_ThenTheSavedChoice()
    {
        // Each renderer name here would by itself give a different level from the expected one, so
        // a pass proves that it was overruled.
        Assert.Equal(QualityLevel.Medium, QualityChoice.Choose(QualityLevel.Medium, QualityLevel.High, "llvmpipe").Level);
        Assert.Equal(QualityLevel.High, QualityChoice.Choose(null, QualityLevel.High, "llvmpipe").Level);
        Assert.Equal(QualityLevel.Low, QualityChoice.Choose(null, QualityLevel.Low, "NVIDIA GeForce RTX 3070").Level);
    }
}
