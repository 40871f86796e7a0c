namespace Pursuit.Bench.Figures;

/// <summary>One screen's median run and its median ratios to the bare loop of the same round.</summary>
internal sealed record MenuRow(GameRun Run, double? P50Ratio, double? P99Ratio, double? CpuRatio);
