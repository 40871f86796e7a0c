using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step and turns them into enter/stay/exit callbacks.
/// A pair is one trigger collider and one other body (its rigidbody, or a static collider), so a car
/// built from several boxes enters a zone once. Who hears: every component on the trigger collider's
/// own object, and every component on the other body's object; each is told the other side's collider.
/// Pairs where neither side has a rigidbody are ignored.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    // A class (equal by reference on both sides, as neither overrides equality): the dictionaries and
    // lists over it then run on the runtime's precompiled shared code, where a struct key would have its
    // own copy compiled afresh in every process.
    private sealed record PairKey(Collider Trigger, object Other);

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Pending(Kind Kind, GameObject Receiver, Collider Other);

    private Dictionary<PairKey, Collider> previous = [];
    private Dictionary<PairKey, Collider> current = [];
    private readonly List<PairKey> order = [];
    private readonly List<PairKey> lastOrder = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<Pending> pending = [];
    private readonly HashSet<(GameObject, Collider, Kind)> sent = [];

    public int PairCount => previous.Count;

    /// <summary>Ends a collider's or body's overlaps without exit callbacks.</summary>
    public void Forget(object colliderOrBody)
    {
        RemoveWhere(previous, lastOrder, colliderOrBody);
        RemoveWhere(current, order, colliderOrBody);
    }

    private static void RemoveWhere(Dictionary<PairKey, Collider> pairs, List<PairKey> keys, object gone)
    {
        keys.RemoveAll(k => k.Trigger == gone || k.Other == gone);
        foreach (var key in pairs.Keys.Where(k => k.Trigger == gone || k.Other == gone).ToArray())
        {
            pairs.Remove(key);
        }
    }

    /// <summary>Drops pairs whose colliders are no longer in the world.</summary>
    public void Prune()
    {
        foreach (var key in lastOrder.ToArray())
        {
            if (previous.TryGetValue(key, out var other) && (key.Trigger.proxy is null || other.proxy is null))
            {
                Forget(key.Trigger);
            }
        }
    }

    /// <summary>Collects this step's overlaps and the callbacks they cause.</summary>
    public void Update()
    {
        current.Clear();
        order.Clear();
        foreach (var trigger in world.Colliders)
        {
            if (trigger.IsTrigger && trigger.proxy is not null)
            {
                Collect(trigger);
            }
        }

        pending.Clear();
        foreach (var key in lastOrder)
        {
            if (!current.ContainsKey(key))
            {
                Queue(Kind.Exit, key, previous[key]);
            }
        }
        foreach (var key in order)
        {
            Queue(previous.ContainsKey(key) ? Kind.Stay : Kind.Enter, key, current[key]);
        }
        (previous, current) = (current, previous);
        lastOrder.Clear();
        lastOrder.AddRange(order);
    }

    private void Collect(Collider trigger)
    {
        var triggerBody = trigger.proxy!.Rigidbody;
        foreach (var shape in trigger.shapes)
        {
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            world.Jitter.DynamicTree.Query(candidates, in box);
            foreach (var candidate in candidates)
            {
                // Cheap rejections first: a static zone lying in a large road mesh sees many triangles each step.
                if (candidate is not RigidBodyShape other || other.RigidBody == shape.RigidBody ||
                    other.RigidBody.Tag is not BodyProxy otherProxy ||
                    (triggerBody is null && otherProxy.Rigidbody is null) ||
                    !world.TryGetCollider(other, out var otherCollider) || otherCollider == trigger)
                {
                    continue;
                }
                var key = new PairKey(trigger, (object?)otherProxy.Rigidbody ?? otherCollider);
                if (current.TryGetValue(key, out var chosen))
                {
                    // A body is told by its solid part rather than by a sensor zone it carries.
                    if (chosen.IsTrigger && !otherCollider.IsTrigger && Overlap(shape, other))
                    {
                        current[key] = otherCollider;
                    }
                    continue;
                }
                if (!Overlap(shape, other))
                {
                    continue;
                }
                // Keep reporting the same collider of a body while it still overlaps, unless a solid one replaces a sensor.
                if (previous.TryGetValue(key, out var before) && before != otherCollider && (otherCollider.IsTrigger || !before.IsTrigger) && Overlaps(trigger, before))
                {
                    otherCollider = before;
                }
                current.Add(key, otherCollider);
                order.Add(key);
            }
        }
    }

    private bool Overlaps(Collider trigger, Collider other)
    {
        foreach (var a in trigger.shapes)
        {
            foreach (var b in other.shapes)
            {
                if (Overlap(a, b))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in boxA, in boxB))
        {
            return false;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    private void Queue(Kind kind, PairKey key, Collider other)
    {
        // The trigger's own object hears about the other side...
        pending.Add(new Pending(kind, key.Trigger.GameObject, other));
        // ...and the other body's object hears about the trigger.
        var otherObject = key.Other is Rigidbody rb ? rb.GameObject : other.GameObject;
        pending.Add(new Pending(kind, otherObject, key.Trigger));
    }

    /// <summary>Runs the collected callbacks, each inside the failure guard; one per receiver, other collider and kind.</summary>
    public void Dispatch(Runtime runtime)
    {
        if (pending.Count == 0)
        {
            return;
        }
        var batch = pending.ToArray();
        pending.Clear();
        sent.Clear();
        foreach (var (kind, receiver, other) in batch)
        {
            if (!sent.Add((receiver, other, kind)) || !receiver.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var component in receiver.Components.ToArray())
            {
                if (component is Transform || component.IsDestroyed)
                {
                    continue;
                }
                switch (kind)
                {
                    case Kind.Enter:
                        runtime.Guard(component, "OnTriggerEnter", c => c.InvokeTriggerEnter(other));
                        break;
                    case Kind.Stay:
                        runtime.Guard(component, "OnTriggerStay", c => c.InvokeTriggerStay(other));
                        break;
                    default:
                        runtime.Guard(component, "OnTriggerExit", c => c.InvokeTriggerExit(other));
                        break;
                }
            }
        }
    }
}
