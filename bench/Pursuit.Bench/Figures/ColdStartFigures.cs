namespace Pursuit.Bench.Figures;

/// <summary>Process wall times, start to exit, of the successful cold starts.</summary>
internal sealed record ColdStartFigures(double[] HeadlessSeconds, double[] WindowSeconds, string? Failure);
