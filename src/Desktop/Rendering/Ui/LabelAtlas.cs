using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Render-texture pages that every cached label is drawn into, so the whole UI reads from one
/// texture and raylib can batch it: switching textures flushes a batch, and on this renderer a flush
/// per label costs more than drawing the label. Page 0 also holds a white block that raylib's shapes
/// are pointed at, so panels and labels share the texture too. A page starts at
/// <see cref="FirstPageSize"/> and doubles, keeping what it holds where it was, until it reaches
/// <see cref="PageSize"/>; only then does another page start.
/// </summary>
internal sealed class LabelAtlas : IDisposable
{
    /// <summary>The largest a page grows to; no label is bigger.</summary>
    public const int PageSize = 2048;

    /// <summary>A new page's side: a menu's labels fit in it, so most scenes never pay for more.</summary>
    public const int FirstPageSize = 1024;

    public const int MaxPages = 8;

    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    private readonly List<(RenderTexture2D Target, ShelfPacker Packer)> pages = [];
    private readonly PackedSlot white;

    public LabelAtlas(int firstPageSize = FirstPageSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(firstPageSize, 16);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(firstPageSize, PageSize);
        FirstPageSizeUsed = firstPageSize;
        AddPage(firstPageSize);
        pages[0].Packer.TryAllocate(4, 4, out white);
        Begin(new AtlasSlot(0, white), clearTo: new Color(255, 255, 255, 255));
        End();
    }

    public int PageCount => pages.Count;

    /// <summary>Times a page grew (each copies what it held onto a page twice its side).</summary>
    public int Growths { get; private set; }

    private int FirstPageSizeUsed { get; }

    /// <summary>The page raylib's shapes draw from while the UI pass runs.</summary>
    public Texture2D ShapesTexture => pages[0].Target.Texture;

    /// <summary>Where on page 0 the white texels are, as a source rectangle (it moves when the page grows).</summary>
    // The middle texels, so bilinear sampling at the edges still reads white.
    public Rectangle WhiteSource => new(white.X + 1, SideOf(0) - white.Y - 3, 2, 2);

    public Texture2D Page(int index) => pages[index].Target.Texture;

    /// <summary>The side of a page now.</summary>
    public int SideOf(int page) => pages[page].Packer.Width;

    public bool TryAllocate(int width, int height, out AtlasSlot slot)
    {
        if (width > PageSize || height > PageSize)
        {
            slot = default;
            return false;
        }
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Packer.TryAllocate(width, height, out var area))
            {
                slot = new AtlasSlot(i, area);
                return true;
            }
        }
        // Growing a page keeps the UI on one texture; a second page would split its batches.
        for (var i = 0; i < pages.Count; i++)
        {
            while (SideOf(i) < PageSize)
            {
                Grow(i);
                if (pages[i].Packer.TryAllocate(width, height, out var area))
                {
                    slot = new AtlasSlot(i, area);
                    return true;
                }
            }
        }
        if (pages.Count < MaxPages)
        {
            var side = FirstPageSizeUsed;
            while (side < width || side < height)
            {
                side *= 2;
            }
            AddPage(Math.Min(side, PageSize));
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
        var (target, packer) = pages[slot.Page];
        Raylib.BeginTextureMode(target);
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom of the page.
        Rlgl.Scissor(slot.Area.X, packer.Height - slot.Area.Y - slot.Area.Height, slot.Area.Width, slot.Area.Height);
        Raylib.ClearBackground(clearTo);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>The source rectangle that reads a slot upright (render textures are stored upside down), on its page as it is now.</summary>
    public Rectangle Source(AtlasSlot slot) =>
        new(slot.Area.X, SideOf(slot.Page) - slot.Area.Y - slot.Area.Height, slot.Area.Width, -slot.Area.Height);

    private void AddPage(int side)
    {
        var target = NewTarget(side);
        pages.Add((target, new ShelfPacker(side, side)));
    }

    private static RenderTexture2D NewTarget(int side)
    {
        var target = ColourOnlyTarget(side);
        // Labels are blitted 1:1 at whole pixels and shapes read a white block: nearest sampling gives
        // the same pixels as bilinear at a quarter of the texel reads.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        return target;
    }

    /// <summary>Doubles a page's side; what it holds keeps its place counted from the top-left, as the packer counts.</summary>
    private void Grow(int index)
    {
        var (old, packer) = pages[index];
        var side = packer.Width * 2;
        var target = NewTarget(side);
        Raylib.BeginTextureMode(target);
        // A straight copy: the texels are premultiplied already and must not blend with the cleared page.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTextureRec(old.Texture, new Rectangle(0, 0, packer.Width, -packer.Height), System.Numerics.Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(old);
        packer.Grow(side, side);
        pages[index] = (target, packer);
        Growths++;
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
