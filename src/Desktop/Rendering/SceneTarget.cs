using System.Numerics;
using Pursuit.Engine.Rendering;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Where the 3D views are drawn before the UI: an off-screen picture smoothed onto the window by the
/// edge filter, or a four-sample buffer resolved onto it. Either way the UI is drawn afterwards, straight
/// onto the window, so text stays sharp. Rebuilt when the window's size changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly AntiAliasing kind;
    private readonly bool fullFilter;
    private Shader filter;
    private int texelLoc = -1;
    private uint framebuffer;
    private Texture2D color;
    private uint depth;
    private uint msColor, msDepth;
    private int width, height;

    /// <param name="fullFilter">The edge filter with its wider taps (dearer; for the presets that can pay).</param>
    public SceneTarget(AntiAliasing kind, bool fullFilter)
    {
        // Multisampling needs GL entry points rlgl does not wrap; without them the filter stands in.
        this.kind = kind == AntiAliasing.Msaa4x && !GlNative.Available ? AntiAliasing.Fxaa : kind;
        this.fullFilter = fullFilter;
    }

    /// <summary>What is in use after any fallback.</summary>
    public AntiAliasing Kind => kind;

    /// <summary>Makes the off-screen target current; false (drawing straight onto the window) if it cannot be made.</summary>
    public bool Begin(int w, int h)
    {
        if ((w, h) != (width, height) || framebuffer == 0)
        {
            Release();
            width = w;
            height = h;
            if (!Create())
            {
                Release();
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        return true;
    }

    /// <summary>Puts the finished 3D picture on the window; with <paramref name="parts"/>, only those parts of it (the rest lies under opaque UI).</summary>
    public void End(List<(int X, int Y, int W, int H)>? parts = null)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        if (kind == AntiAliasing.Msaa4x)
        {
            Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, framebuffer);
            Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
            GlNative.BlitColor(width, height);
            Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, 0);
            return;
        }
        if (parts is null)
        {
            Smooth(color, 0, 0, width, height);
            return;
        }
        SmoothParts(parts);
    }

    /// <summary>The target this frame's 3D goes into (0 when there is none).</summary>
    public uint Framebuffer => framebuffer;

    /// <summary>
    /// Puts the 3D picture on the window over a kept backdrop: the backdrop's filtered picture first,
    /// then the filter over the region where this frame drew (window pixels from the top left).
    /// </summary>
    /// <param name="withUi">The backdrop's picture with the UI already over it (the UI then goes over the region alone).</param>
    /// <param name="parts">Where given, the filter runs over these parts of the region alone (the rest is hidden under the UI).</param>
    public void EndOver(BackdropPicture backdrop, (int X, int Y, int W, int H) region, bool withUi, List<(int X, int Y, int W, int H)>? parts = null)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        // Where the region is the whole window the filter overwrites every pixel anyway.
        if (region.W < width || region.H < height)
        {
            backdrop.Show(withUi);
        }
        if (parts is not null)
        {
            SmoothParts(parts);
        }
        else if (region.W > 0 && region.H > 0)
        {
            Smooth(color, region.X, region.Y, region.W, region.H);
        }
    }

    private void SmoothParts(List<(int X, int Y, int W, int H)> parts)
    {
        foreach (var (x, y, w, h) in parts)
        {
            Smooth(color, x, y, w, h);
        }
    }

    /// <summary>The edge filter from <paramref name="source"/> (a picture of the window's size) onto the current target, over one region.</summary>
    public void Smooth(Texture2D source, int x, int y, int w, int h)
    {
        // The region is overwritten: no blending, no depth.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(filter);
        Raylib.SetShaderValue(filter, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        // Render textures are upside down to the window.
        Raylib.DrawTexturePro(source, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private unsafe bool Create()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }
        Rlgl.EnableFramebuffer(framebuffer);
        if (kind == AntiAliasing.Msaa4x)
        {
            msColor = GlNative.CreateRenderbuffer(4, GlNative.Rgba8, width, height);
            msDepth = GlNative.CreateRenderbuffer(4, GlNative.DepthComponent24, width, height);
            GlNative.AttachRenderbuffer(GlNative.ColorAttachment0, msColor);
            GlNative.AttachRenderbuffer(GlNative.DepthAttachment, msDepth);
        }
        else
        {
            if (filter.Id == 0)
            {
                var defines = fullFilter ? new[] { "FULL" } : [];
                filter = Raylib.LoadShaderFromMemory(
                    ShaderSources.Variant(EdgeFilterSource.Vertex, defines),
                    ShaderSources.Variant(EdgeFilterSource.Fragment, defines));
                texelLoc = Raylib.GetShaderLocation(filter, "texel");
            }
            // The filter's half-texel taps rely on bilinear sampling; edges must not wrap round.
            color = ColorTarget.Create(width, height, Raylib_cs.TextureFilter.Bilinear);
            depth = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(framebuffer, color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            // rlgl deletes the depth attachment with the framebuffer, whichever kind it is.
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
            depth = msDepth = 0;
        }
        if (color.Id != 0)
        {
            Rlgl.UnloadTexture(color.Id);
            color = default;
        }
        if (msColor != 0)
        {
            GlNative.DeleteRenderbuffer(msColor);
            msColor = 0;
        }
    }

    public void Dispose()
    {
        Release();
        if (filter.Id != 0)
        {
            Raylib.UnloadShader(filter);
            filter = default;
        }
    }
}
