using System.Numerics;

namespace Pursuit.Content.Levels.Mission;

/// <summary>The raid that ends a hideout level: its end animation's name, where the gang stands and the way it faces (degrees).</summary>
public sealed record MissionRaid(string Name, Vector3 At, float Facing);
