using Pursuit.Engine.Objects;

namespace Pursuit.Vehicles;

public enum PedalKind
{
    Accelerator,
    Brake,
}

/// <summary>An on-screen pedal: while held its input rises, when released it falls back.</summary>
public class PedalControl : Behaviour
{
    public PedalKind Kind;

    public bool Held { get; set; }
}
