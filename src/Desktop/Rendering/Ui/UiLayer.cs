using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// The UI pass kept as a picture: drawn once into a transparent, window-sized texture in the pass's own
/// premultiplied blending (so laying it over the 3D view gives what drawing each element there would),
/// then laid over each frame as a few quads. Only tiles with something in them are drawn, and tiles
/// that are wholly opaque without blending: the software rasteriser pays per pixel it blends.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    /// <summary>Side of a tile in pixels.</summary>
    public const int Tile = 32;

    private uint framebuffer;
    private Texture2D color;
    private int width, height;
    private byte[] tiles = [];
    private bool[] opaque = [];
    private byte[] band = [];
    private int columns, rows;
    private bool pending;

    public bool Ready => framebuffer != 0;

    /// <summary>Times the picture was read back to sort its tiles; for the benchmark's frame log.</summary>
    public int Measures { get; private set; }

    /// <summary>What each tile holds once measured: 0 nothing, 1 something see-through, 2 only opaque pixels.</summary>
    public ReadOnlySpan<byte> Tiles => tiles;

    public int Columns => columns;

    /// <summary>Makes the picture current and empties it (false when no target can be made).</summary>
    public bool Begin(int w, int h)
    {
        if (framebuffer == 0 || (w, h) != (width, height))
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
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>
    /// Makes the picture current as it is, for more of the pass to be drawn over what it holds (false
    /// when there is no picture of this size to add to).
    /// </summary>
    public bool Resume(int w, int h)
    {
        if (framebuffer == 0 || (w, h) != (width, height))
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        return true;
    }

    /// <summary>
    /// Back to the window after <see cref="Resume"/>. What was added can only cover more: an opaque tile
    /// stays opaque, an empty one may now hold something, so it counts as see-through until measured.
    /// </summary>
    public void EndAppend()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        for (var t = 0; t < tiles.Length; t++)
        {
            if (tiles[t] == 0)
            {
                tiles[t] = 1;
            }
        }
        pending = GlNative.Available;
    }

    /// <summary>
    /// Back to the window. Until <see cref="MeasurePending"/> every tile counts as see-through, which is
    /// always right, only slower: reading the picture back at once would wait for the rasteriser to
    /// draw it, and by the next frame it has.
    /// </summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        SizeTiles();
        Array.Fill(tiles, (byte)1);
        pending = GlNative.Available;
    }

    /// <summary>Reads the picture's alpha, if not yet done since it was drawn, to learn which tiles are empty, see-through or opaque.</summary>
    public void MeasurePending()
    {
        if (!pending || framebuffer == 0)
        {
            return;
        }
        pending = false;
        Measures++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Measure();
        Rlgl.DisableFramebuffer();
    }

    private void SizeTiles()
    {
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        if (tiles.Length != columns * rows)
        {
            tiles = new byte[columns * rows];
            opaque = new bool[columns * rows];
        }
    }

    /// <summary>
    /// A band of tile rows at a time, so the read needs a small buffer and not a window's worth. Each
    /// tile's row of pixels is tested eight at a time. Run once per picture, so compiled optimised at
    /// once: left to the tiers, its first run took milliseconds in unoptimised code.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Measure()
    {
        Array.Clear(tiles);
        Array.Fill(opaque, true);
        if (band.Length < width * Tile * 4)
        {
            band = new byte[width * Tile * 4];
        }
        var alpha = Vector256.Create(0xFF000000u);
        fixed (byte* pixels = band)
        {
            // GL rows run from the bottom of the window up.
            for (var glY = 0; glY < height; glY += Tile)
            {
                var count = Math.Min(Tile, height - glY);
                GlNative.ReadRgba(0, glY, width, count, pixels);
                for (var i = 0; i < count; i++)
                {
                    var row = (height - 1 - (glY + i)) / Tile * columns;
                    var line = (uint*)pixels + (long)i * width;
                    for (var c = 0; c < columns; c++)
                    {
                        var x = c * Tile;
                        var end = Math.Min(width, x + Tile);
                        // Alpha is the high byte of each little-endian RGBA pixel.
                        var any = Vector256<uint>.Zero;
                        var all = alpha;
                        for (; x + Vector256<uint>.Count <= end; x += Vector256<uint>.Count)
                        {
                            var a = Vector256.Load(line + x) & alpha;
                            any |= a;
                            all &= a;
                        }
                        var some = any != Vector256<uint>.Zero;
                        var full = all == alpha;
                        for (; x < end; x++)
                        {
                            var a = line[x] & 0xFF000000u;
                            some |= a != 0;
                            full &= a == 0xFF000000u;
                        }
                        var t = row + c;
                        if (some)
                        {
                            tiles[t] = 1;
                        }
                        if (!full)
                        {
                            opaque[t] = false;
                        }
                    }
                }
            }
        }
        for (var t = 0; t < tiles.Length; t++)
        {
            if (tiles[t] != 0 && opaque[t])
            {
                tiles[t] = 2;
            }
        }
    }

    /// <summary>Lays the picture over the current target, within <paramref name="clip"/> (window pixels from the top left).</summary>
    public void Draw((int X, int Y, int W, int H) clip)
    {
        if (clip.W <= 0 || clip.H <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Opaque tiles replace what is under them; the rest blend as the pass did.
        Rlgl.DisableColorBlend();
        DrawTiles(2, clip);
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTiles(1, clip);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The parts of <paramref name="region"/> the picture does not wholly cover, as runs of tiles along
    /// each row: what lies under an opaque tile never shows, so it needs no work beneath the UI.
    /// </summary>
    public void Uncovered((int X, int Y, int W, int H) region, List<(int X, int Y, int W, int H)> into)
    {
        into.Clear();
        if (region.W <= 0 || region.H <= 0)
        {
            return;
        }
        var firstRow = Math.Max(0, region.Y / Tile);
        var lastRow = Math.Min(rows - 1, (region.Y + region.H - 1) / Tile);
        var firstColumn = Math.Max(0, region.X / Tile);
        var lastColumn = Math.Min(columns - 1, (region.X + region.W - 1) / Tile);
        for (var r = firstRow; r <= lastRow; r++)
        {
            var c = firstColumn;
            while (c <= lastColumn)
            {
                if (tiles[r * columns + c] == 2)
                {
                    c++;
                    continue;
                }
                var start = c;
                while (c <= lastColumn && tiles[r * columns + c] != 2)
                {
                    c++;
                }
                var x0 = Math.Max(start * Tile, region.X);
                var x1 = Math.Min(c * Tile, region.X + region.W);
                var y0 = Math.Max(r * Tile, region.Y);
                var y1 = Math.Min((r + 1) * Tile, region.Y + region.H);
                // A run that continues the one above it, tile for tile, grows that one instead.
                if (into.Count > 0 && into[^1] is var last && last.X == x0 && last.W == x1 - x0 && last.Y + last.H == y0)
                {
                    into[^1] = (last.X, last.Y, last.W, last.H + y1 - y0);
                }
                else
                {
                    into.Add((x0, y0, x1 - x0, y1 - y0));
                }
            }
        }
    }

    /// <summary>
    /// Where the picture is wholly opaque, as rectangles (window pixels from the top left) of whole
    /// tiles, each pulled in by <paramref name="margin"/> on every side: what lies deeper under them
    /// than that never shows, not even through a filter that reads a few pixels around each one.
    /// </summary>
    public void Opaque(List<(int X, int Y, int W, int H)> into, int margin)
    {
        into.Clear();
        for (var r = 0; r < rows; r++)
        {
            var c = 0;
            while (c < columns)
            {
                if (tiles[r * columns + c] != 2)
                {
                    c++;
                    continue;
                }
                var start = c;
                while (c < columns && tiles[r * columns + c] == 2)
                {
                    c++;
                }
                var x0 = start * Tile;
                var x1 = Math.Min(c * Tile, width);
                var y0 = r * Tile;
                var y1 = Math.Min((r + 1) * Tile, height);
                // A run under the same run a row up grows that one (found among the runs of the row above).
                var grown = false;
                for (var i = into.Count - 1; i >= 0 && into[i].Y + into[i].H >= y0; i--)
                {
                    if (into[i].X == x0 && into[i].W == x1 - x0 && into[i].Y + into[i].H == y0)
                    {
                        into[i] = (x0, into[i].Y, x1 - x0, y1 - into[i].Y);
                        grown = true;
                        break;
                    }
                }
                if (!grown)
                {
                    into.Add((x0, y0, x1 - x0, y1 - y0));
                }
            }
        }
        var kept = 0;
        for (var i = 0; i < into.Count; i++)
        {
            var (x, y, w, h) = into[i];
            if (w > 2 * margin && h > 2 * margin)
            {
                into[kept++] = (x + margin, y + margin, w - 2 * margin, h - 2 * margin);
            }
        }
        into.RemoveRange(kept, into.Count - kept);
    }

    /// <summary>Runs of neighbouring tiles of one kind along each row go out as one quad.</summary>
    private void DrawTiles(byte kind, (int X, int Y, int W, int H) clip)
    {
        var firstRow = Math.Max(0, clip.Y / Tile);
        var lastRow = Math.Min(rows - 1, (clip.Y + clip.H - 1) / Tile);
        var firstColumn = Math.Max(0, clip.X / Tile);
        var lastColumn = Math.Min(columns - 1, (clip.X + clip.W - 1) / Tile);
        Rlgl.SetTexture(color.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var r = firstRow; r <= lastRow; r++)
        {
            var c = firstColumn;
            while (c <= lastColumn)
            {
                if (tiles[r * columns + c] != kind)
                {
                    c++;
                    continue;
                }
                var start = c;
                while (c <= lastColumn && tiles[r * columns + c] == kind)
                {
                    c++;
                }
                var x0 = Math.Max(start * Tile, clip.X);
                var x1 = Math.Min(c * Tile, Math.Min(width, clip.X + clip.W));
                var y0 = Math.Max(r * Tile, clip.Y);
                var y1 = Math.Min((r + 1) * Tile, Math.Min(height, clip.Y + clip.H));
                Quad(x0, y0, x1, y1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void Quad(int x0, int y0, int x1, int y1)
    {
        // The picture is upside down to the window; texel centres land on pixel centres.
        var u0 = (float)x0 / width;
        var u1 = (float)x1 / width;
        var v0 = 1f - (float)y0 / height;
        var v1 = 1f - (float)y1 / height;
        Vertex(x0, y0, u0, v0);
        Vertex(x0, y1, u0, v1);
        Vertex(x1, y1, u1, v1);
        Vertex(x1, y0, u1, v0);
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private bool Create()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }
        Rlgl.EnableFramebuffer(framebuffer);
        // Laid pixel for pixel: nearest sampling keeps every value as it was drawn.
        color = ColorTarget.Create(width, height, Raylib_cs.TextureFilter.Point);
        Rlgl.FramebufferAttach(framebuffer, color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }
        if (color.Id != 0)
        {
            Rlgl.UnloadTexture(color.Id);
            color = default;
        }
    }

    public void Dispose() => Release();
}
