using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Scenes;

/// <summary>
/// Loads scenes from the build table. A load asked for during a frame takes effect at its end: the
/// old scene's objects are disabled and destroyed (except those kept across loads) and the new scene
/// is built with its lifecycle held back until every object is wired.
/// </summary>
public sealed class SceneService
{
    private readonly Runtime runtime;
    private readonly Scene kept = new("DontDestroyOnLoad", -1);
    private SceneEntry? pending;

    internal SceneService(Runtime runtime, SceneTable table)
    {
        this.runtime = runtime;
        Table = table;
        Active = new Scene("Empty", -1);
    }

    public SceneTable Table { get; }

    public Scene Active { get; private set; }

    public int ActiveSceneBuildIndex => Active.BuildIndex;

    /// <summary>How many scene loads have completed; lets callers notice a load.</summary>
    public int LoadCount { get; private set; }

    public bool HasPendingLoad => pending is not null;

    /// <summary>Raised after a scene was built and its objects woken.</summary>
    public event Action<Scene>? Loaded;

    internal Scene SceneForNewObjects => Active;

    public void LoadScene(int buildIndex) =>
        pending = Table.Find(buildIndex) ?? throw new ArgumentException($"Scene {buildIndex} is not in the build table.");

    public void LoadScene(string name) =>
        pending = Table.Find(name) ?? throw new ArgumentException($"Scene '{name}' is not in the build table.");

    internal void KeepAcrossLoads(GameObject gameObject)
    {
        var root = gameObject.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var rootObject = root.GameObject;
        if (rootObject.scene == kept)
        {
            return;
        }
        rootObject.scene?.roots.Remove(rootObject);
        kept.roots.Add(rootObject);
        Lifecycle.SetScene(rootObject, kept);
    }

    /// <summary>The objects kept across loads, as a scene of their own.</summary>
    internal Scene Kept => kept;

    public IEnumerable<GameObject> AllObjects() => Active.AllObjects().Concat(kept.AllObjects());

    public GameObject? FindActive(string name) =>
        AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Name == name);

    /// <summary>Loads a scene now; used at start-up and by the end-of-frame step.</summary>
    public void LoadNow(SceneEntry entry)
    {
        pending = null;
        foreach (var root in Active.roots.ToArray())
        {
            runtime.Lifecycle.DestroyNow(root);
        }
        runtime.OnSceneUnloaded();
        var scene = new Scene(entry.Name, entry.BuildIndex);
        Active = scene;
        using (runtime.Lifecycle.Suspend())
        {
            entry.Build(scene);
        }
        LoadCount++;
        Loaded?.Invoke(scene);
    }

    internal void ApplyPendingLoad()
    {
        if (pending is { } entry)
        {
            LoadNow(entry);
        }
    }
}
