using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The GL side of a kept backdrop: the picture as drawn (colour and depth, copied under each frame's
/// moving things) and the same picture through the edge filter (copied onto the window, where the
/// moving things' region is then filtered afresh), and that with the kept UI picture laid over it, for
/// frames whose UI has not changed either. Made at the window's size, remade when it changes.
/// </summary>
internal sealed class BackdropPicture : IDisposable
{
    private uint drawn;
    private Texture2D drawnColor;
    private uint filtered;
    private Texture2D filteredColor;
    private uint composed;
    private Texture2D composedColor;
    private int width, height;

    /// <summary>The colour of the picture as drawn, for the edge filter to read.</summary>
    public Texture2D Color => drawnColor;

    public bool Ready => drawn != 0 && filtered != 0 && composed != 0;

    /// <summary>
    /// What the composed picture was made from (the filtered picture's and the UI picture's versions,
    /// and how many graphics the UI picture held), null when it is not made; the renderer compares it
    /// with what they are now.
    /// </summary>
    public (int Backdrop, int Ui, int Graphics)? ComposedFrom { get; set; }

    /// <summary>Makes the targets for a window of this size (false when GL cannot); a change of size empties them.</summary>
    public bool Ensure(int w, int h)
    {
        if (Ready && (w, h) == (width, height))
        {
            return true;
        }
        Release();
        if (!GlNative.Available)
        {
            return false;
        }
        width = w;
        height = h;
        if (!Create(ref drawn, ref drawnColor, withDepth: true) || !Create(ref filtered, ref filteredColor, withDepth: false) ||
            !Create(ref composed, ref composedColor, withDepth: false))
        {
            Release();
            return false;
        }
        return true;
    }

    /// <summary>Makes the picture as drawn current, to draw the backdrop into.</summary>
    public void BeginDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(drawn);
    }

    /// <summary>Makes the filtered picture current, for the filter to write.</summary>
    public void BeginFiltered()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(filtered);
    }

    public static void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// The picture's colour and depth over one region of <paramref name="framebuffer"/> (window pixels
    /// from the top left), which is left current.
    /// </summary>
    public void CopyInto(uint framebuffer, (int X, int Y, int W, int H) region)
    {
        Rlgl.DrawRenderBatchActive();
        if (region.W > 0 && region.H > 0)
        {
            Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, drawn);
            Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, framebuffer);
            GlNative.Blit(region.X, height - region.Y - region.H, region.W, region.H, GlNative.ColorBufferBit | GlNative.DepthBufferBit);
        }
        Rlgl.EnableFramebuffer(framebuffer);
    }

    /// <summary>The filtered picture onto the window, or the composed one (with the UI over it).</summary>
    public void Show(bool withUi)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, withUi ? composed : filtered);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.Blit(0, 0, width, height, GlNative.ColorBufferBit);
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, 0);
    }

    /// <summary>
    /// Starts the composed picture: the filtered one copied in, left current for the UI picture to be
    /// laid over it; <see cref="EndDrawing"/> ends it. With <paramref name="keep"/> it is left as it is,
    /// for more of the UI to go over it.
    /// </summary>
    public void BeginComposed(bool keep = false)
    {
        Rlgl.DrawRenderBatchActive();
        if (keep)
        {
            Rlgl.EnableFramebuffer(composed);
            return;
        }
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, filtered);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, composed);
        GlNative.Blit(0, 0, width, height, GlNative.ColorBufferBit);
        Rlgl.EnableFramebuffer(composed);
    }

    private unsafe bool Create(ref uint framebuffer, ref Texture2D color, bool withDepth)
    {
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }
        Rlgl.EnableFramebuffer(framebuffer);
        // As the scene target's: the filter's taps sample bilinear and must not wrap round.
        color = ColorTarget.Create(width, height, Raylib_cs.TextureFilter.Bilinear);
        Rlgl.FramebufferAttach(framebuffer, color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (withDepth)
        {
            // Made as the scene target's depth is, so the copy between them is a plain one.
            var depth = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    private void Release()
    {
        foreach (var (framebuffer, color) in new[] { (drawn, drawnColor), (filtered, filteredColor), (composed, composedColor) })
        {
            if (framebuffer != 0)
            {
                // rlgl deletes the depth attachment with the framebuffer.
                Rlgl.UnloadFramebuffer(framebuffer);
            }
            if (color.Id != 0)
            {
                Rlgl.UnloadTexture(color.Id);
            }
        }
        drawn = filtered = composed = 0;
        drawnColor = filteredColor = composedColor = default;
        ComposedFrom = null;
    }

    public void Dispose() => Release();
}
