using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// Paints the menus' pictures (icons, avatars, flags, the logo) into textures from a few smooth shapes,
/// so the game ships no image files. Shapes are placed in design units: the picture is 100 units
/// wide whatever its pixel size, y down. Edges are anti-aliased from each shape's distance field.
/// </summary>
public sealed class MenuPainter
{
    private readonly int width;
    private readonly int height;
    private readonly float pixelsPerUnit;
    private readonly Vector4[] pixels;

    public MenuPainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        pixelsPerUnit = width / 100f;
        pixels = new Vector4[width * height];
    }

    /// <summary>Picture height in design units (100 for a square picture).</summary>
    public float UnitHeight => height / pixelsPerUnit;

    public void Circle(Vector2 center, float radius, Color color) =>
        Shape(p => Vector2.Distance(p, center) - radius, color, center, radius);

    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f, color, center, radius + thickness);

    /// <summary>A ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, clockwise on screen), round ends.</summary>
    public void Arc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees, Color color)
    {
        var from = fromDegrees * MathF.PI / 180f;
        var to = toDegrees * MathF.PI / 180f;
        var startPoint = center + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var endPoint = center + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        Shape(p =>
        {
            var d = p - center;
            var angle = MathF.Atan2(d.Y, d.X);
            // Bring the angle into the sweep's turn so a sweep across 180 degrees works.
            while (angle < from)
            {
                angle += MathF.Tau;
            }
            if (angle <= to)
            {
                return MathF.Abs(d.Length() - radius) - thickness * 0.5f;
            }
            return MathF.Min(Vector2.Distance(p, startPoint), Vector2.Distance(p, endPoint)) - thickness * 0.5f;
        }, color, center, radius + thickness);
    }

    /// <summary>A box of half size <paramref name="half"/> with rounded corners, turned by <paramref name="degrees"/>.</summary>
    public void Box(Vector2 center, Vector2 half, float cornerRadius, Color color, float degrees = 0f)
    {
        var angle = -degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var r = MathF.Min(cornerRadius, MathF.Min(half.X, half.Y));
        Shape(p =>
        {
            var d = p - center;
            var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var q = Vector2.Abs(local) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }, color, center, half.Length() + 1f);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var ab = b - a;
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        Shape(p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
        }, color, (a + b) * 0.5f, ab.Length() * 0.5f + thickness);
    }

    /// <summary>A filled convex polygon; the corners may go either way round.</summary>
    public void Polygon(Color color, params Vector2[] corners)
    {
        if (corners.Length < 3)
        {
            return;
        }
        var centre = Vector2.Zero;
        foreach (var c in corners)
        {
            centre += c;
        }
        centre /= corners.Length;
        var reach = corners.Max(c => Vector2.Distance(c, centre)) + 1f;
        // Outward edge normals, whichever way round the corners were given.
        var normals = new Vector2[corners.Length];
        var offsets = new float[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            if (Vector2.Dot(n, centre - a) > 0)
            {
                n = -n;
            }
            normals[i] = n;
            offsets[i] = Vector2.Dot(n, a);
        }
        Shape(p =>
        {
            var d = float.MinValue;
            for (var i = 0; i < normals.Length; i++)
            {
                d = MathF.Max(d, Vector2.Dot(normals[i], p) - offsets[i]);
            }
            return d;
        }, color, centre, reach);
    }

    /// <summary>A five-pointed star: a pentagon with a triangle on each side, all convex pieces.</summary>
    public void Star(Vector2 center, float outer, float inner, Color color, float turnDegrees = -90f)
    {
        var tips = new Vector2[5];
        var valleys = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = (turnDegrees + i * 72f) * MathF.PI / 180f;
            var b = (turnDegrees + i * 72f + 36f) * MathF.PI / 180f;
            tips[i] = center + outer * new Vector2(MathF.Cos(a), MathF.Sin(a));
            valleys[i] = center + inner * new Vector2(MathF.Cos(b), MathF.Sin(b));
        }
        Polygon(color, valleys);
        for (var i = 0; i < 5; i++)
        {
            Polygon(color, valleys[(i + 4) % 5], tips[i], valleys[i]);
        }
    }

    /// <summary>Keeps only what lies inside the circle; everything outside fades out.</summary>
    public void ClipToCircle(Vector2 center, float radius)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = ToUnits(x, y);
                var coverage = Coverage(Vector2.Distance(p, center) - radius);
                pixels[y * width + x].W *= coverage;
            }
        }
    }

    /// <summary>Every pixel of the picture as it stands, as a new texture.</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(width, height, name) { Wrap = TextureWrap.Clamp };
        CopyTo(texture);
        return texture;
    }

    /// <summary>
    /// A picture of <paramref name="width"/> x <paramref name="height"/> that <paramref name="draw"/> paints
    /// only when it is first shown: a run that never draws (headless) never pays for it.
    /// </summary>
    public static Sprite Deferred(int width, int height, string name, Action<MenuPainter> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var texture = new Texture(width, height, name, t =>
        {
            var painter = new MenuPainter(width, height);
            draw(painter);
            painter.CopyTo(t);
        })
        { Wrap = TextureWrap.Clamp };
        return Sprite.FromTexture(texture, name);
    }

    private void CopyTo(Texture texture)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                texture.SetPixel(x, y, new Color(c.X, c.Y, c.Z, c.W));
            }
        }
        texture.MarkChanged();
    }

    public Sprite ToSprite(string name) => Sprite.FromTexture(ToTexture(name), name);

    /// <summary>Fills everything the distance function puts inside (negative), within <paramref name="reach"/> of <paramref name="center"/>.</summary>
    private void Shape(Func<Vector2, float> distance, Color color, Vector2 center, float reach)
    {
        var margin = reach + 2f / pixelsPerUnit;
        var x0 = Math.Max(0, (int)MathF.Floor((center.X - margin) * pixelsPerUnit));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling((center.X + margin) * pixelsPerUnit));
        var y0 = Math.Max(0, (int)MathF.Floor((center.Y - margin) * pixelsPerUnit));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling((center.Y + margin) * pixelsPerUnit));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Coverage(distance(ToUnits(x, y)));
                if (coverage > 0f)
                {
                    Blend(ref pixels[y * width + x], color, coverage);
                }
            }
        }
    }

    private Vector2 ToUnits(int x, int y) => new((x + 0.5f) / pixelsPerUnit, (y + 0.5f) / pixelsPerUnit);

    private float Coverage(float distanceInUnits) => Math.Clamp(0.5f - distanceInUnits * pixelsPerUnit, 0f, 1f);

    private static void Blend(ref Vector4 destination, Color color, float coverage)
    {
        var alpha = color.A * coverage;
        var outAlpha = alpha + destination.W * (1f - alpha);
        if (outAlpha <= 1e-6f)
        {
            return;
        }
        var source = new Vector3(color.R, color.G, color.B);
        var under = new Vector3(destination.X, destination.Y, destination.Z);
        var mixed = (source * alpha + under * destination.W * (1f - alpha)) / outAlpha;
        destination = new Vector4(mixed, outAlpha);
    }
}
