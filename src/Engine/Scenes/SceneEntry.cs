namespace Pursuit.Engine.Scenes;

/// <summary>One row of the build table: an index, a name and the function that builds the scene's objects.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<Scene> Build);
