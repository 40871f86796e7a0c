using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a mesh: single vertices, quads, boxes and placed copies of
/// other meshes. Front faces wind counter-clockwise seen from outside; a zero normal is stored as up.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => vertices.Count;

    public bool IsEmpty => indices.Count == 0;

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

    /// <summary>
    /// A flat quad centred on <paramref name="center"/> spanning <paramref name="u"/> (right) and
    /// <paramref name="v"/> (up), each the full edge; the front is u × v, texture top at +v.
    /// </summary>
    public void Quad(Vector3 center, Vector3 u, Vector3 v)
    {
        var normal = Vector3.Cross(u, v);
        var hu = u * 0.5f;
        var hv = v * 0.5f;
        var bl = Add(center - hu - hv, normal, new Vector2(0, 1));
        var br = Add(center + hu - hv, normal, new Vector2(1, 1));
        var tr = Add(center + hu + hv, normal, new Vector2(1, 0));
        var tl = Add(center - hu + hv, normal, new Vector2(0, 0));
        Triangle(bl, br, tr);
        Triangle(bl, tr, tl);
    }

    /// <summary>A flat-shaded quad from four corners, counter-clockwise seen from its front, with its own texture corners.</summary>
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

    /// <summary>
    /// An axis-aligned box between two corners with all six faces, each with its own normal; textures
    /// repeat every <paramref name="tile"/> metres, or span each face once when it is 0.
    /// </summary>
    public void Box(Vector3 min, Vector3 max, float tile = 0f) => Box(min, max, tile, tile, top: true, bottom: true);

    /// <summary>
    /// An axis-aligned box whose sides repeat their texture every <paramref name="tileAcross"/> metres
    /// across and <paramref name="tileUp"/> up, the top and bottom by <paramref name="tileAcross"/> both
    /// ways (a tile of 0 spans the face once). The bottom is left out unless asked for: most boxes stand on something.
    /// </summary>
    public void Box(Vector3 min, Vector3 max, float tileAcross, float tileUp, bool top = true, bool bottom = false)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        static float T(float metres, float tile) => tile > 0 ? metres / tile : metres > 0 ? 1 : 0;
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        var s = max - min;
        float w = T(s.X, tileAcross), d = T(s.Z, tileAcross), h = T(s.Y, tileUp);
        if (top)
        {
            Quad(P(x0, y1, z1), P(x1, y1, z1), P(x1, y1, z0), P(x0, y1, z0), new(0, 0), new(w, 0), new(w, d), new(0, d));
        }
        if (bottom)
        {
            Quad(P(x0, y0, z0), P(x1, y0, z0), P(x1, y0, z1), P(x0, y0, z1), new(0, 0), new(w, 0), new(w, d), new(0, d));
        }
        Quad(P(x0, y0, z1), P(x1, y0, z1), P(x1, y1, z1), P(x0, y1, z1), new(0, h), new(w, h), new(w, 0), new(0, 0)); // +Z
        Quad(P(x1, y0, z0), P(x0, y0, z0), P(x0, y1, z0), P(x1, y1, z0), new(0, h), new(w, h), new(w, 0), new(0, 0)); // -Z
        Quad(P(x1, y0, z1), P(x1, y0, z0), P(x1, y1, z0), P(x1, y1, z1), new(0, h), new(d, h), new(d, 0), new(0, 0)); // +X
        Quad(P(x0, y0, z0), P(x0, y0, z1), P(x0, y1, z1), P(x0, y1, z0), new(0, h), new(d, h), new(d, 0), new(0, 0)); // -X
    }

    /// <summary>Adds a mesh placed by a matrix (row vectors): a tree's crown, a hydrant's cap.</summary>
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

    /// <summary>
    /// Stitches a grid of rows (each <paramref name="columns"/> vertices, rows running from top to bottom,
    /// columns turning so that column order × up points outward) into triangles, skipping the
    /// zero-area ones where a row collapses to a pole.
    /// </summary>
    public void StitchRows(int firstVertex, int rows, int columns, bool topIsPole, bool bottomIsPole)
    {
        for (var row = 0; row < rows - 1; row++)
        {
            for (var col = 0; col < columns - 1; col++)
            {
                var tl = firstVertex + row * columns + col;
                var tr = tl + 1;
                var bl = tl + columns;
                var br = bl + 1;
                if (!(bottomIsPole && row == rows - 2))
                {
                    Triangle(bl, br, tr);
                }
                if (!(topIsPole && row == 0))
                {
                    Triangle(bl, tr, tl);
                }
            }
        }
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
}
