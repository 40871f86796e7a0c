namespace Pursuit.Bench.Handling;

/// <summary>0.8 s of full keyboard lock from straight at a speed: the heading it gave and the largest slip angle on the way.</summary>
public sealed record HandlingTurn(float SpeedKmh, float HeadingChange, float PeakSlip);
