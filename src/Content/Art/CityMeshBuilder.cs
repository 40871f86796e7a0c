using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// Gathers many flat pieces and boxes of one material into one mesh, with texture coordinates in
/// world metres over a tile size, so a shared material tiles the same on every piece. Front faces wind
/// counter-clockwise seen from outside.
/// </summary>
public sealed class CityMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public bool IsEmpty => indices.Count == 0;

    /// <summary>A quad from four corners, counter-clockwise seen from the front, with its own texture corners.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var start = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        normals.AddRange([normal, normal, normal, normal]);
        uvs.AddRange([uvA, uvB, uvC, uvD]);
        indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>A level rectangle facing up at height <paramref name="y"/>; the texture tiles every <paramref name="tile"/> metres.</summary>
    public void Ground(float minX, float minZ, float maxX, float maxZ, float y, float tile)
    {
        Quad(new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), new Vector3(minX, y, minZ),
            new Vector2(minX / tile, maxZ / tile), new Vector2(maxX / tile, maxZ / tile), new Vector2(maxX / tile, minZ / tile), new Vector2(minX / tile, minZ / tile));
    }

    /// <summary>
    /// A street piece facing up whose texture runs along its length: across it once, along it every
    /// <paramref name="repeat"/> metres. <paramref name="alongX"/> lays it east-west.
    /// </summary>
    public void Strip(Vector3 centre, float length, float width, bool alongX, float repeat, float y = 0.02f)
    {
        var halfL = length / 2f;
        var halfW = width / 2f;
        var v = length / repeat;
        if (alongX)
        {
            Quad(new Vector3(centre.X - halfL, y, centre.Z + halfW), new Vector3(centre.X + halfL, y, centre.Z + halfW),
                new Vector3(centre.X + halfL, y, centre.Z - halfW), new Vector3(centre.X - halfL, y, centre.Z - halfW),
                new Vector2(1, 0), new Vector2(1, v), new Vector2(0, v), new Vector2(0, 0));
        }
        else
        {
            Quad(new Vector3(centre.X - halfW, y, centre.Z + halfL), new Vector3(centre.X + halfW, y, centre.Z + halfL),
                new Vector3(centre.X + halfW, y, centre.Z - halfL), new Vector3(centre.X - halfW, y, centre.Z - halfL),
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, v), new Vector2(0, v));
        }
    }

    /// <summary>An axis-aligned box; sides tile every <paramref name="tileX"/> across and <paramref name="tileY"/> up, the top by <paramref name="tileX"/>.</summary>
    public void Box(Vector3 min, Vector3 max, float tileX, float tileY, bool top = true, bool bottom = false)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        var w = (x1 - x0) / tileX;
        var d = (z1 - z0) / tileX;
        var h = (y1 - y0) / tileY;
        if (top)
        {
            Quad(P(x0, y1, z1), P(x1, y1, z1), P(x1, y1, z0), P(x0, y1, z0), new(0, 0), new(w, 0), new(w, d), new(0, d));
        }
        if (bottom)
        {
            Quad(P(x0, y0, z0), P(x1, y0, z0), P(x1, y0, z1), P(x0, y0, z1), new(0, 0), new(w, 0), new(w, d), new(0, d));
        }
        Quad(P(x0, y0, z1), P(x1, y0, z1), P(x1, y1, z1), P(x0, y1, z1), new(0, h), new(w, h), new(w, 0), new(0, 0));
        Quad(P(x1, y0, z0), P(x0, y0, z0), P(x0, y1, z0), P(x1, y1, z0), new(0, h), new(w, h), new(w, 0), new(0, 0));
        Quad(P(x1, y0, z1), P(x1, y0, z0), P(x1, y1, z0), P(x1, y1, z1), new(0, h), new(d, h), new(d, 0), new(0, 0));
        Quad(P(x0, y0, z0), P(x0, y0, z1), P(x0, y1, z1), P(x0, y1, z0), new(0, h), new(d, h), new(d, 0), new(0, 0));
    }

    /// <summary>Adds a mesh placed by a matrix (a tree's crown, a hydrant's cap).</summary>
    public void Append(Mesh mesh, Matrix4x4 matrix)
    {
        var start = vertices.Count;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], matrix));
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
        }
        foreach (var index in mesh.Indices)
        {
            indices.Add(start + index);
        }
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
}
