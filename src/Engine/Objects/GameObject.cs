using System.Numerics;

namespace Pursuit.Engine.Objects;

/// <summary>
/// A node of the scene graph: a name, a tag, an activity switch, a transform with ordered children,
/// and the components that give it behaviour.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroyQueued;
    internal Scenes.Scene? scene;

    /// <summary>Creates an active object at the root of the active scene of the current runtime.</summary>
    public GameObject(string name = "GameObject") : this(Runtime.Current, name)
    {
    }

    public GameObject(Runtime runtime, string name = "GameObject")
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform { owner = this };
        components.Add(Transform);
        runtime.Lifecycle.AttachNewRoot(this);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>Exact, case-sensitive tag; zones and colliders tell the other side apart by it.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed => destroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Name of the scene this object lives in ("DontDestroyOnLoad" for kept objects).</summary>
    public string SceneName => scene?.Name ?? "";

    /// <summary>
    /// Switches the object on or off. <c>OnEnable</c>/<c>OnDisable</c> run at once on every component whose
    /// hierarchy activity changes; routines of behaviours that become inactive end.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }
        component.owner = this;
        components.Add(component);
        Runtime.Lifecycle.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.destroyed)
            {
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>First match on this object or its descendants, depth first, including inactive ones.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var found = new List<T>();
        CollectInChildren(found);
        return found;
    }

    private void CollectInChildren<T>(List<T> found) where T : class
    {
        found.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(found);
        }
    }

    /// <summary>Path from the root, for diagnostics.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    /// <summary>
    /// Deep-copies a template with its children and components. Fields of the copy that pointed at
    /// objects or components inside the template point at their counterparts in the copy; references
    /// to anything outside stay shared. The copy's lifecycle starts once it is complete.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        template.Runtime.Lifecycle.Instantiate(template, parent);

    /// <summary>Removes an object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is { destroyed: false })
        {
            target.Runtime.Lifecycle.QueueDestroy(target);
        }
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is { destroyed: false, owner: not null } && target is not Objects.Transform)
        {
            target.owner.Runtime.Lifecycle.QueueDestroy(target);
        }
    }

    /// <summary>Keeps an object (its root, with everything under it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.Runtime.Scenes.KeepAcrossLoads(target);

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindActive(name);

    /// <summary>A new empty object in this one's runtime, the last child of this one, at its parent's origin.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(Runtime, name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>A new empty child (see <see cref="CreateChild(string)"/>) placed at <paramref name="localPosition"/>.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition)
    {
        var child = CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;
}
