using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Art;

/// <summary>What every car of the game's scenes is fitted with: the game's siren and exhaust look.</summary>
public static class GameCarFittings
{
    public static CarFittings Standard { get; } = new(() => MissionSounds.Siren, e => EffectPresets.Exhaust(e));
}
