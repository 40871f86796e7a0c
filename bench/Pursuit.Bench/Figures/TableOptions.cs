namespace Pursuit.Bench.Figures;

/// <summary>How long and how often <c>table</c> measures; the defaults finish in about ten minutes on a 15-core machine.</summary>
internal sealed record TableOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Seconds of each render-scene run, after its 1 s warm-up.</summary>
    public double RenderSeconds { get; init; } = 6;

    /// <summary>Rounds of the three render runs (test, stress, bare), interleaved.</summary>
    public int RenderRounds { get; init; } = 5;

    /// <summary>Rounds of the course and mission window runs.</summary>
    public int LevelRounds { get; init; } = 3;

    public double CourseSeconds { get; init; } = 20;

    public double MissionSeconds { get; init; } = 30;

    /// <summary>The mission level whose chase is the busiest moment drawn.</summary>
    public int MissionLevel { get; init; } = 1;

    public bool WithRobustness { get; init; }

    public int MonkeyEvents { get; init; } = 1_000_000;

    public int Kills { get; init; } = 300;
}
