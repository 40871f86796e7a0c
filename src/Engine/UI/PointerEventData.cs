using System.Numerics;

namespace Pursuit.Engine.UI;

/// <summary>
/// What a pointer handler is told. Positions are window pixels (origin top-left, y down); the canvas
/// variants are the same in reference units, handy for moving a <see cref="RectTransform"/>.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; init; }

    /// <summary>Movement since the last event of this drag (window pixels). The first drag event carries the
    /// whole way from the press point, so the deltas of one drag add up to its full movement.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>0 left, 1 right, 2 middle (the event system drives the UI with the left button).</summary>
    public int Button { get; init; }

    /// <summary>Window pixels per reference unit when the event was raised.</summary>
    public float Scale { get; init; } = 1f;

    public Vector2 CanvasPosition => Position / Scale;

    public Vector2 CanvasDelta => Delta / Scale;

    /// <summary>The object the pointer is over, if any.</summary>
    public Objects.GameObject? Target { get; init; }
}
