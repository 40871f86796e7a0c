using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The one place the quality level is decided: this run's option first, then the player's saved choice,
/// else from the graphics device (Low when the pictures are drawn by the processor, High on a card).
/// </summary>
public static class QualityChoice
{
    // Renderer strings of the software rasterisers a desktop GL may fall back to.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "swrast", "software rasterizer", "gdi generic"];

    public static bool IsSoftwareRenderer(string? glRenderer) =>
        string.IsNullOrWhiteSpace(glRenderer) ||
        SoftwareRenderers.Any(name => glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <param name="requested">The command line's --quality, this run only.</param>
    /// <param name="saved">The player's choice from the settings, if any.</param>
    /// <param name="glRenderer">GL_RENDERER of the window's context; unknown counts as software.</param>
    public static QualityPreset Choose(QualityLevel? requested, QualityLevel? saved, string? glRenderer) =>
        QualityPreset.For(requested ?? saved ?? (IsSoftwareRenderer(glRenderer) ? QualityLevel.Low : QualityLevel.High));
}
