using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>Conversions between the engine's matrices (row vectors, clip depth 0..1) and OpenGL's.</summary>
internal static class ViewMath
{
    /// <summary>Remaps clip depth from 0..1 to OpenGL's -1..1 (z' = 2z - w).</summary>
    public static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>raylib keeps matrices the other way round (column vectors): the same numbers, transposed.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The pixel viewport of a normalized rect on a screen, clamped to it: x, y from the top-left.</summary>
    public static (int X, int Y, int Width, int Height) PixelViewport(Engine.Rendering.Rect normalized, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Round(normalized.X * width), 0, width);
        var y0 = Math.Clamp((int)MathF.Round(normalized.Y * height), 0, height);
        var x1 = Math.Clamp((int)MathF.Round(normalized.XMax * width), 0, width);
        var y1 = Math.Clamp((int)MathF.Round(normalized.YMax * height), 0, height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
