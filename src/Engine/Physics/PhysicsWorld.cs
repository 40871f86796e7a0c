using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Physics;

/// <summary>
/// The runtime's physics on Jitter2: bodies for rigidbodies and static colliders, triggers, collision
/// callbacks and ray casts. Stepped single-threaded at the fixed step so runs repeat exactly.
/// Order inside a step: hierarchy changes, shapes and transform moves are read; the world steps;
/// poses are written back (parents first); then trigger and collision callbacks run.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;
    private readonly List<Collider> colliders = [];
    private readonly List<BodyProxy> proxies = [];
    private readonly List<BodyProxy> writeOrder = [];
    private readonly Dictionary<GameObject, BodyProxy> staticProxies = [];
    private readonly Dictionary<ulong, Collider> shapeColliders = [];
    private readonly TriggerTracker triggers;
    private readonly ContactTracker contacts;
    private readonly RaycastFilter rayFilter;
    private readonly PairTableTrim pairTable;
    private bool topologyDirty;
    private bool shapesDirty;
    private int nextProxyId;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        Jitter = Ids.Take(() => new World { Gravity = new Vector3(0, -9.81f, 0), SolveMode = SolveMode.Deterministic });
        // Jitter has no sensor flag: trigger shapes never make contacts (the tracker tests their overlaps
        // itself), and neither do pairs with nothing dynamic in them.
        Jitter.BroadPhaseFilter = new ContactPairFilter(this);
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker();
        rayFilter = new RaycastFilter(this);
        pairTable = new PairTableTrim(Jitter.DynamicTree);
        SolverWarmup.Start();
    }

    internal World Jitter { get; }

    /// <summary>This world's run of Jitter's numbers: bodies and shapes are made through it.</summary>
    internal JitterIdLane Ids { get; } = new();

    internal IReadOnlyList<Collider> Colliders => colliders;

    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>Bodies in the Jitter world: one per rigidbody and one per static collider object.</summary>
    public int BodyCount
    {
        get
        {
            SyncTopology();
            return disposed ? 0 : Jitter.RigidBodies.Count - 1; // less Jitter's own fixed "null" body
        }
    }

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Rigidbodies in the world.</summary>
    public int RigidbodyCount => proxies.Count(p => p.Rigidbody is not null);

    /// <summary>Shapes mapped back to colliders (a mesh counts one per triangle).</summary>
    public int ShapeCount
    {
        get
        {
            EnsureBuilt();
            return shapeColliders.Count;
        }
    }

    /// <summary>Trigger overlaps currently tracked, for leak checks.</summary>
    public int TriggerPairCount => triggers.PairCount;

    /// <summary>
    /// Casts a ray and returns the nearest hit within <paramref name="maxDistance"/>. Trigger colliders
    /// are skipped unless <paramref name="hitTriggers"/>; <paramref name="filter"/> may reject colliders
    /// (a car leaving out its own chassis). Mesh triangles are hit from their front side only.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        Func<Collider, bool>? filter = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || !(length > 1e-12f) || !(maxDistance > 0) || !float.IsFinite(length))
        {
            return false;
        }
        EnsureBuilt();
        var unit = direction / length;
        rayFilter.Begin(origin, unit, maxDistance, filter, hitTriggers);
        try
        {
            var found = float.IsPositiveInfinity(maxDistance)
                ? Jitter.DynamicTree.RayCast(origin, unit, rayFilter.Pre, rayFilter.Post, out var proxy, out var normal, out var lambda)
                : Jitter.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter.Pre, rayFilter.Post, out proxy, out normal, out lambda);
            if (rayFilter.Triangle is { } triangle && (!found || rayFilter.TriangleDistance <= lambda))
            {
                found = true;
                proxy = triangle;
                lambda = rayFilter.TriangleDistance;
                normal = rayFilter.TriangleNormal;
            }
            if (!found || proxy is not RigidBodyShape shape || !shapeColliders.TryGetValue(shape.ShapeId, out var collider))
            {
                return false;
            }
            var n = (Vector3)normal;
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -unit;
            var point = origin + unit * lambda;
            hit = new RaycastHit(point, n, lambda, collider, GetPointVelocity(collider, point));
            return true;
        }
        finally
        {
            rayFilter.End();
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out _, maxDistance);

    /// <summary>
    /// World velocity of a point fixed to the collider's body, as it moved in the last step. Works for
    /// level geometry without a <see cref="Rigidbody"/> too: a deck or lift moved by code or an animation
    /// reports the speed it moved at, so a tyre standing on it can measure its slip against it.
    /// Zero for still geometry and for colliders not in the world.
    /// </summary>
    public Vector3 GetPointVelocity(Collider collider, Vector3 worldPoint)
    {
        SyncTopology();
        return !disposed && collider.proxy is { Alive: true } proxy ? proxy.PointVelocity(worldPoint) : Vector3.Zero;
    }

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) =>
        shapeColliders.TryGetValue(shape.ShapeId, out collider!);

    internal bool IsTriggerShape(RigidBodyShape shape) =>
        shapeColliders.TryGetValue(shape.ShapeId, out var collider) && collider.IsTrigger;

    internal void Map(RigidBodyShape shape, Collider collider) => shapeColliders[shape.ShapeId] = collider;

    internal void Unmap(RigidBodyShape shape) => shapeColliders.Remove(shape.ShapeId);

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0))
        {
            return;
        }
        DetectHierarchyChanges();
        SyncTopology();
        shapesDirty = false; // every dirty body rebuilds in its PreStep
        foreach (var proxy in proxies)
        {
            proxy.PreStep(dt);
        }
        pairTable.Trim();
        Jitter.Step(dt, false);

        // Parents first, so a child body's pose is not shifted again by its parent's write.
        // Bodies that have never moved write nothing and stay out of the sort.
        writeOrder.Clear();
        foreach (var proxy in proxies)
        {
            if (proxy.Moves)
            {
                proxy.Depth = Depth(proxy.Anchor);
                writeOrder.Add(proxy);
            }
        }
        writeOrder.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id));
        foreach (var proxy in writeOrder)
        {
            proxy.PostStep();
        }
        foreach (var proxy in proxies)
        {
            proxy.MarkSynced();
        }

        triggers.Update();
        contacts.Update(proxies);
        triggers.Dispatch(runtime);
        contacts.Dispatch(runtime);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    /// <summary>After a scene's objects were destroyed: drop whatever still points at them.</summary>
    internal void OnSceneUnloaded()
    {
        foreach (var collider in colliders.Where(c => c.IsDestroyed || c.owner is null).ToArray())
        {
            RemoveCollider(collider);
        }
        foreach (var proxy in proxies.Where(p => p.Anchor.IsDestroyed).ToArray())
        {
            if (proxy.Rigidbody is { } rb)
            {
                RemoveRigidbody(rb);
            }
            else
            {
                foreach (var collider in proxy.Colliders.ToArray())
                {
                    RemoveCollider(collider);
                }
            }
        }
        SyncTopology();
        triggers.Prune();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var proxy in proxies)
        {
            proxy.Abandon();
            if (proxy.Rigidbody is { } rb)
            {
                rb.proxy = null;
            }
        }
        proxies.Clear();
        staticProxies.Clear();
        colliders.Clear();
        shapeColliders.Clear();
        Jitter.Dispose();
    }
}
