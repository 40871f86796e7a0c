using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Pursuit.Engine.Physics;

/// <summary>
/// The ray-cast filter delegates, made once and pointed at the current query so a cast allocates nothing.
/// Mesh triangles are tested here rather than by the library: its triangle test lets a ray that runs
/// exactly along a shared edge slip between both triangles, and a wheel ray on a grid line of a road
/// mesh would then lose the ground for as long as the car drives straight.
/// </summary>
internal sealed class RaycastFilter
{
    private const float EdgeSlack = 1e-5f;

    private readonly PhysicsWorld world;
    private Func<Collider, bool>? filter;
    private bool hitTriggers;
    private Vector3 origin;
    private Vector3 direction;
    private float maxDistance;

    public RaycastFilter(PhysicsWorld world)
    {
        this.world = world;
        Pre = Accept;
        Post = static _ => true;
    }

    public DynamicTree.RayCastFilterPre Pre { get; }

    public DynamicTree.RayCastFilterPost Post { get; }

    /// <summary>The nearest triangle the ray hit from its front side, if any.</summary>
    public TriangleShape? Triangle { get; private set; }

    public float TriangleDistance { get; private set; }

    public Vector3 TriangleNormal { get; private set; }

    public void Begin(Vector3 rayOrigin, Vector3 unitDirection, float distance, Func<Collider, bool>? userFilter, bool triggers)
    {
        origin = rayOrigin;
        direction = unitDirection;
        maxDistance = distance;
        filter = userFilter;
        hitTriggers = triggers;
        Triangle = null;
        TriangleDistance = float.PositiveInfinity;
    }

    public void End()
    {
        filter = null;
        Triangle = null;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !world.TryGetCollider(shape, out var collider) ||
            (!hitTriggers && collider.IsTrigger) || (filter is not null && !filter(collider)))
        {
            return false;
        }
        if (shape is TriangleShape triangle)
        {
            Test(triangle);
            return false;
        }
        return true;
    }

    /// <summary>Ray against one triangle, front face only, edges included.</summary>
    private void Test(TriangleShape triangle)
    {
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja, b = jb, c = jc;
        var e1 = b - a;
        var e2 = c - a;
        var normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(direction, normal) >= 0)
        {
            return; // seen from behind, or edge-on
        }
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return;
        }
        var inverse = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < -EdgeSlack || u > 1 + EdgeSlack)
        {
            return;
        }
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < -EdgeSlack || u + v > 1 + EdgeSlack)
        {
            return;
        }
        var t = Vector3.Dot(e2, q) * inverse;
        if (t < 0 || t > maxDistance || t >= TriangleDistance)
        {
            return;
        }
        Triangle = triangle;
        TriangleDistance = t;
        TriangleNormal = Vector3.Normalize(normal);
    }
}
