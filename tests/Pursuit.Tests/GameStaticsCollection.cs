namespace Pursuit.Tests;

/// <summary>
/// The game's cross-scene statics are process-wide, so tests that touch them run one at a time.
/// Each such test starts with <c>CrossSceneState.Reset()</c>.
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
