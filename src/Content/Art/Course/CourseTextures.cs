using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art.Course;

/// <summary>
/// The course pictures, made once per process: they never change after they are painted, so every
/// scene of every runtime shares them (and the renderer uploads each once).
/// </summary>
public static class CourseTextures
{
    private static readonly Lazy<Texture> road = new(() => RoadTexture.Make(128, 2, new Color(0.2f, 0.21f, 0.23f), new Color(0.96f, 0.95f, 0.88f)));
    private static readonly Lazy<Texture> wideRoad = new(() => RoadTexture.Make(128, 3, new Color(0.19f, 0.2f, 0.22f), new Color(0.98f, 0.86f, 0.3f), 11));
    private static readonly Lazy<Texture> concrete = new(() => Textures.Noise(21, 64, new Color(0.55f, 0.55f, 0.53f), 0.1f, 8));
    private static readonly Lazy<Texture> planks = new(PaintPlanks);
    private static readonly Lazy<Texture> metal = new(() => Textures.Stripes(64, new Color(0.55f, 0.58f, 0.62f), new Color(0.45f, 0.48f, 0.52f), 16, vertical: false));
    private static readonly Lazy<Texture> hazard = new(PaintHazard);
    private static readonly Lazy<Texture> checker = new(() => Textures.Checker(64, Color.White, new Color(0.08f, 0.08f, 0.1f), 8));
    private static readonly Lazy<Texture> arrows = new(() => Textures.Arrow(64, new Color(1f, 0.86f, 0.2f, 0.95f), null, 2, 0.2f));
    private static readonly Lazy<Texture> grass = new(() => Textures.Noise(5, 64, new Color(0.33f, 0.55f, 0.25f), 0.18f, 8));
    private static readonly Lazy<Texture> water = new(() => Textures.Noise(9, 64, new Color(0.16f, 0.38f, 0.55f), 0.1f, 16));
    private static readonly Lazy<Texture> windows = new(() => PaintWindows(false));
    private static readonly Lazy<Texture> litWindows = new(() => PaintWindows(true));
    private static readonly Lazy<Texture> sand = new(() => Textures.Noise(41, 64, new Color(0.86f, 0.78f, 0.58f), 0.1f, 8));

    public static Texture Road => road.Value;

    /// <summary>Three lanes and yellow paint: the start and finish straights of later courses.</summary>
    public static Texture WideRoad => wideRoad.Value;

    public static Texture Concrete => concrete.Value;

    public static Texture Planks => planks.Value;

    public static Texture Metal => metal.Value;

    /// <summary>Yellow and black diagonal stripes for barriers and hazard edges.</summary>
    public static Texture Hazard => hazard.Value;

    public static Texture Checker => checker.Value;

    /// <summary>Two yellow chevrons on clear: laid over the road and scrolled.</summary>
    public static Texture Arrows => arrows.Value;

    public static Texture Grass => grass.Value;

    public static Texture Water => water.Value;

    public static Texture Windows => windows.Value;

    /// <summary>Windows with most lights on, for the dusk skyline.</summary>
    public static Texture LitWindows => litWindows.Value;

    public static Texture Sand => sand.Value;

    private static Texture PaintPlanks()
    {
        const int size = 64;
        var texture = Textures.Noise(17, size, new Color(0.58f, 0.4f, 0.24f), 0.14f, 4);
        texture.Name = "Planks";
        // Boards run along the length (the texture's height); dark seams between them.
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var seam = x % 16 == 0 || (y + x / 16 * 23) % 64 == 0;
                if (seam)
                {
                    texture.SetPixel(x, y, new Color(0.25f, 0.16f, 0.1f));
                }
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static Texture PaintHazard()
    {
        const int size = 32;
        var texture = new Texture(size, size, "Hazard");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var band = (x + y) / 8 % 2 == 0;
                texture.SetPixel(x, y, band ? new Color(0.98f, 0.78f, 0.1f) : new Color(0.08f, 0.08f, 0.08f));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static Texture PaintWindows(bool lit)
    {
        // Four storeys of four windows per repeat: coarse enough to read from a kilometre away.
        const int size = 64;
        const int cell = 16;
        var wall = lit ? new Color(0.12f, 0.13f, 0.17f) : new Color(0.72f, 0.72f, 0.74f);
        var texture = new Texture(size, size, lit ? "LitWindows" : "Windows");
        var random = new Random(lit ? 3 : 2);
        for (var cy = 0; cy < size / cell; cy++)
        {
            for (var cx = 0; cx < size / cell; cx++)
            {
                var on = lit ? random.NextDouble() < 0.6 : random.NextDouble() < 0.15;
                var glass = lit
                    ? on ? new Color(1f, 0.84f, 0.5f) : new Color(0.2f, 0.24f, 0.32f)
                    : on ? new Color(0.9f, 0.92f, 0.95f) : new Color(0.32f, 0.42f, 0.55f);
                for (var y = 0; y < cell; y++)
                {
                    for (var x = 0; x < cell; x++)
                    {
                        var frame = x < 3 || x >= cell - 2 || y < 4 || y >= cell - 2;
                        texture.SetPixel(cx * cell + x, cy * cell + y, frame ? wall : glass);
                    }
                }
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
