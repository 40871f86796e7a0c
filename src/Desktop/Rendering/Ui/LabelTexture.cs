using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// A rasterised label: white glyphs (and a dark rim when outlined) with premultiplied alpha, tinted
/// when drawn. <see cref="Pad"/> pixels of margin surround the text block on every side.
/// </summary>
internal sealed class LabelTexture(RenderTexture2D target, int width, int height, int pad, FontFace face, float spacing)
{
    public RenderTexture2D Target { get; } = target;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public int Pad { get; } = pad;

    /// <summary>The face it was drawn with, so carets can be placed by the same advances.</summary>
    public FontFace Face { get; } = face;

    public float Spacing { get; } = spacing;

    public bool IsEmpty => Width <= 0;
}
