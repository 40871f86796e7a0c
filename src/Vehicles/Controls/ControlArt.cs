using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// Pictures for the on-screen controls, painted in code: each pixel is sampled four times against a
/// shape function so edges come out smooth.
/// </summary>
public static class ControlArt
{
    private static readonly Color Outline = new(0.05f, 0.06f, 0.08f, 0.9f);

    /// <summary>A filled disc with a dark rim.</summary>
    public static Sprite Disc(int size, Color fill, float rim = 0.06f) => Paint("Disc", size, size, (x, y) =>
    {
        var r = Radius(x, y);
        return r > 1f ? null : r > 1f - rim ? Outline : fill;
    });

    /// <summary>A ring (for the speed gauge and its track).</summary>
    public static Sprite Ring(int size, Color color, float thickness = 0.16f) => Paint("Ring", size, size, (x, y) =>
    {
        var r = Radius(x, y);
        return r <= 1f && r >= 1f - thickness ? color : null;
    });

    /// <summary>A round button with a triangle pointing left (<paramref name="direction"/> -1) or right (+1).</summary>
    public static Sprite Arrow(int size, float direction, Color fill, Color mark) => Paint("Arrow", size, size, (x, y) =>
    {
        var r = Radius(x, y);
        if (r > 1f)
        {
            return null;
        }
        if (r > 0.93f)
        {
            return Outline;
        }
        // Triangle with its tip at 0.55 towards the direction and its base at -0.35.
        var u = (x * 2f - 1f) * MathF.Sign(direction);
        var v = MathF.Abs(y * 2f - 1f);
        var inside = u <= 0.55f && u >= -0.35f && v <= (0.55f - u) * 0.62f;
        return inside ? mark : fill;
    });

    /// <summary>A tall pedal: rounded plate with ridges across it.</summary>
    public static Sprite Pedal(int width, int height, Color fill) => Paint("Pedal", width, height, (x, y) =>
    {
        var aspect = (float)height / width;
        var d = RoundedBox(x, y * aspect, 1f, aspect, 0.22f);
        if (d > 0)
        {
            return null;
        }
        if (d > -0.05f)
        {
            return Outline;
        }
        var ridge = (y * aspect - 0.2f) % 0.24f < 0.07f && y > 0.12f && y < 0.9f && x > 0.16f && x < 0.84f;
        return ridge ? Darken(fill, 0.72f) : fill;
    });

    /// <summary>
    /// A three-spoke steering wheel (spokes left, right and down) turned by <paramref name="degrees"/> clockwise; a set of these stands
    /// in for rotating the image.
    /// </summary>
    public static Sprite Wheel(int size, float degrees, Color rim, Color spokes)
    {
        var turn = degrees * (MathF.PI / 180f);
        return Paint("Wheel", size, size, (x, y) =>
        {
            var px = x * 2f - 1f;
            var py = y * 2f - 1f;
            var r = MathF.Sqrt(px * px + py * py);
            if (r > 1f)
            {
                return null;
            }
            if (r > 0.97f || (r < 0.8f && r > 0.77f))
            {
                return Outline;
            }
            if (r >= 0.8f)
            {
                // A light band at the top of the rim shows which way is straight ahead.
                var a = MathF.Atan2(px, -py) - turn;
                a = MathF.Atan2(MathF.Sin(a), MathF.Cos(a));
                return MathF.Abs(a) < 0.12f ? new Color(0.95f, 0.75f, 0.2f) : rim;
            }
            if (r < 0.24f)
            {
                return r > 0.21f ? Outline : Darken(spokes, 0.8f);
            }
            // Spokes to the left, the right and down, turned with the wheel.
            for (var k = 1; k <= 3; k++)
            {
                var angle = turn + k * MathF.PI / 2f;
                var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
                var along = px * dir.X + py * dir.Y;
                var across = MathF.Abs(-px * dir.Y + py * dir.X);
                if (along > 0 && across < (k == 2 ? 0.13f : 0.1f))
                {
                    return spokes;
                }
            }
            return null;
        });
    }

    /// <summary>Pictures of the wheel turned through a full circle in <paramref name="count"/> equal steps.</summary>
    public static Sprite[] WheelFrames(int size, int count, Color rim, Color spokes)
    {
        var frames = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = Wheel(size, 360f * i / count, rim, spokes);
        }
        return frames;
    }

    private static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static float Radius(float x, float y)
    {
        var px = x * 2f - 1f;
        var py = y * 2f - 1f;
        return MathF.Sqrt(px * px + py * py);
    }

    /// <summary>Signed distance to a rounded box spanning (0,0)..(w,h), negative inside.</summary>
    private static float RoundedBox(float x, float y, float w, float h, float corner)
    {
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - corner);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - corner);
        var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - corner;
    }

    /// <summary>Paints a picture from a shape: (x, y) in 0..1 from the top-left to a colour, or null for clear.</summary>
    private static Sprite Paint(string name, int width, int height, Func<float, float, Color?> shape)
    {
        // Painted when first shown (or once the scene is built, in a window): a run without a screen skips it.
        var texture = new Texture(width, height, name, t => PaintInto(t, shape));
        return Sprite.FromTexture(texture, name);
    }

    private static void PaintInto(Texture texture, Func<float, float, Color?> shape)
    {
        var (width, height) = (texture.Width, texture.Height);
        ReadOnlySpan<float> offsets = [0.25f, 0.75f];
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var oy in offsets)
                {
                    foreach (var ox in offsets)
                    {
                        if (shape((px + ox) / width, (py + oy) / height) is { } c)
                        {
                            r += c.R * c.A;
                            g += c.G * c.A;
                            b += c.B * c.A;
                            a += c.A;
                        }
                    }
                }
                texture.SetPixel(px, py, a > 0 ? new Color(r / a, g / a, b / a, a / 4f) : Color.Clear);
            }
        }
        texture.MarkChanged();
    }
}
