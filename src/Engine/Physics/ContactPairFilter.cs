using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Decides which shape pairs reach the narrow phase: trigger shapes never do (their overlaps are found
/// by <see cref="TriggerTracker"/>), and neither do pairs without a dynamic body on either side, since
/// nothing can push a static or kinematic body (a door swinging through the road would otherwise be
/// tested against every triangle it overlaps, every step).
/// </summary>
internal sealed class ContactPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
        {
            return false;
        }
        return !world.IsTriggerShape(a) && !world.IsTriggerShape(b);
    }
}
