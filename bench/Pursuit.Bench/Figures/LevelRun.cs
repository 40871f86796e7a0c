namespace Pursuit.Bench.Figures;

/// <summary>
/// One level played headless to its result panel (or the time limit): game time, the wall time it
/// took including the scene build, and how it ended. <see cref="Cold"/> marks the level's first run in
/// the process, which also pays for the JIT.
/// </summary>
internal sealed record LevelRun(string Mode, int Level, double GameSeconds, double WallSeconds, double BuildMs, bool Decided, bool Won, int Failures,
    bool Cold = false)
{
    /// <summary>Game seconds per wall second.</summary>
    public double Speed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    /// <summary>Game seconds per wall second of playing only, the scene build left out.</summary>
    public double SimulationSpeed => WallSeconds - BuildMs / 1000 is var play and > 0 ? GameSeconds / play : 0;

    public string Outcome => Won ? "won" : Decided ? "lost" : "undecided";
}
