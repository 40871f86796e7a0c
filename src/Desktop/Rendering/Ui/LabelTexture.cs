using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// A rasterised label on the atlas: white glyphs (and a dark rim when outlined) with premultiplied
/// alpha, tinted when drawn. <see cref="Pad"/> pixels of margin surround the text block on every side.
/// </summary>
/// <param name="inner">The text block's pixels inside <paramref name="slot"/> (which has a gutter round it).</param>
internal sealed class LabelTexture(LabelAtlas? atlas, AtlasSlot? slot, AtlasSlot inner, int width, int height, int pad, FontFace face, float spacing)
{
    /// <summary>Where it lives; null for an empty label (or one the atlas had no room for).</summary>
    public AtlasSlot? Slot { get; } = slot;

    /// <summary>Source rectangle on the slot's page, reading it upright; asked each time, as a page that grew moves it.</summary>
    public Rectangle Source => atlas?.Source(inner) ?? default;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public int Pad { get; } = pad;

    /// <summary>The face it was drawn with, so carets can be placed by the same advances.</summary>
    public FontFace Face { get; } = face;

    public float Spacing { get; } = spacing;

    public bool IsEmpty => Slot is null;
}
