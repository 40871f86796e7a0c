using System.Numerics;
using Pursuit.Engine.Input;

namespace Pursuit.App.Input;

/// <summary>One injected input at a game time (unscaled seconds since start).</summary>
public sealed record ScriptEvent(double Time, ScriptEventKind Kind)
{
    /// <summary>Click position in window pixels (top-left origin).</summary>
    public Vector2 Position { get; init; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button { get; init; }

    public Key Key { get; init; }

    /// <summary>How long a held key stays down, in seconds.</summary>
    public double Duration { get; init; }

    public string Text { get; init; } = "";

    public float Scroll { get; init; }
}
