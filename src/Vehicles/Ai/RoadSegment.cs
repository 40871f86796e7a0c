using System.Numerics;

namespace Pursuit.Vehicles.Ai;

/// <summary>One road of a <see cref="RoadGraph"/>: its junctions (<see cref="A"/> below <see cref="B"/>) and their places.</summary>
internal readonly record struct RoadSegment(int A, int B, Vector3 From, Vector3 To);
