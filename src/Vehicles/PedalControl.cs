using Pursuit.Vehicles.Controls;

namespace Pursuit.Vehicles;

/// <summary>
/// An on-screen pedal. A press on it sets <see cref="HoldButton.Held"/>, a release clears it (other
/// buttons may set the flag too); while held its <see cref="HoldButton.Value"/> rises, when released it
/// falls back.
/// </summary>
public sealed class PedalControl : HoldButton
{
    public PedalKind Kind;
}
