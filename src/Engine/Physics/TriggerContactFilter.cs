using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Pursuit.Engine.Physics;

/// <summary>Keeps trigger shapes out of contact generation; their overlaps are found by <see cref="TriggerTracker"/>.</summary>
internal sealed class TriggerContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is RigidBodyShape a && world.IsTriggerShape(a)) &&
        !(proxyB is RigidBodyShape b && world.IsTriggerShape(b));
}
