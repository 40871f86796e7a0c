namespace Pursuit.Bench.Figures;

/// <summary>
/// One level played headless to its result panel (or the time limit): game time, the wall time it
/// took including the scene build, and how it ended. <see cref="Cold"/> marks the process's first
/// run of its mode, which also pays for the JIT.
/// </summary>
internal sealed record LevelRun(string Mode, int Level, double GameSeconds, double WallSeconds, double BuildMs, bool Decided, bool Won, int Failures,
    bool Cold = false)
{
    /// <summary>Game seconds per wall second.</summary>
    public double Speed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    public string Outcome => Won ? "won" : Decided ? "lost" : "undecided";
}
