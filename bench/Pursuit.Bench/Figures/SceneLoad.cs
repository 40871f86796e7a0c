namespace Pursuit.Bench.Figures;

/// <summary>
/// One scene of the build table loaded again and again: the wall time of <c>LoadScene</c> plus the
/// tick that builds it (the first load, with the JIT's work, apart), and of the frame after it, which runs the Starts.
/// </summary>
internal sealed record SceneLoad(int BuildIndex, string Name, double FirstMs, double[] LoadMs, double[] NextFrameMs, int Objects)
{
    public double MedianLoadMs => Stats.Median(LoadMs);

    public double MedianNextFrameMs => Stats.Median(NextFrameMs);
}
