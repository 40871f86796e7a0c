using System.Runtime.InteropServices;
using Raylib_cs;
using EngineFilter = Pursuit.Engine.Rendering.TextureFilter;
using EngineTexture = Pursuit.Engine.Rendering.Texture;
using EngineWrap = Pursuit.Engine.Rendering.TextureWrap;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// One GPU copy per engine texture, refreshed when its <see cref="EngineTexture.Version"/> moves and
/// released when nothing drew it for a while. Smooth textures get mipmaps so distant ground stays calm.
/// The UI's cache keeps premultiplied copies, the way its blend mode wants them.
/// </summary>
internal sealed class TextureCache(bool premultiply = false) : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its upload is released.</summary>
    public const int KeepFrames = 600;

    /// <summary>
    /// While the UI's uploads hold more than <see cref="UiBudgetBytes"/>, its pictures undrawn for this
    /// long go too, the longest unused first: a control that swaps its picture as it moves (the
    /// steering wheel's turned frames) would otherwise hold dozens at a time. Under the budget a
    /// menu kept still as a picture of itself keeps its sprites, so its next change uploads nothing.
    /// </summary>
    public const int UiKeepFrames = 120;

    public const long UiBudgetBytes = 4L << 20;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = [];
    private long frame;
    private long bytes;
    // Kept from one upload to the next: a menu's pictures come and go as it changes, and a fresh
    // premultiplied copy and mip chain for each would leave the heaps holding their garbage.
    private byte[] premultiplied = [];
    private unsafe byte* chain;
    private long chainBytes;

    public int Count => entries.Count;

    /// <summary>Bytes the uploads hold, mip levels included.</summary>
    public long Bytes => bytes;

    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != texture.Version || entry.Filter != texture.Filter || entry.Wrap != texture.Wrap)
            {
                Raylib.UnloadTexture(entry.Gpu);
                bytes -= SizeOf(entry.Gpu);
                entry.Gpu = Upload(texture);
                bytes += SizeOf(entry.Gpu);
                entry.Version = texture.Version;
                entry.Filter = texture.Filter;
                entry.Wrap = texture.Wrap;
            }
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        bytes += SizeOf(gpu);
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, Filter = texture.Filter, Wrap = texture.Wrap, LastUsed = frame };
        return gpu;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > KeepFrames)
            {
                stale.Add(texture);
            }
        }
        Release(stale);
        if (premultiply && bytes > UiBudgetBytes)
        {
            var over = bytes - UiBudgetBytes;
            foreach (var (texture, entry) in entries.Where(e => frame - e.Value.LastUsed > UiKeepFrames).OrderBy(e => e.Value.LastUsed))
            {
                if (over <= 0)
                {
                    break;
                }
                stale.Add(texture);
                over -= SizeOf(entry.Gpu);
            }
            Release(stale);
        }
    }

    private void Release(List<EngineTexture> textures)
    {
        foreach (var texture in textures)
        {
            var gpu = entries[texture].Gpu;
            Raylib.UnloadTexture(gpu);
            bytes -= SizeOf(gpu);
            entries.Remove(texture);
        }
        textures.Clear();
    }

    private static long SizeOf(Texture2D gpu)
    {
        var level = (long)gpu.Width * gpu.Height * 4;
        // A full chain adds about a third.
        return gpu.Mipmaps > 1 ? level * 4 / 3 : level;
    }

    private unsafe Texture2D Upload(EngineTexture texture)
    {
        var source = texture.Pixels;
        if (premultiply)
        {
            if (premultiplied.Length < source.Length)
            {
                premultiplied = new byte[source.Length];
            }
            Premultiply(source, premultiplied);
            source = premultiplied;
        }
        var smooth = texture.Filter == EngineFilter.Bilinear;
        var mipmapped = smooth && texture.Width > 4 && texture.Height > 4;
        Texture2D gpu;
        fixed (byte* pixels = source)
        {
            var levels = 1;
            var data = pixels;
            if (mipmapped)
            {
                var needed = MipChain.Bytes(texture.Width, texture.Height, 4, out levels);
                if (chainBytes < needed)
                {
                    NativeMemory.Free(chain);
                    chain = (byte*)NativeMemory.Alloc((nuint)needed);
                    chainBytes = needed;
                }
                MipChain.Fill(pixels, texture.Width, texture.Height, 4, chain);
                data = chain;
            }
            var id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, levels);
            gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        // Bilinear within the nearest mip level: half the texel reads of trilinear, and the banding it
        // leaves hides under fog and noise textures.
        Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Wrap == EngineWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    /// <summary>Colour times alpha, rounded, into the first <paramref name="pixels"/>.Length bytes of <paramref name="into"/>.</summary>
    internal static void Premultiply(byte[] pixels, byte[] into)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            into[i] = (byte)((pixels[i] * a + 127) / 255);
            into[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            into[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            into[i + 3] = a;
        }
    }

    public unsafe void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        entries.Clear();
        bytes = 0;
        NativeMemory.Free(chain);
        chain = null;
        chainBytes = 0;
        premultiplied = [];
    }

    private sealed class Entry
    {
        public Texture2D Gpu { get; set; }

        public int Version { get; set; }

        public EngineFilter Filter { get; set; }

        public EngineWrap Wrap { get; set; }

        public long LastUsed { get; set; }
    }
}
