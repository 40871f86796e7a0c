using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Big render-texture pages that every cached label is drawn into, so the whole UI reads from one
/// texture and raylib can batch it: switching textures flushes a batch, and on this renderer a flush
/// per label costs more than drawing the label. Page 0 also holds a white block that raylib's shapes
/// are pointed at, so panels and labels share the texture too.
/// </summary>
internal sealed class LabelAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPages = 8;

    private readonly List<(RenderTexture2D Target, ShelfPacker Packer)> pages = [];

    public LabelAtlas()
    {
        AddPage();
        pages[0].Packer.TryAllocate(4, 4, out var white);
        Begin(new AtlasSlot(0, white), clearTo: new Color(255, 255, 255, 255));
        End();
        // The middle texels, so bilinear sampling at the edges still reads white.
        WhiteSource = new Rectangle(white.X + 1, PageSize - white.Y - 3, 2, 2);
    }

    public int PageCount => pages.Count;

    /// <summary>The page raylib's shapes draw from while the UI pass runs.</summary>
    public Texture2D ShapesTexture => pages[0].Target.Texture;

    /// <summary>Where on page 0 the white texels are, as a source rectangle.</summary>
    public Rectangle WhiteSource { get; }

    public Texture2D Page(int index) => pages[index].Target.Texture;

    public bool TryAllocate(int width, int height, out AtlasSlot slot)
    {
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Packer.TryAllocate(width, height, out var area))
            {
                slot = new AtlasSlot(i, area);
                return true;
            }
        }
        if (pages.Count < MaxPages && width <= PageSize && height <= PageSize)
        {
            AddPage();
            if (pages[^1].Packer.TryAllocate(width, height, out var area))
            {
                slot = new AtlasSlot(pages.Count - 1, area);
                return true;
            }
        }
        slot = default;
        return false;
    }

    public void Free(AtlasSlot slot) => pages[slot.Page].Packer.Free(slot.Area);

    /// <summary>Starts drawing into a slot: its page becomes the target, clipped to the slot and cleared.</summary>
    public void Begin(AtlasSlot slot, Color clearTo)
    {
        var (target, _) = pages[slot.Page];
        Raylib.BeginTextureMode(target);
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom of the page.
        Rlgl.Scissor(slot.Area.X, PageSize - slot.Area.Y - slot.Area.Height, slot.Area.Width, slot.Area.Height);
        Raylib.ClearBackground(clearTo);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>The source rectangle that reads a slot upright (render textures are stored upside down).</summary>
    public static Rectangle Source(AtlasSlot slot) =>
        new(slot.Area.X, PageSize - slot.Area.Y - slot.Area.Height, slot.Area.Width, -slot.Area.Height);

    private void AddPage()
    {
        var target = ColourOnlyTarget(PageSize);
        // Labels are blitted 1:1 at whole pixels and shapes read a white block: nearest sampling gives
        // the same pixels as bilinear at a quarter of the texel reads.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        pages.Add((target, new ShelfPacker(PageSize, PageSize)));
    }

    /// <summary>
    /// A render texture without the depth buffer raylib's own would attach: labels are flat, and
    /// each page saves 16 MB of video memory and its clearing.
    /// </summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.DisableFramebuffer();
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
            return Raylib.LoadRenderTexture(size, size);
        }
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Dispose()
    {
        foreach (var (target, _) in pages)
        {
            Raylib.UnloadRenderTexture(target);
        }
        pages.Clear();
    }
}
