namespace Pursuit.Engine.Rendering;

/// <summary>
/// An RGBA8 image the renderer uploads; row 0 is the top of the image. Code that edits
/// <see cref="Pixels"/> in place calls <see cref="MarkChanged"/> so the upload is refreshed.
/// </summary>
public sealed class Texture
{
    private static readonly PendingWork<Texture> Unpainted = new(t => t.IsPainted, t => t.PaintNow());
    private static int nextId;
    private byte[]? pixels;
    private Action<Texture>? paint;

    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>
    /// A picture that <paramref name="paint"/> draws (with <see cref="SetPixel"/> and friends) when
    /// its pixels are first read, or when a host that shows pictures calls <see cref="PaintPending"/>
    /// after building a scene. A run that never draws (headless) never pays for the painting.
    /// </summary>
    public Texture(int width, int height, string name, Action<Texture> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(paint);
        Width = width;
        Height = height;
        Name = name;
        this.paint = paint;
        Id = Interlocked.Increment(ref nextId);
        Unpainted.Add(this);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes: R, G, B, A per texel, rows from the top.</summary>
    public byte[] Pixels => pixels ?? PaintNow();

    /// <summary>Whether the pixels exist yet (false only for a deferred picture not painted so far).</summary>
    public bool IsPainted => pixels is not null;

    public string Name { get; set; }

    /// <summary>Unique for the process; lets the renderer key its uploaded copies.</summary>
    public int Id { get; }

    public int Version { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes one texel; call <see cref="MarkChanged"/> once after a batch of writes.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        MarkChanged();
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside {Width}x{Height}.");
        }
        return (y * Width + x) * 4;
    }

    /// <summary>Paints every deferred picture still alive and not painted; returns how many it painted.</summary>
    public static int PaintPending() => Unpainted.FinishAll();

    private byte[] PaintNow()
    {
        lock (this)
        {
            if (pixels is null)
            {
                // The painter writes through Pixels: the array must exist before it runs.
                pixels = new byte[Width * Height * 4];
                var painter = paint!;
                paint = null;
                painter(this);
            }
            return pixels;
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
