using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// The visible part of a filled image, in screen terms (y down). Linear fills give a sub-rectangle
/// (and the matching part of the sprite, as fractions 0..1 of it); the radial fill gives a polygon
/// fanned from the rectangle's centre.
/// </summary>
internal static class FillGeometry
{
    /// <summary>Horizontal: origin 0 grows from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public static (Rect Screen, Rect Uv) Linear(Rect rect, bool vertical, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (!vertical)
        {
            var w = rect.Width * amount;
            return origin == 1
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(1 - amount, 0, amount, 1))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(0, 0, amount, 1));
        }
        var h = rect.Height * amount;
        return origin == 1
            ? (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(0, 0, 1, amount))
            : (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(0, 1 - amount, 1, amount));
    }

    /// <summary>
    /// The radial 360 fill: the centre first, then the rim from the start edge round to the end, corners
    /// included, so (centre, p[i], p[i+1]) are its triangles. Origin 0 starts at the bottom, 1 right,
    /// 2 top, 3 left; clockwise as seen on screen. Empty when nothing shows.
    /// </summary>
    public static List<Vector2> Radial(Rect rect, int origin, bool clockwise, float amount)
    {
        var points = new List<Vector2>();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return points;
        }
        var center = rect.Center;
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        // Angles in degrees, 0 pointing up and growing clockwise on screen.
        var start = (origin & 3) switch
        {
            0 => 180f,
            1 => 90f,
            2 => 0f,
            _ => 270f,
        };
        var sweep = 360f * amount;
        var direction = clockwise ? 1f : -1f;
        points.Add(center);
        points.Add(Rim(center, half, start));
        Span<Vector2> corners =
        [
            new(rect.XMax, rect.Y),
            new(rect.XMax, rect.YMax),
            new(rect.X, rect.YMax),
            new(rect.X, rect.Y),
        ];
        Span<float> offsets = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - center;
            var angle = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
            offsets[i] = Wrap((angle - start) * direction);
        }
        // Corners in the order the sweep meets them.
        Span<int> order = [0, 1, 2, 3];
        for (var i = 1; i < 4; i++)
        {
            for (var j = i; j > 0 && offsets[order[j]] < offsets[order[j - 1]]; j--)
            {
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
            }
        }
        foreach (var i in order)
        {
            if (offsets[i] > 0 && offsets[i] < sweep)
            {
                points.Add(corners[i]);
            }
        }
        points.Add(Rim(center, half, start + direction * sweep));
        return points;
    }

    /// <summary>Area of a fan from <see cref="Radial"/> (used to check it).</summary>
    public static float FanArea(IReadOnlyList<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    private static Vector2 Rim(Vector2 center, Vector2 half, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var sx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        var sy = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        return center + d * MathF.Min(sx, sy);
    }

    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        return w < 0 ? w + 360f : w;
    }
}
