namespace Pursuit.Engine.Rendering;

/// <summary>
/// Procedural textures, generated in code and deterministic (the same arguments give the same pixels),
/// so scenes need no image files.
/// </summary>
public static class Textures
{
    /// <summary>A single-colour texture (tiny: the renderer stretches it).</summary>
    public static Texture Solid(Color color, int size = 4)
    {
        var texture = new Texture(size, size, "Solid");
        texture.Fill(color);
        return texture;
    }

    /// <summary>A square checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares, top-left cell <paramref name="a"/>.</summary>
    public static Texture Checker(int size, Color a, Color b, int cells = 8)
    {
        cells = Math.Clamp(cells, 1, size);
        var texture = new Texture(size, size, "Checker") { Filter = TextureFilter.Point };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var odd = ((x * cells / size) + (y * cells / size)) % 2 == 1;
                texture.SetPixel(x, y, odd ? b : a);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Equal stripes, alternating <paramref name="a"/> and <paramref name="b"/>; vertical stripes run top to bottom.</summary>
    public static Texture Stripes(int size, Color a, Color b, int stripes = 8, bool vertical = true)
    {
        stripes = Math.Clamp(stripes, 1, size);
        var texture = new Texture(size, size, "Stripes");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var along = vertical ? x : y;
                texture.SetPixel(x, y, along * stripes / size % 2 == 0 ? a : b);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> (row 0) to <paramref name="bottom"/>.</summary>
    public static Texture Gradient(Color top, Color bottom, int height = 64, int width = 4)
    {
        var texture = new Texture(width, height, "Gradient") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
        {
            var color = Color.Lerp(top, bottom, height == 1 ? 0 : (float)y / (height - 1));
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Chevron arrows pointing up the texture (towards row 0): on a road plane, that is forward.
    /// Scrolling the material's main texture offset makes them run along the road. <paramref name="count"/>
    /// chevrons are stacked; the background is <paramref name="background"/> (clear by default, so they
    /// can lie over asphalt).
    /// </summary>
    public static Texture Arrow(int size, Color arrow, Color? background = null, int count = 1, float thickness = 0.22f)
    {
        count = Math.Max(1, count);
        var back = background ?? Color.Clear;
        var texture = new Texture(size, size, "Arrow");
        var cell = (float)size / count;
        for (var y = 0; y < size; y++)
        {
            // Position inside one chevron cell: u across (-1..1), v down (0 at the cell's top).
            var v = (y + 0.5f) % cell / cell;
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                // A chevron is the band between two copies of the V-shaped line v = 0.2 + 0.5|u|.
                var edge = 0.2f + 0.5f * MathF.Abs(u);
                var inside = MathF.Abs(u) < 0.8f && v >= edge && v <= edge + thickness;
                texture.SetPixel(x, y, inside ? arrow : back);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Smooth value noise around <paramref name="baseColor"/>, each texel brightened or darkened by up to
    /// <paramref name="variation"/>; tiles seamlessly. Asphalt, grass, dirt.
    /// </summary>
    public static Texture Noise(int seed, int size, Color baseColor, float variation = 0.15f, int cellSize = 8)
    {
        var texture = new Texture(size, size, "Noise");
        var field = NoiseField(seed, size, cellSize);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var k = 1f + (field[y * size + x] * 2f - 1f) * variation;
                texture.SetPixel(x, y, new Color(baseColor.R * k, baseColor.G * k, baseColor.B * k, baseColor.A));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Tileable value noise in 0..1: smoothly interpolated random lattice values, two octaves.</summary>
    private static float[] NoiseField(int seed, int size, int cellSize)
    {
        var field = new float[size * size];
        var weight = 0f;
        var amplitude = 1f;
        for (var octave = 0; octave < 2; octave++, cellSize = Math.Max(1, cellSize / 2), amplitude *= 0.5f)
        {
            var cells = Math.Max(1, size / Math.Max(1, cellSize));
            for (var y = 0; y < size; y++)
            {
                var fy = (float)y * cells / size;
                var y0 = (int)fy;
                var ty = Smooth(fy - y0);
                for (var x = 0; x < size; x++)
                {
                    var fx = (float)x * cells / size;
                    var x0 = (int)fx;
                    var tx = Smooth(fx - x0);
                    // Lattice indices wrap at `cells`, so the texture tiles.
                    float v00 = Lattice(seed + octave, x0 % cells, y0 % cells), v10 = Lattice(seed + octave, (x0 + 1) % cells, y0 % cells);
                    float v01 = Lattice(seed + octave, x0 % cells, (y0 + 1) % cells), v11 = Lattice(seed + octave, (x0 + 1) % cells, (y0 + 1) % cells);
                    var top = v00 + (v10 - v00) * tx;
                    var bottom = v01 + (v11 - v01) * tx;
                    field[y * size + x] += (top + (bottom - top) * ty) * amplitude;
                }
            }
            weight += amplitude;
        }
        for (var i = 0; i < field.Length; i++)
        {
            field[i] /= weight;
        }
        return field;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>A repeatable pseudo-random value in 0..1 for a lattice point.</summary>
    private static float Lattice(int seed, int x, int y)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
