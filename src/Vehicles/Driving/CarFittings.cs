using Pursuit.Engine.Audio;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// What the game fits to the cars it builds beyond the driving package's own parts: the siren's clip
/// (made when a siren is first heard) and the look of the exhaust puffs. A car without a siren clip
/// stays silent when its siren is on; a car without an exhaust look has no exhaust.
/// </summary>
public sealed record CarFittings(Func<AudioClip>? Siren = null, Action<ParticleEmitter>? Exhaust = null)
{
    /// <summary>Nothing fitted: the bare cars of tests and benchmarks.</summary>
    public static CarFittings None { get; } = new();
}
