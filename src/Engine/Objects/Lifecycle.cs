/*
 * Turns changes in activity, parenting and lifetime into component callbacks, with Refresh as the
 * central step that compares each component's flags with what its object's activity and enable
 * switch now call for. Enabling a component puts it in the phase lists and the start queue;
 * FlushStarts then lets PhaseList.Run visit it, since that skips components not yet started.
 * Suspend makes Refresh queue its work instead, which Instantiate relies on to clone, parent and
 * remap a whole tree before any copy awakes. Destroy requests are only queued, and take effect in
 * FlushDestroys.
 */
namespace Pursuit.Engine.Objects;

/// <summary>
/// Runs the component lifecycle: awake/enable/disable as activity changes, the start queue, the
/// per-frame phase lists, copies and deferred destruction. While a scene is being built or a copy made,
/// callbacks wait until the whole batch is wired, so a component never sees half-built neighbours.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    /// <summary>
    /// May hold the same component more than once; Refresh does nothing for a component whose flags
    /// already match, so repeats are harmless.
    /// </summary>
    private readonly List<Component> pendingRefresh = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<GameObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    /// <summary>
    /// Depth of open scopes, not a flag: with two nested scopes it goes 1, 2, 1, 0, and callbacks
    /// run only on reaching 0.
    /// </summary>
    private int suspended;

    public PhaseList FixedUpdates { get; } = new();

    public PhaseList Updates { get; } = new();

    public PhaseList LateUpdates { get; } = new();

    /// <summary>Holds lifecycle callbacks back until the returned scope ends (nesting is allowed).</summary>
    public Scope Suspend()
    {
        suspended++;
        return new Scope(this);
    }

    public readonly struct Scope(Lifecycle owner) : IDisposable
    {
        /// <summary>
        /// Each call lowers the depth by one, so a scope must be disposed exactly once; a using
        /// block ensures that even when the batch throws.
        /// </summary>
        public void Dispose() => owner.Resume();
    }

    private void Resume()
    {
        if (--suspended > 0)
        {
            return;
        }
        // Refreshing may add components or start new batches; walk by index so they are handled too.
        for (var i = 0; i < pendingRefresh.Count; i++)
        {
            // The depth is 0 here, so this runs callbacks directly. If one of them opens and
            // closes a batch of its own, that inner Resume walks this same list from the start and
            // clears it, and the outer loop then ends because the count is 0.
            Refresh(pendingRefresh[i]);
        }
        pendingRefresh.Clear();
    }

    public void AttachNewRoot(GameObject gameObject)
    {
        var scene = runtime.Scenes.SceneForNewObjects;
        gameObject.scene = scene;
        scene.roots.Add(gameObject);
        // With no parent, an object's own switch alone decides its activity. A new object starts
        // as a root even when it is meant to be a child; SetParent takes it out of the roots
        // afterwards through OnParentChanged.
        gameObject.activeInHierarchy = gameObject.ActiveSelf;
    }

    public void OnComponentAdded(Component component)
    {
        if (suspended > 0)
        {
            pendingRefresh.Add(component);
        }
        else
        {
            Refresh(component);
        }
    }

    /// <summary>Brings one component's callbacks in line with its object's activity and its enable switch.</summary>
    public void Refresh(Component component)
    {
        if (component.destroyed || component.owner is null)
        {
            return;
        }
        if (suspended > 0)
        {
            pendingRefresh.Add(component);
            return;
        }
        var gameObject = component.owner;
        // Awake depends on the object's activity but not on the component's own enable switch, so
        // a disabled component on an active object still awakes. On an inactive object it waits
        // for the first activation.
        if (gameObject.activeInHierarchy && !component.awoken)
        {
            component.awoken = true;
            runtime.Guard(component, "Awake", static c => c.InvokeAwake());
            // Awake may have destroyed this very component, which must then not be enabled.
            if (component.destroyed)
            {
                return;
            }
        }
        // A component queued for destruction counts as unwanted, so any refresh before the flush
        // disables it early and nothing can enable it again.
        var wanted = gameObject.activeInHierarchy && component.Enabled && component.awoken && !component.destroyQueued;
        if (wanted && !component.enableCalled)
        {
            // Set before the callback, so that a nested Refresh, for example when OnEnable
            // switches its own object off, sees the component as enabled and runs the matching
            // OnDisable. It also keeps the component from being registered twice, which
            // PhaseList.Add does not check.
            component.enableCalled = true;
            Register(component);
            runtime.Guard(component, "OnEnable", static c => c.InvokeOnEnable());
        }
        else if (!wanted && component.enableCalled)
        {
            component.enableCalled = false;
            Unregister(component);
            runtime.Guard(component, "OnDisable", static c => c.InvokeOnDisable());
        }
    }

    /// <summary>Recomputes activity below an object after it was switched or moved, then runs the callbacks (parents first).</summary>
    public void RefreshHierarchy(GameObject root)
    {
        var changed = new List<GameObject>();
        var parentActive = root.Transform.Parent?.GameObject.activeInHierarchy ?? true;
        // Activity is settled for the whole subtree before the first callback, so no callback sees
        // a half-updated hierarchy.
        Recompute(root, parentActive, changed);
        foreach (var gameObject in changed)
        {
            if (!gameObject.activeInHierarchy)
            {
                runtime.Routines.StopObject(gameObject);
            }
            // Iterates over a snapshot, because callbacks may add or remove components on this
            // object.
            foreach (var component in gameObject.Components.ToArray())
            {
                Refresh(component);
            }
        }
    }

    private static void Recompute(GameObject gameObject, bool parentActive, List<GameObject> changed)
    {
        // An object that is switched off passes false to everything below it. When a parent is
        // switched on above a child whose own switch is off, the child and its descendants stay
        // inactive, are not listed as changed and get no callbacks.
        var active = parentActive && gameObject.ActiveSelf && !gameObject.destroyed;
        if (active != gameObject.activeInHierarchy)
        {
            gameObject.activeInHierarchy = active;
            changed.Add(gameObject);
        }
        foreach (var child in gameObject.Transform.Children)
        {
            Recompute(child.GameObject, active, changed);
        }
    }

    /// <summary>
    /// Called by SetParent once the parent links are already updated, hence the old state arrives
    /// as wasRoot. Keeps the rule that a scene's roots list holds only objects without a parent.
    /// </summary>
    public void OnParentChanged(GameObject gameObject, bool wasRoot)
    {
        var isRoot = gameObject.Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            gameObject.scene?.roots.Remove(gameObject);
        }
        else if (!wasRoot && isRoot)
        {
            gameObject.scene?.roots.Add(gameObject);
        }
        // A child moved to the root stays in the scene it shared with its former parent; otherwise
        // the whole subtree takes over the new parent's scene.
        var scene = isRoot ? gameObject.scene : gameObject.Transform.Parent!.GameObject.scene;
        SetScene(gameObject, scene);
        RefreshHierarchy(gameObject);
    }

    internal static void SetScene(GameObject gameObject, Scenes.Scene? scene)
    {
        gameObject.scene = scene;
        foreach (var child in gameObject.Transform.Children)
        {
            SetScene(child.GameObject, scene);
        }
    }

    private void Register(Component component)
    {
        var mask = CallbackMasks.For(component.GetType());
        if ((mask & CallbackMask.FixedUpdate) != 0) FixedUpdates.Add(component);
        if ((mask & CallbackMask.Update) != 0) Updates.Add(component);
        if ((mask & CallbackMask.LateUpdate) != 0) LateUpdates.Add(component);
        // Also true when a component was disabled before its Start and is now enabled again, so it
        // can be queued twice; the started flag lets only one entry through.
        if (!component.started)
        {
            pendingStart.Add(component);
        }
    }

    /// <summary>
    /// Must use the same mask as Register. The start queue is left alone, since FlushStarts skips
    /// entries that are no longer enabled.
    /// </summary>
    private void Unregister(Component component)
    {
        var mask = CallbackMasks.For(component.GetType());
        if ((mask & CallbackMask.FixedUpdate) != 0) FixedUpdates.Remove(component);
        if ((mask & CallbackMask.Update) != 0) Updates.Remove(component);
        if ((mask & CallbackMask.LateUpdate) != 0) LateUpdates.Remove(component);
    }

    /// <summary>Runs <c>Start</c> for every enabled component that has not started yet.</summary>
    public void FlushStarts()
    {
        // Walks by index so that components enabled by a Start callback are started in this same
        // call.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var component = pendingStart[i];
            if (component is { started: false, enableCalled: true, destroyed: false })
            {
                component.started = true;
                runtime.Guard(component, "Start", static c => c.InvokeStart());
            }
        }
        // A component disabled before it started is queued again when it is next enabled.
        pendingStart.Clear();
    }

    public GameObject Instantiate(GameObject template, Transform? parent)
    {
        // Maps each template object, transform and component to its copy, compared by reference so
        // that a type's own Equals cannot merge two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        GameObject root;
        using (Suspend())
        {
            root = CloneTree(template, map, copies);
            if (parent is not null)
            {
                // The copy keeps its local pose: a template at local (1, 0, 0) placed under an
                // unrotated, unscaled parent at (5, 0, 0) ends up at (6, 0, 0).
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
            // Remapping needs the complete map, because a component may refer to a child cloned
            // after it. OnCloned waits in turn until every copy is remapped.
            foreach (var (_, copy) in copies)
            {
                FieldRemapper.Remap(copy, map);
            }
            foreach (var (original, copy) in copies)
            {
                runtime.Guard(copy, "OnCloned", c => c.InvokeOnCloned(original));
            }
        }
        return root;
    }

    private GameObject CloneTree(GameObject source, Dictionary<object, object> map,
        List<(Component Original, Component Copy)> copies)
    {
        var copy = new GameObject(runtime, source.Name) { Tag = source.Tag };
        // A new object starts switched on, so an inactive template is matched before its
        // components are attached.
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var component in source.Components)
        {
            // The new object's constructor has already made its Transform, whose pose is copied
            // above.
            if (component is Transform || component.destroyed)
            {
                continue;
            }
            var clone = component.CloneRaw();
            map[component] = clone;
            copies.Add((component, clone));
            copy.Attach(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.GameObject, map, copies);
            // SetParent appends, so the children keep the template's order.
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    public void QueueDestroy(GameObject gameObject)
    {
        if (!gameObject.destroyQueued)
        {
            gameObject.destroyQueued = true;
            destroyObjects.Add(gameObject);
        }
    }

    public void QueueDestroy(Component component)
    {
        if (!component.destroyQueued)
        {
            component.destroyQueued = true;
            destroyComponents.Add(component);
        }
    }

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    public void FlushDestroys()
    {
        // Components go first, and both loops walk by index to include requests made by callbacks.
        // An object queued while components are destroyed goes in this call; a component queued
        // while objects are destroyed waits for the next one.
        for (var i = 0; i < destroyComponents.Count; i++)
        {
            DestroyComponentNow(destroyComponents[i]);
        }
        destroyComponents.Clear();
        for (var i = 0; i < destroyObjects.Count; i++)
        {
            DestroyNow(destroyObjects[i]);
        }
        destroyObjects.Clear();
    }

    /// <summary>Destroys an object and its subtree at once: disable and destroy callbacks, parents first.</summary>
    public void DestroyNow(GameObject gameObject)
    {
        if (gameObject.destroyed)
        {
            return;
        }
        var subtree = new List<GameObject>();
        Collect(gameObject, subtree);
        // The whole subtree is disabled before anything is marked destroyed, so OnDisable can
        // still find its neighbours through GetComponent, which skips destroyed components.
        foreach (var member in subtree)
        {
            runtime.Routines.StopObject(member);
            foreach (var component in member.Components.ToArray())
            {
                if (component.enableCalled)
                {
                    component.enableCalled = false;
                    Unregister(component);
                    runtime.Guard(component, "OnDisable", static c => c.InvokeOnDisable());
                }
            }
        }
        foreach (var member in subtree)
        {
            member.activeInHierarchy = false;
            member.destroyed = true;
            foreach (var component in member.Components.ToArray())
            {
                component.destroyed = true;
                // A component that never awoke gets no OnDestroy.
                if (component.awoken)
                {
                    runtime.Guard(component, "OnDestroy", static c => c.InvokeOnDestroy());
                }
            }
        }
        // DetachFromParent does not go through OnParentChanged, so a root has to leave its scene's
        // list here.
        if (gameObject.Transform.Parent is null)
        {
            gameObject.scene?.roots.Remove(gameObject);
        }
        gameObject.Transform.DetachFromParent();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.destroyed || component.owner is null)
        {
            return;
        }
        if (component.enableCalled)
        {
            component.enableCalled = false;
            Unregister(component);
            runtime.Guard(component, "OnDisable", static c => c.InvokeOnDisable());
        }
        component.destroyed = true;
        if (component is Behaviour behaviour)
        {
            runtime.Routines.StopAll(behaviour);
        }
        if (component.awoken)
        {
            runtime.Guard(component, "OnDestroy", static c => c.InvokeOnDestroy());
        }
        // Removed last, so the owner still lists the component while its callbacks run.
        component.owner.RemoveComponent(component);
    }

    /// <summary>
    /// Adds an object before its children, which gives DestroyNow its parents-first order.
    /// </summary>
    private static void Collect(GameObject gameObject, List<GameObject> into)
    {
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }
}
