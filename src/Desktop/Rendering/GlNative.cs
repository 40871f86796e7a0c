using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The few GL calls rlgl does not wrap (the renderer string, multisampled renderbuffers, depth-compare
/// sampling, a depth-only clear), taken from the GL entry points raylib's own loader resolved. Where a build of raylib does
/// not export them, <see cref="Available"/> is false and the renderer keeps to what rlgl offers.
/// </summary>
internal static unsafe class GlNative
{
    public const int Renderer = 0x1F01;
    public const int Framebuffer = 0x8D40;
    public const int RenderbufferTarget = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int CompareRefToTexture = 0x884E;
    public const int TextureCompareFunc = 0x884D;
    public const int Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int Nearest = 0x2600;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;

    private static delegate* unmanaged<int, byte*> getString;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels;
    private static delegate* unmanaged<double, void> clearDepth;
    private static delegate* unmanaged<int, void> clear;
    private static bool resolved;

    /// <summary>True once a window exists and every entry point above was found.</summary>
    public static bool Available
    {
        get
        {
            Resolve();
            return getString != null && genRenderbuffers != null && bindRenderbuffer != null &&
                   renderbufferStorageMultisample != null && framebufferRenderbuffer != null &&
                   deleteRenderbuffers != null && texParameteri != null && blitFramebuffer != null && readPixels != null;
        }
    }

    /// <summary>GL_RENDERER of the current context, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        Resolve();
        if (getString == null)
        {
            return null;
        }
        var text = getString(Renderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static uint CreateRenderbuffer(int samples, int format, int width, int height)
    {
        uint id;
        genRenderbuffers(1, &id);
        bindRenderbuffer(RenderbufferTarget, id);
        renderbufferStorageMultisample(RenderbufferTarget, samples, format, width, height);
        bindRenderbuffer(RenderbufferTarget, 0);
        return id;
    }

    /// <summary>Attaches a renderbuffer to the framebuffer bound now.</summary>
    public static void AttachRenderbuffer(int attachment, uint renderbuffer) =>
        framebufferRenderbuffer(Framebuffer, attachment, RenderbufferTarget, renderbuffer);

    public static void DeleteRenderbuffer(uint id) => deleteRenderbuffers(1, &id);

    /// <summary>Copies (and resolves, from a multisampled source) the read framebuffer's colour onto the draw framebuffer.</summary>
    public static void BlitColor(int width, int height) => Blit(0, 0, width, height, ColorBufferBit);

    /// <summary>
    /// Copies the buffers in <paramref name="mask"/> (colour, depth) of one rectangle (GL pixels, from
    /// the bottom left) from the read framebuffer to the same place in the draw framebuffer.
    /// </summary>
    public static void Blit(int x, int y, int width, int height, int mask) =>
        blitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, mask, Nearest);

    /// <summary>Reads a rectangle (GL pixels, from the bottom left) of the bound framebuffer's colour as RGBA bytes, rows bottom first.</summary>
    public static void ReadRgba(int x, int y, int width, int height, byte* into) => readPixels(x, y, width, height, 0x1908, 0x1401, into);

    /// <summary>True once a window exists and the depth-only clear below can be made.</summary>
    public static bool CanClearDepth
    {
        get
        {
            Resolve();
            return clearDepth != null && clear != null;
        }
    }

    /// <summary>Clears the depth of the bound framebuffer (within the scissor box, if one is on) to <paramref name="value"/>, leaving colour alone.</summary>
    public static void ClearDepthTo(double value)
    {
        clearDepth(value);
        clear(DepthBufferBit);
        clearDepth(1.0);
    }

    /// <summary>Sets a parameter of the 2D texture bound to the active unit.</summary>
    public static void TexParameter(int name, int value) => texParameteri(Texture2D, name, value);

    private static void Resolve()
    {
        if (resolved)
        {
            return;
        }
        resolved = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var library))
        {
            return;
        }
        getString = (delegate* unmanaged<int, byte*>)Entry(library, "glad_glGetString");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Entry(library, "glad_glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Entry(library, "glad_glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Entry(library, "glad_glFramebufferRenderbuffer");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glDeleteRenderbuffers");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Entry(library, "glad_glTexParameteri");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Entry(library, "glad_glBlitFramebuffer");
        readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Entry(library, "glad_glReadPixels");
        clearDepth = (delegate* unmanaged<double, void>)Entry(library, "glad_glClearDepth");
        clear = (delegate* unmanaged<int, void>)Entry(library, "glad_glClear");
    }

    // The loader keeps each entry point in an exported variable: read the variable, not call it.
    private static nint Entry(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var variable) ? Marshal.ReadIntPtr(variable) : 0;
}
