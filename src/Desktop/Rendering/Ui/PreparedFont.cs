using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// A TTF face rasterised into a glyph atlas with its whole mip chain, all on the CPU, so it can be
/// made on a worker thread while the window opens; <see cref="Upload"/> then hands it to the GPU on
/// the render thread in one call. Building the mips here rather than asking the driver saves the
/// largest atlas about 80 ms on a software GL.
/// </summary>
internal sealed unsafe class PreparedFont
{
    // raylib's own padding between atlas glyphs, so filtering never bleeds a neighbour in.
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private byte* pixels;

    private PreparedFont(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, byte* pixels, int width, int height, int mipmaps)
    {
        Size = size;
        GlyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.pixels = pixels;
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
    }

    public int Size { get; }

    public int GlyphCount { get; }

    public int Width { get; }

    public int Height { get; }

    public int Mipmaps { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file at <paramref name="size"/> pixels; null if the file gives nothing.</summary>
    public static PreparedFont? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data is null || recs is null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null)
            {
                Raylib.MemFree(recs);
            }
            return null;
        }
        var chain = MipChain.Build((byte*)atlas.Data, atlas.Width, atlas.Height, 2, out var levels);
        Raylib.UnloadImage(atlas);
        // Drawing reads the atlas and the glyph tables, never a glyph's own image: those copies would only hold memory.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.MemFree(glyphs[i].Image.Data);
            glyphs[i].Image.Data = null;
        }
        return new PreparedFont(size, codepoints.Length, glyphs, recs, chain, atlas.Width, atlas.Height, levels);
    }

    /// <summary>The font with its atlas on the GPU; call once, on the thread that owns the GL context.</summary>
    public Font Upload()
    {
        if (pixels is null)
        {
            throw new InvalidOperationException("the font was uploaded already");
        }
        var id = Rlgl.LoadTexture(pixels, Width, Height, PixelFormat.UncompressedGrayAlpha, Mipmaps);
        NativeMemory.Free(pixels);
        pixels = null;
        var texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(texture, Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        // From here the font owns the glyph tables; UnloadFont frees them.
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded (a prepared face the game did not use).</summary>
    public void Discard()
    {
        if (pixels is not null)
        {
            NativeMemory.Free(pixels);
            pixels = null;
        }
        if (glyphs is not null)
        {
            Raylib.UnloadFontData(glyphs, GlyphCount);
            glyphs = null;
        }
        if (recs is not null)
        {
            Raylib.MemFree(recs);
            recs = null;
        }
    }
}
