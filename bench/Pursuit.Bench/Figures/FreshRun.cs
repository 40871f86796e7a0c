namespace Pursuit.Bench.Figures;

/// <summary>One level in a process of its own: game seconds played and the process's whole wall time.</summary>
internal sealed record FreshRun(string Mode, int Level, double GameSeconds, double WallSeconds, bool Ok)
{
    public double Speed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;
}
