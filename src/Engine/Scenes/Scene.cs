using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Scenes;

/// <summary>A loaded scene: the root objects its builder made (and any made while it was active).</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build table; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var gameObject in Walk(root))
            {
                yield return gameObject;
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject gameObject)
    {
        yield return gameObject;
        foreach (var child in gameObject.Transform.Children)
        {
            foreach (var below in Walk(child.GameObject))
            {
                yield return below;
            }
        }
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
