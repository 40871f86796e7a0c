using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// The UI fonts: DejaVu Sans regular and bold from fontconfig, rasterised at a few sizes with mipmaps
/// so a label drawn a little smaller than its size stays smooth. A face is rasterised on first use,
/// or earlier on a worker thread when <see cref="Prepare"/> asked for it (the start screens' faces,
/// while the window opens), with the first block of its glyphs; the others follow when a text needs
/// them. Without a TTF font it falls back to raylib's built-in one (ASCII only).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Sizes fonts are rasterised at; a label uses the smallest one at least as big as it.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 96];

    // Faces being rasterised ahead of use, shared by every library of the process (there is one window).
    private static readonly Dictionary<(string Path, int Size), Task<PreparedFont?>> Pending = [];

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Dictionary<(bool Bold, int Size), FontFace> faces = [];
    private FontFace? fallback;

    public FontLibrary()
    {
        regularPath = FontFinder.Find("DejaVu Sans");
        boldPath = FontFinder.Find("DejaVu Sans:bold") ?? regularPath;
    }

    public bool HasTrueType => regularPath is not null;

    /// <summary>Starts rasterising these faces on worker threads; a later <see cref="Get"/> waits for its face if still busy.</summary>
    public static void Prepare(params (bool Bold, int Size)[] wanted) =>
        // Even finding the files asks fontconfig, which takes a process start: keep it off the caller too.
        Task.Run(() => StartRasterising(wanted));

    private static void StartRasterising((bool Bold, int Size)[] wanted)
    {
        var regular = FontFinder.Find("DejaVu Sans");
        var bold = FontFinder.Find("DejaVu Sans:bold") ?? regular;
        if (regular is null)
        {
            return;
        }
        var codepoints = GlyphSet.Codepoints(GlyphSet.FirstBlock);
        lock (Pending)
        {
            foreach (var (isBold, size) in wanted)
            {
                var key = (isBold ? bold! : regular, SizeFor(size));
                if (!Pending.ContainsKey(key))
                {
                    Pending[key] = Task.Run(() => PreparedFont.Rasterise(key.Item1, key.Item2, codepoints));
                }
            }
        }
    }

    /// <summary>The rasterised size a label of <paramref name="pixelSize"/> uses: the smallest at least as big.</summary>
    public static int SizeFor(int pixelSize)
    {
        foreach (var s in Sizes)
        {
            if (s >= pixelSize)
            {
                return s;
            }
        }
        return Sizes[^1];
    }

    /// <summary>The face to rasterise a label of <paramref name="pixelSize"/> with.</summary>
    public FontFace Get(bool bold, int pixelSize)
    {
        var path = bold ? boldPath : regularPath;
        if (path is null)
        {
            return fallback ??= new FontFace(Raylib.GetFontDefault(), GlyphSet.Ascii, owned: false);
        }
        var size = SizeFor(pixelSize);
        if (!faces.TryGetValue((bold, size), out var face))
        {
            face = Load(path, size);
            faces[(bold, size)] = face;
        }
        return face;
    }

    private FontFace Load(string path, int size)
    {
        Task<PreparedFont?>? pending;
        lock (Pending)
        {
            Pending.Remove((path, size), out pending);
        }
        var prepared = pending is not null ? pending.GetAwaiter().GetResult() : PreparedFont.Rasterise(path, size, GlyphSet.Codepoints(GlyphSet.FirstBlock));
        if (prepared is null)
        {
            return fallback ??= new FontFace(Raylib.GetFontDefault(), GlyphSet.Ascii, owned: false);
        }
        return new FontFace(prepared.Upload(), GlyphSet.Full, owned: true, GlyphSet.FirstBlock,
            blocks => PreparedFont.Rasterise(path, size, GlyphSet.Codepoints(blocks))?.Upload());
    }

    public void Dispose()
    {
        foreach (var face in faces.Values.Distinct())
        {
            face.Dispose();
        }
        faces.Clear();
        lock (Pending)
        {
            // Faces prepared but never drawn: their worker is done or finishing; free what it made.
            foreach (var task in Pending.Values)
            {
                task.GetAwaiter().GetResult()?.Discard();
            }
            Pending.Clear();
        }
    }
}
