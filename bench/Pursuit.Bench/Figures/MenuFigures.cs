namespace Pursuit.Bench.Figures;

/// <summary>What <see cref="MenuFrames"/> measured: a row per screen and the bare loop's median run.</summary>
internal sealed record MenuFigures(IReadOnlyList<MenuRow> Rows, GameRun Bare, int Rounds);
