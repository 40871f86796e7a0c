using Raylib_cs;

namespace Pursuit.Desktop.Platform;

/// <summary>PNG files from raylib images and from the engine's RGBA textures (no window needed).</summary>
internal static unsafe class PngEncoder
{
    public static byte[] Encode(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data is null || size <= 0)
        {
            throw new IOException("raylib could not encode the image as PNG");
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public static byte[] Encode(Engine.Rendering.Texture texture) =>
        WithImage(texture, image => Encode(image));

    /// <summary>Lends the texture's pixels to raylib as an image for the length of <paramref name="use"/>.</summary>
    public static T WithImage<T>(Engine.Rendering.Texture texture, Func<Image, T> use)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return use(image);
        }
    }
}
