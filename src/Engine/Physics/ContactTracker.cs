using System.Numerics;
using Jitter2.Dynamics;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Turns Jitter's contacts into one <c>OnCollisionEnter</c> per pair of bodies when they start touching:
/// after each step the set of touching body pairs is compared with the last step's, however many shape
/// pairs (a compound's boxes) touch. A body leaving the world simply drops out of the set.
/// </summary>
internal sealed class ContactTracker
{
    private readonly record struct Pending(BodyProxy Receiver, Collision Collision);

    /// <summary>A pair that began touching this step, with the shape pair that speaks for it.</summary>
    private sealed class Began(long key, Arbiter arbiter, BodyProxy a, BodyProxy b)
    {
        public long Key { get; } = key;
        public Arbiter Arbiter { get; set; } = arbiter;
        public BodyProxy A { get; set; } = a;
        public BodyProxy B { get; set; } = b;
    }

    // Body pairs packed as (lower id, higher id) in one long, and the pairs that began kept in a plain
    // list of a class, sorted at the end: framework collections over tuples of our own would be compiled
    // afresh in every process, while these run on code the runtime has precompiled.
    private HashSet<long> previous = [];
    private HashSet<long> current = [];
    private readonly List<Pending> pending = [];
    private readonly List<Began> began = [];

    private static readonly Comparison<Began> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Two body ids in one key, the lower first, so the keys sort as the pairs (lower, higher) do.</summary>
    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Forget(BodyProxy proxy)
    {
        previous.RemoveWhere(k => (int)(k >> 32) == proxy.Id || (int)k == proxy.Id);
        current.RemoveWhere(k => (int)(k >> 32) == proxy.Id || (int)k == proxy.Id);
    }

    public void Update(IReadOnlyList<BodyProxy> proxies)
    {
        current.Clear();
        foreach (var proxy in proxies)
        {
            // Static bodies only touch moving ones, which list the contact too.
            if (!proxy.Moves)
            {
                continue;
            }
            foreach (var arbiter in proxy.Body.Contacts)
            {
                if (arbiter.Body1.Tag is not BodyProxy a || arbiter.Body2.Tag is not BodyProxy b ||
                    arbiter.Handle.Data.UsageMask == 0)
                {
                    continue;
                }
                var key = PairKey(a.Id, b.Id);
                current.Add(key);
                // The library lists a body's contacts in an order that can differ from one process to the
                // next; take the shape pair with the lowest key, so the same contact point is reported
                // (and the pairs are told in the same order) in every run.
                if (previous.Contains(key))
                {
                    continue;
                }
                var chosen = Find(key);
                if (chosen is null)
                {
                    began.Add(new Began(key, arbiter, a, b));
                }
                else if (KeyOrder(arbiter) < KeyOrder(chosen.Arbiter))
                {
                    (chosen.Arbiter, chosen.A, chosen.B) = (arbiter, a, b);
                }
            }
        }
        began.Sort(ByKey);
        foreach (var pair in began)
        {
            Report(pair.Arbiter, pair.A, pair.B);
        }
        began.Clear();
        (previous, current) = (current, previous);
    }

    // A step begins few contacts, so a scan beats a lookup structure here.
    private Began? Find(long key)
    {
        foreach (var pair in began)
        {
            if (pair.Key == key)
            {
                return pair;
            }
        }
        return null;
    }

    private static UInt128 KeyOrder(Arbiter arbiter) =>
        ((UInt128)arbiter.Handle.Data.Key.Key1 << 64) | arbiter.Handle.Data.Key.Key2;

    private void Report(Arbiter arbiter, BodyProxy a, BodyProxy b)
    {
        ref var data = ref arbiter.Handle.Data;
        var contact = SpeakingContact(ref data);
        var point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        var normal = Vector3.Normalize(contact.Normal); // from body 1 towards body 2
        var colliderA = ColliderOf(a, data.Key.Key1, data.Key.Key2);
        var colliderB = ColliderOf(b, data.Key.Key1, data.Key.Key2);
        var velocityA = PointVelocity(a, point);
        var velocityB = PointVelocity(b, point);
        pending.Add(new Pending(a, new Collision(b.Anchor.GameObject, colliderB, point, -normal, velocityA - velocityB)));
        pending.Add(new Pending(b, new Collision(a.Anchor.GameObject, colliderA, point, normal, velocityB - velocityA)));
    }

    /// <summary>
    /// The first slot in use; when none is (a contact made and broken within the step, as in a bounce),
    /// the first slot the step wrote, which the mask's upper bits mark. Never a slot nothing wrote:
    /// its memory holds whatever was there, which differs from one process to the next.
    /// </summary>
    private static ContactData.Contact SpeakingContact(ref ContactData data)
    {
        var slots = data.UsageMask & ContactData.MaskContactAll;
        if (slots == 0)
        {
            slots = (data.UsageMask >> 4) & ContactData.MaskContactAll;
        }
        return (slots & ContactData.MaskContact0) != 0 || slots == 0 ? data.Contact0
            : (slots & ContactData.MaskContact1) != 0 ? data.Contact1
            : (slots & ContactData.MaskContact2) != 0 ? data.Contact2
            : data.Contact3;
    }

    /// <summary>Which of the proxy's colliders owns one of the arbiter's two shapes.</summary>
    private static Collider? ColliderOf(BodyProxy proxy, ulong key1, ulong key2)
    {
        foreach (var collider in proxy.Colliders)
        {
            foreach (var shape in collider.shapes)
            {
                if (shape.ShapeId == key1 || shape.ShapeId == key2)
                {
                    return collider;
                }
            }
        }
        return proxy.Colliders.Count > 0 ? proxy.Colliders[0] : null;
    }

    /// <summary>Velocity of a point just before the step solved the contact.</summary>
    private static Vector3 PointVelocity(BodyProxy proxy, Vector3 point) =>
        proxy.PreStepVelocity + Vector3.Cross(proxy.PreStepAngularVelocity, point - (Vector3)proxy.Body.Position);

    public void Dispatch(Runtime runtime)
    {
        if (pending.Count == 0)
        {
            return;
        }
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (receiver, collision) in batch)
        {
            var gameObject = receiver.Anchor.GameObject;
            if (!receiver.Alive || !gameObject.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var component in gameObject.Components.ToArray())
            {
                if (component is not Transform && !component.IsDestroyed)
                {
                    runtime.Guard(component, "OnCollisionEnter", c => c.InvokeCollisionEnter(collision));
                }
            }
        }
    }
}
