/*
 * Stores one corner and a size, and derives the far edges and center from them on each read.
 */
using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>An axis-aligned rectangle; in screen and viewport terms y grows downward from the top.</summary>
public readonly struct Rect(float x, float y, float width, float height) : IEquatable<Rect>
{
    public float X { get; } = x;

    public float Y { get; } = y;

    public float Width { get; } = width;

    public float Height { get; } = height;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The whole screen in normalized viewport terms.</summary>
    public static Rect Unit => new(0, 0, 1, 1);

    /// <summary>
    /// Near edges count as inside and far edges as outside, so rectangles side by side never both
    /// claim a point on their shared edge: Unit holds x = 0 but not x = 1. A zero or negative size
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Uses float.Equals because, unlike ==, it matches NaN with NaN, so a rectangle equals itself
    /// whatever it holds.
    /// </summary>
    public bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>
    /// Formats numbers in the current culture, so the decimal separator can vary.
    /// </summary>
    public override string ToString() => $"Rect({X}, {Y}, {Width}, {Height})";
}
