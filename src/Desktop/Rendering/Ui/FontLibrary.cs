using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// The UI fonts: DejaVu Sans regular and bold from fontconfig, rasterised on first use at a few sizes
/// with mipmaps so a label drawn a little smaller than its size stays smooth. Without a TTF font it
/// falls back to raylib's built-in one (ASCII only).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Sizes fonts are rasterised at; a label uses the smallest one at least as big as it.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 96];

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Dictionary<(bool Bold, int Size), FontFace> faces = [];
    private FontFace? fallback;

    public FontLibrary()
    {
        regularPath = FontFinder.Find("DejaVu Sans");
        boldPath = FontFinder.Find("DejaVu Sans:bold") ?? regularPath;
    }

    public bool HasTrueType => regularPath is not null;

    /// <summary>The face to rasterise a label of <paramref name="pixelSize"/> with.</summary>
    public FontFace Get(bool bold, int pixelSize)
    {
        var path = bold ? boldPath : regularPath;
        if (path is null)
        {
            return fallback ??= new FontFace(Raylib.GetFontDefault(), GlyphSet.Ascii, owned: false);
        }
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        if (!faces.TryGetValue((bold, size), out var face))
        {
            face = Load(path, size);
            faces[(bold, size)] = face;
        }
        return face;
    }

    private FontFace Load(string path, int size)
    {
        var codepoints = GlyphSet.Full.ToArray();
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            return fallback ??= new FontFace(Raylib.GetFontDefault(), GlyphSet.Ascii, owned: false);
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new FontFace(font, GlyphSet.Full, owned: true);
    }

    public void Dispose()
    {
        foreach (var face in faces.Values.Distinct())
        {
            face.Dispose();
        }
        faces.Clear();
    }
}
