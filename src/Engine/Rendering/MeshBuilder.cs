using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>Collects vertices and triangles for the procedural meshes.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(Vector3.Normalize(normal));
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
