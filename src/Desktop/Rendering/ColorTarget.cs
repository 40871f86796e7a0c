using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>The colour texture every offscreen picture draws into: 8-bit RGBA, one level, clamped at its edges.</summary>
internal static class ColorTarget
{
    public static unsafe Texture2D Create(int width, int height, TextureFilter filter)
    {
        var color = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(color, filter);
        Raylib.SetTextureWrap(color, TextureWrap.Clamp);
        return color;
    }
}
