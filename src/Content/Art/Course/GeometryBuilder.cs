using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art.Course;

/// <summary>Collects vertices and triangles for the course meshes; front faces wind counter-clockwise seen from outside.</summary>
public sealed class GeometryBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => vertices.Count;

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad from four corners in counter-clockwise order seen from its front, with flat shading.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var ia = Add(a, normal, uvA);
        var ib = Add(b, normal, uvB);
        var ic = Add(c, normal, uvC);
        var id = Add(d, normal, uvD);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>An axis-aligned box between two corners, every face with its own normal; UVs span each face once, scaled by <paramref name="tile"/> metres.</summary>
    public void Box(Vector3 min, Vector3 max, float tile = 0f)
    {
        var s = max - min;
        Vector2 Uv(float u, float v) => tile > 0 ? new Vector2(u / tile, v / tile) : new Vector2(u > 0 ? 1 : 0, v > 0 ? 1 : 0);
        Vector3 P(float x, float y, float z) => new(x, y, z);
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        Quad(P(x0, y1, z1), P(x1, y1, z1), P(x1, y1, z0), P(x0, y1, z0), Uv(0, 0), Uv(s.X, 0), Uv(s.X, s.Z), Uv(0, s.Z)); // top
        Quad(P(x0, y0, z0), P(x1, y0, z0), P(x1, y0, z1), P(x0, y0, z1), Uv(0, 0), Uv(s.X, 0), Uv(s.X, s.Z), Uv(0, s.Z)); // bottom
        Quad(P(x0, y0, z1), P(x1, y0, z1), P(x1, y1, z1), P(x0, y1, z1), Uv(0, s.Y), Uv(s.X, s.Y), Uv(s.X, 0), Uv(0, 0)); // +Z
        Quad(P(x1, y0, z0), P(x0, y0, z0), P(x0, y1, z0), P(x1, y1, z0), Uv(0, s.Y), Uv(s.X, s.Y), Uv(s.X, 0), Uv(0, 0)); // -Z
        Quad(P(x1, y0, z1), P(x1, y0, z0), P(x1, y1, z0), P(x1, y1, z1), Uv(0, s.Y), Uv(s.Z, s.Y), Uv(s.Z, 0), Uv(0, 0)); // +X
        Quad(P(x0, y0, z0), P(x0, y0, z1), P(x0, y1, z1), P(x0, y1, z0), Uv(0, s.Y), Uv(s.Z, s.Y), Uv(s.Z, 0), Uv(0, 0)); // -X
    }

    /// <summary>Adds a mesh placed by a matrix (row vectors).</summary>
    public void Append(Mesh mesh, Matrix4x4 matrix)
    {
        var first = vertices.Count;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            Add(Vector3.Transform(mesh.Vertices[i], matrix),
                i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY,
                i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
        }
        foreach (var index in mesh.Indices)
        {
            indices.Add(first + index);
        }
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
}
