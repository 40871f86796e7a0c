/*
 * Checks the geometry that MeshBuilder collects through Box, Quad, Add and Append and hands over
 * in Build. The tests look at the finished arrays rather than the builder's state: vertex and
 * index counts, winding against stored normals, texture coordinates, and the index shift when one
 * mesh is appended after another.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class MeshBuilderTests
{
    [Theory]
    [InlineData(true, true, 6)]
    [InlineData(true, false, 5)]
    [InlineData(false, false, 4)]
    public void Box_FacesOutward_WindsCounterClockwiseFromOutside_AndLeavesOutTheFacesAskedFor(bool top, bool bottom, int faces)
    {
        var b = new MeshBuilder();
        var min = new Vector3(-1, 0, -2);
        var max = new Vector3(3, 5, 4);
        // The box is off-centre and has three different side lengths, so swapped axes or an
        // assumed centre at the origin would show up below.
        b.Box(min, max, 2f, 2.5f, top, bottom);
        var mesh = b.Build("box");

        // Faces share no vertices: each takes four vertices and two triangles, so a box without
        // its bottom has 20 vertices and 10 triangles.
        Assert.Equal(faces * 4, mesh.VertexCount);
        Assert.Equal(faces * 2, mesh.TriangleCount);
        var centre = (min + max) / 2f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], p = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            var normal = mesh.Normals[mesh.Indices[t]];
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise, so a positive dot product means winding and stored normal agree.
            Assert.True(Vector3.Dot(Vector3.Cross(p - a, c - a), normal) > 0, $"triangle {t / 3} winds against its normal");
            // The box is convex, so the direction from its centre to a triangle's centroid has to
            // agree with an outward normal.
            Assert.True(Vector3.Dot((a + p + c) / 3f - centre, normal) > 0, $"triangle {t / 3} faces inward");
        }
        // Sides repeat every 2 m across and 2.5 m up: the 4 m wide, 5 m high +Z side spans 2 by 2.
        var front = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == Vector3.UnitZ).Select(i => mesh.Uvs[i]).ToArray();
        Assert.Equal(new Vector2(2f, 2f), new Vector2(front.Max(u => u.X), front.Max(u => u.Y)));
    }

    [Fact]
    public void Box_WithoutATile_SpansEachFaceOnce_AndAZeroNormalIsStoredAsUp()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(7, 3, 9));
        var flat = b.Add(Vector3.Zero, Vector3.Zero, Vector2.Zero);
        var mesh = b.Build("box");

        // Add returns the index of the new vertex: six faces of four vertices fill 0 to 23, so the
        // next one is 24.
        Assert.Equal(24, flat);
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is 0 or 1 && uv.Y is 0 or 1, uv.ToString()));
        Assert.Equal(Vector3.UnitY, mesh.Normals[flat]);
    }

    [Fact]
    public void Append_PlacesACopy_WithItsIndicesShifted_AndItsNormalsTurned()
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        // Row vectors apply the left matrix first, so the quad turns about the origin and then
        // moves. In the other order the turn would swing the offset of 10 away from the X axis.
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10, 0, 0);
        b.Append(Meshes.Quad(), turn);
        var mesh = b.Build("two");

        Assert.Equal(8, mesh.VertexCount);
        // The appended quad's own indices 0, 1, 2, 0, 2, 3 are raised by the four vertices already
        // present.
        Assert.Equal([4, 5, 6, 4, 6, 7], mesh.Indices[6..]);
        Assert.All(mesh.Vertices[4..], v => Assert.Equal(10f, v.X, 4));
        // The quarter turn takes a Z normal onto the X axis; the absolute value leaves its sign
        // open.
        Assert.All(mesh.Normals[4..], n => Assert.Equal(1f, MathF.Abs(n.X), 4));
    }
}
