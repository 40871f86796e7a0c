namespace Pursuit.Vehicles;

/// <summary>What an on-screen pedal works.</summary>
public enum PedalKind
{
    Accelerator,
    Brake,
    Handbrake,
}
