/*
 * Runs the built-in mesh factories through general geometry checks, then checks exact sizes,
 * combining and in-place edits. Theories pass shape names, which Make turns into small meshes and
 * Corners reads triangle by triangle. Solids must also face outward and be closed; the plane and
 * the quad have no inside, so they are tested against one given direction instead.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class MeshTests
{
    /// <summary>
    /// Shapes that enclose a volume. A name added here also needs a case in Make, and the origin
    /// must lie strictly inside the shape unless Inside gives another point.
    /// </summary>
    public static TheoryData<string> Solids => ["Cube", "Sphere", "Cylinder", "Cone", "Capsule", "Ramp"];

    /// <summary>
    /// The solids plus the two flat shapes, for checks that need no inside.
    /// </summary>
    public static TheoryData<string> All => ["Cube", "Sphere", "Cylinder", "Cone", "Capsule", "Ramp", "Plane", "Quad"];

    /// <summary>
    /// Segment counts are low to keep the loops short, and an unknown name throws so that a
    /// mistyped entry fails at once.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Cube" => Meshes.Cube(),
        "Sphere" => Meshes.Sphere(12, 8),
        "Cylinder" => Meshes.Cylinder(10),
        "Cone" => Meshes.Cone(9),
        "Capsule" => Meshes.Capsule(0.5f, 2f, 10, 4),
        "Ramp" => Meshes.Ramp(),
        "Plane" => Meshes.Plane(2, 3, 4),
        "Quad" => Meshes.Quad(),
        _ => throw new ArgumentException(name),
    };

    // A point strictly inside each solid (the ramp's bounds centre lies on its slope).
    private static Vector3 Inside(string name) => name == "Ramp" ? new Vector3(0, -0.25f, 0) : Vector3.Zero;

    [Theory]
    [MemberData(nameof(All))]
    public void Factory_GivesConsistentArrays_UnitNormals_NoDegenerateTriangles(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The length of the cross product is twice the triangle's area, so a value near zero
            // means repeated corners or corners in a line. Such triangles can appear at the poles
            // of a sphere or the tip of a cone.
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"{name}: triangle {t} has no area");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_FacesPointOutward_AndVertexNormalsAgreeWithWinding(string name)
    {
        var mesh = Make(name);
        var inside = Inside(name);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var faceNormal = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Measured from a point inside the solid, an outward face looks away from that point,
            // so the dot product is positive.
            Assert.True(Vector3.Dot(faceNormal, centroid - inside) > 0, $"{name}: triangle {t} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[t * 3 + k]];
                // Smooth normals need not equal the face normal, so they only have to point to the
                // same side of the triangle.
                Assert.True(Vector3.Dot(n, faceNormal) > 0, $"{name}: a normal of triangle {t} disagrees with its winding");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_IsClosed_EveryEdgeMeetsOneOppositeEdge(string name)
    {
        var mesh = Make(name);
        // Faces have their own vertices, so edges are matched by position.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // Edges are taken in winding order, so two neighbours with matching winding cross
            // their common edge in opposite directions, one as p to q and the other as q to p.
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Round(p), Round(q));
                // Direction is part of the key: a count of 2 means two triangles run the same way
                // along an edge, through a duplicate or a flipped neighbour.
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
        {
            Assert.True(count == 1, $"{name}: edge {p}->{q} appears {count} times");
            // Without the reverse edge there is no triangle on the other side, so the surface has
            // a hole there.
            Assert.True(edges.ContainsKey((q, p)), $"{name}: edge {p}->{q} is open");
        }
    }

    [Fact]
    public void UnitShapes_HaveTheAdvertisedSizes()
    {
        var cube = Meshes.Cube();
        Assert.Equal(24, cube.Vertices.Length);
        Assert.Equal(12, cube.TriangleCount);
        Assert.Equal(new Vector3(-0.5f), cube.BoundsMin);
        Assert.Equal(new Vector3(0.5f), cube.BoundsMax);

        var sphere = Meshes.Sphere();
        Assert.All(sphere.Vertices, v => Assert.Equal(0.5f, v.Length(), 4));

        // The length of 2 includes the round ends: the capsule reaches from -1 to 1, not a further
        // radius beyond.
        var capsule = Meshes.Capsule(0.5f, 2f);
        Assert.Equal(-1f, capsule.BoundsMin.Y, 4);
        Assert.Equal(1f, capsule.BoundsMax.Y, 4);

        var plane = Meshes.Plane(2, 3, 4);
        // Four cells along each side give 5 by 5 vertices and 4 by 4 by 2 = 32 triangles; the size
        // of 2 by 3 is centred on the origin.
        Assert.Equal(25, plane.Vertices.Length);
        Assert.Equal(32, plane.TriangleCount);
        Assert.Equal(new Vector3(-1, 0, -1.5f), plane.BoundsMin);
        Assert.Equal(new Vector3(1, 0, 1.5f), plane.BoundsMax);
    }

    [Theory]
    [InlineData("Plane", 0, 1, 0)]
    [InlineData("Quad", 0, 0, 1)]
    public void FlatShapes_FaceTheirAdvertisedSide(string name, float x, float y, float z)
    {
        var mesh = Make(name);
        var side = new Vector3(x, y, z);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), side) > 0);
        }
        Assert.All(mesh.Normals, n => Assert.Equal(side, n));
    }

    [Fact]
    public void Combine_PlacesParts_AndAMirroredPartStillFacesOutward()
    {
        // A negative scale on one axis reverses the winding, so Combine has to turn the triangles
        // round again for the part to face outward. The mirroring comes first and the move to X =
        // 3 second.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0);
        var merged = Mesh.Combine("pair", [(Meshes.SharedCube, Matrix4x4.Identity), (Meshes.SharedCube, mirrored)]);

        Assert.Equal(48, merged.Vertices.Length);
        Assert.Equal(new Vector3(-0.5f), merged.BoundsMin);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), merged.BoundsMax);
        // A cube has 12 triangles, so 12 to 23 are the mirrored part, measured from its own centre
        // at X = 3.
        for (var t = 12; t < 24; t++)
        {
            var (a, b, c) = Corners(merged, t);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - new Vector3(3, 0, 0)) > 0);
        }
    }

    [Fact]
    public void MarkChanged_BumpsVersion_AndRecomputesBounds()
    {
        var mesh = Meshes.Quad();
        var before = mesh.Version;
        // Writing into the vertex array does not go through the mesh, so MarkChanged must follow
        // for the bounds and version to catch up.
        mesh.Vertices[0] = new Vector3(-4, 0, 0);
        mesh.MarkChanged();
        Assert.Equal(before + 1, mesh.Version);
        Assert.Equal(-4f, mesh.BoundsMin.X);
    }

    /// <summary>
    /// Returns the corners in index order, which the winding checks depend on.
    /// </summary>
    private static (Vector3, Vector3, Vector3) Corners(Mesh mesh, int triangle) =>
        (mesh.Vertices[mesh.Indices[triangle * 3]], mesh.Vertices[mesh.Indices[triangle * 3 + 1]],
            mesh.Vertices[mesh.Indices[triangle * 3 + 2]]);

    /// <summary>
    /// Rounding to four places lets corners computed along different paths share one key. Adding 0f
    /// turns -0 into +0, so values that round to zero from either side look the same.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
