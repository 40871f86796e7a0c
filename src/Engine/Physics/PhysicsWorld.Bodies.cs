using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Physics;

/// <summary>Which body each collider belongs to, and keeping that right as components and the hierarchy change.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (disposed)
        {
            return;
        }
        colliders.Add(collider);
        topologyDirty = true;
    }

    /// <summary>
    /// Takes a collider out at once. Overlaps it was part of end silently: deactivating or destroying an
    /// object sends no trigger exits, and a later overlap gives a fresh enter.
    /// </summary>
    internal void RemoveCollider(Collider collider)
    {
        colliders.Remove(collider);
        triggers.Forget(collider);
        if (collider.proxy is { } proxy)
        {
            proxy.Detach(collider);
            if (proxy.Rigidbody is null && proxy.Colliders.Count == 0)
            {
                DestroyProxy(proxy);
            }
        }
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (disposed || rigidbody.proxy is not null)
        {
            return;
        }
        var proxy = new BodyProxy(this, nextProxyId++, rigidbody, rigidbody.Transform);
        rigidbody.proxy = proxy;
        proxies.Add(proxy);
        topologyDirty = true;
    }

    /// <summary>Removes the body at once; its colliders fall back to the next body up or to static geometry.</summary>
    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.proxy is not { } proxy)
        {
            return;
        }
        triggers.Forget(rigidbody);
        foreach (var collider in proxy.Colliders.ToArray())
        {
            triggers.Forget(collider);
            proxy.Detach(collider);
        }
        DestroyProxy(proxy);
        rigidbody.proxy = null;
        topologyDirty = true;
    }

    private void DestroyProxy(BodyProxy proxy)
    {
        proxy.Destroy();
        proxies.Remove(proxy);
        contacts.Forget(proxy);
        if (proxy.Rigidbody is null)
        {
            staticProxies.Remove(proxy.Anchor.GameObject);
        }
    }

    /// <summary>The nearest rigidbody in the world at or above the collider's object.</summary>
    internal static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.owner?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is Rigidbody { proxy: not null } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    /// <summary>Gives every collider its body: the nearest rigidbody up the hierarchy, or a static body of its own object.</summary>
    /// <summary>Brings bodies and shapes up to date with the colliders, so queries see what was just built.</summary>
    internal void EnsureBuilt()
    {
        SyncTopology();
        if (disposed)
        {
            return;
        }
        if (!shapesDirty)
        {
            return;
        }
        shapesDirty = false;
        foreach (var proxy in proxies)
        {
            if (proxy.ShapesDirty)
            {
                proxy.Rebuild();
            }
        }
    }

    internal void NoteShapesDirty() => shapesDirty = true;

    private void SyncTopology()
    {
        if (!topologyDirty || disposed)
        {
            return;
        }
        topologyDirty = false;
        foreach (var collider in colliders)
        {
            var target = FindOwner(collider)?.proxy ?? StaticProxyFor(collider.GameObject);
            if (collider.proxy != target)
            {
                var old = collider.proxy;
                old?.Detach(collider);
                target.Attach(collider);
            }
        }
        foreach (var proxy in staticProxies.Values.Where(p => p.Colliders.Count == 0).ToArray())
        {
            DestroyProxy(proxy);
        }
    }

    private BodyProxy StaticProxyFor(GameObject gameObject)
    {
        if (!staticProxies.TryGetValue(gameObject, out var proxy))
        {
            proxy = new BodyProxy(this, nextProxyId++, null, gameObject.Transform);
            staticProxies.Add(gameObject, proxy);
            proxies.Add(proxy);
        }
        return proxy;
    }

    /// <summary>Colliders whose transform changed: re-parented onto another body, or moved on their own body.</summary>
    private void DetectHierarchyChanges()
    {
        foreach (var collider in colliders)
        {
            if (collider.proxy is not { } proxy || collider.Transform.Version == collider.syncedVersion)
            {
                continue;
            }
            var owner = FindOwner(collider);
            var expected = owner is null ? proxy.Rigidbody is null && proxy.Anchor == collider.Transform : owner.proxy == proxy;
            if (!expected)
            {
                topologyDirty = true;
            }
            else if (proxy.Rigidbody is not null && collider.Transform != proxy.Anchor && proxy.PlacementChanged(collider))
            {
                proxy.MarkDirty();
            }
        }
    }
}
