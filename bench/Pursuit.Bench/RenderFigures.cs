namespace Pursuit.Bench;

/// <summary>The render benchmark's medians: frame time ratios are the game's over the bare loop's, each paired with its own round.</summary>
internal sealed record RenderFigures(GameRun Test, GameRun Stress, GameRun Bare, double? TestRatio, double? StressRatio, int Rounds, double StressPeakMb);
