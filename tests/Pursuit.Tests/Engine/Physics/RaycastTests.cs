/*
 * Checks what raycasts report against boxes and meshes: point, normal, distance, collider and
 * body, and which colliders a ray passes over. The tests build a scene and query it straight away
 * without stepping the world, so colliders must be found as soon as they are added or changed.
 * Some go through the static PhysicsQuery and the others through the runtime's own Physics.
 * Expected values are worked out by hand from the box sizes and mesh corners.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

public class RaycastTests
{
    [Fact]
    public void ARayDown_HitsTheGroundTop_WithPointNormalAndDistance()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var ground = Ground(top: 0.5f);

        // The direction has length 3, yet the distance must come back as 5 - 0.5 = 4.5 world
        // units, so it may not scale with the vector passed in.
        Assert.True(PhysicsQuery.Raycast(new Vector3(1, 5, 2), new Vector3(0, -3, 0), out var hit, 10f));

        PhysicsFixture.AssertNear(new Vector3(1, 0.5f, 2), hit.Point, 1e-3f);
        PhysicsFixture.AssertNear(Vector3.UnitY, hit.Normal, 1e-3f);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Same(ground, hit.Collider);
        // Ground adds only a collider, so there is no body to report.
        Assert.Null(hit.Rigidbody);
        // The limit of 4 ends the ray half a unit above the ground.
        Assert.False(PhysicsQuery.Raycast(new Vector3(1, 5, 2), -Vector3.UnitY, out _, 4f));
        Assert.False(PhysicsQuery.Raycast(new Vector3(1, 5, 2), Vector3.UnitY, out _));
    }

    [Fact]
    public void AFilter_LeavesOutTheCarsOwnBody_AndTriggersAreSkippedUnlessAskedFor()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var ground = Ground();
        var car = Box("car", new Vector3(0, 2, 0), new Vector3(2, 1, 4));
        car.UseGravity = false;
        var zone = Trigger<BoxCollider>("zone", new Vector3(0, 0.75f, 0));
        zone.Size = new Vector3(5, 0.5f, 5);
        // Lies inside the car's box, which spans y 1.5 to 2.5, as a wheel ray's origin would;
        // unfiltered, the ray therefore reports the car itself.
        var mount = new Vector3(0.5f, 2, 1);

        Assert.True(rt.Physics.Raycast(mount, -Vector3.UnitY, out var own, 10f));
        Assert.Same(car, own.Rigidbody);

        // The ground has no attached body, so null differs from car and it passes the filter. The
        // zone in between, with its top at y = 1, must be passed over without being named in the
        // filter.
        Assert.True(rt.Physics.Raycast(mount, -Vector3.UnitY, out var road, 10f, c => c.AttachedRigidbody != car));
        Assert.Same(ground, road.Collider);
        Assert.Equal(2f, road.Distance, 1e-3f);

        // With triggers let in, the zone's top is nearer than the road: 2 - 1 = 1 against 2.
        Assert.True(rt.Physics.Raycast(mount, -Vector3.UnitY, out var zoneHit, 10f, c => c.AttachedRigidbody != car, hitTriggers: true));
        Assert.Same(zone, zoneHit.Collider);
        Assert.Equal(1f, zoneHit.Distance, 1e-3f);
    }

    [Fact]
    public void MeshTriangles_AreHitFromTheFrontOnly_UnlessTwoSided()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        Vector3[] quad = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)];
        // Wound so the normals point up: for corners 0, 1, 2 the edges (0, 0, 2) and (2, 0, 2)
        // have the cross product (0, 4, 0).
        int[] up = [0, 1, 2, 0, 2, 3];
        var oneSided = new GameObject("one").AddComponent<MeshCollider>();
        oneSided.SetMesh(quad, up);
        var twoSided = new GameObject("two").AddComponent<MeshCollider>();
        twoSided.Transform.Position = new Vector3(10, 0, 0);
        twoSided.SetMesh(quad, up);
        // Set after the mesh on purpose or not, the flag has to take effect on geometry already
        // given to the collider.
        twoSided.TwoSided = true;
        var helper = new GameObject("helper").AddComponent<MeshCollider>();
        helper.Transform.Position = new Vector3(20, 0, 0);
        // Reaches the same result through the data instead of the flag, by listing triangles in
        // both windings.
        helper.SetMesh(quad, MeshCollider.WithBothWindings(up));

        Assert.True(rt.Physics.Raycast(new Vector3(0.3f, 1, -0.2f), -Vector3.UnitY, out var top));
        PhysicsFixture.AssertNear(Vector3.UnitY, top.Normal, 1e-3f);
        Assert.False(rt.Physics.Raycast(new Vector3(0.3f, -1, -0.2f), Vector3.UnitY, out _));
        // 10.3 lands on the flagged quad and 20.3 on the doubled one; from below, both must return
        // a normal facing the ray's origin.
        foreach (var x in new[] { 10.3f, 20.3f })
        {
            Assert.True(rt.Physics.Raycast(new Vector3(x, -1, -0.2f), Vector3.UnitY, out var below));
            Assert.Equal(1f, below.Distance, 1e-3f);
            PhysicsFixture.AssertNear(-Vector3.UnitY, below.Normal, 1e-3f);
        }
    }

    [Theory]
    [InlineData(0f, 0f)] // a shared vertex
    [InlineData(0.5f, 0.5f)] // a quad's diagonal
    [InlineData(0f, 0.5f)] // a grid line along Z
    [InlineData(0.5f, 0f)] // a grid line along X
    [InlineData(0.2f, 0.7f)] // inside a triangle
    public void ARayExactlyOnAGridEdgeOfARoadMesh_StillHitsIt(float x, float z)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        // A 2 x 2 grid of unit quads around the origin, faces up.
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var row = 0; row <= 2; row++)
        {
            for (var column = 0; column <= 2; column++)
            {
                vertices.Add(new Vector3(column - 1, 0, row - 1));
            }
        }
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < 2; column++)
            {
                // Three vertices per row make a + 3 the same column one row on. For row 1, column
                // 0, a is 3 and the triangles are 3, 6, 7 and 3, 7, 4, which share the diagonal
                // from a to a + 4.
                var a = row * 3 + column;
                indices.AddRange([a, a + 3, a + 4, a, a + 4, a + 1]);
            }
        }
        new GameObject("road").AddComponent<MeshCollider>().SetMesh(vertices, indices);

        Assert.True(rt.Physics.Raycast(new Vector3(x, 1, z), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal(1f, hit.Distance, 1e-4f);
        PhysicsFixture.AssertNear(Vector3.UnitY, hit.Normal, 1e-4f);
    }

    [Fact]
    public void ScaledAndRotatedColliders_AreHitWhereTheyAre()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var pillar = new GameObject("pillar");
        pillar.Transform.Position = new Vector3(0, 0, 0);
        pillar.Transform.LocalScale = new Vector3(2, 4, 2);
        pillar.Transform.EulerAngles = new Vector3(0, 45, 0);
        // The offset is in local units and scales with the object, so the box stands on y = 0
        // instead of straddling it, and the sideways ray at y = 1 meets it.
        pillar.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);

        // Top of the scaled box: (0.5 + 0.5) * 4 = 4.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var top));
        Assert.Equal(4f, top.Point.Y, 1e-3f);
        // Turned 45 degrees, the half-width of 1 reaches sqrt(2) along X.
        Assert.True(rt.Physics.Raycast(new Vector3(10, 1, 0), -Vector3.UnitX, out var side));
        Assert.Equal(MathF.Sqrt(2f), side.Point.X, 1e-3f);
    }
}
