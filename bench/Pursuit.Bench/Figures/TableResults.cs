namespace Pursuit.Bench.Figures;

/// <summary>Everything one <c>table</c> run measured, for <see cref="TableReport"/> to write.</summary>
internal sealed record TableResults
{
    public required TableOptions Options { get; init; }

    public required DateTimeOffset Started { get; init; }

    public required TimeSpan Took { get; init; }

    public required string LoadBefore { get; init; }

    public required string LoadAfter { get; init; }

    public required RenderFigures Render { get; init; }

    public required MenuFigures Menus { get; init; }

    public required IReadOnlyList<FreshRun> Fresh { get; init; }

    public required int[] CourseObjects { get; init; }

    public required int HeaviestCourse { get; init; }

    public required GameRun Course { get; init; }

    public required GameRun Mission { get; init; }

    /// <summary>The heaviest course's and the mission chase's ratios to the bare loop of the same round.</summary>
    public required MenuRow CourseRatios { get; init; }

    public required MenuRow MissionRatios { get; init; }

    public required IReadOnlyList<LevelRun> Levels { get; init; }

    /// <summary>Why the level sweep gave fewer than every level, or null.</summary>
    public string? LevelsNote { get; init; }

    public required double SweepPeakMb { get; init; }

    public required IReadOnlyList<SceneLoad> Loads { get; init; }

    public string? LoadsNote { get; init; }

    public required ColdStartFigures ColdStarts { get; init; }

    /// <summary>The replay command's output and exit code.</summary>
    public (string Output, int Code)? Replays { get; init; }

    /// <summary>The monkey command's output and exit code, when it was run.</summary>
    public (string Output, int Code)? Monkey { get; init; }

    /// <summary>The kill command's output and exit code, when it was run.</summary>
    public (string Output, int Code)? Kills { get; init; }

    /// <summary>The guide's road search between every pair of street points.</summary>
    public RouteTimes.Figures? Routes { get; init; }
}
