using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space. Front faces wind counter-clockwise seen from outside (right-handed,
/// Y up). The renderer uploads a mesh once and again only when <see cref="Version"/> changes, so code that
/// edits the arrays in place calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
        : this(name)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; set; }

    /// <summary>Unique for the process; lets the renderer key its uploaded copies.</summary>
    public int Id { get; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Optional per-vertex colour, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = [];

    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    public int TriangleCount => Indices.Length / 3;

    public int VertexCount => Vertices.Length;

    /// <summary>Recomputes the bounds and tells the renderer to upload the mesh again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth normals from the triangles (area weighted), for meshes built without them.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
        MarkChanged();
    }

    /// <summary>A deep copy with its own arrays (edits to it leave the original alone).</summary>
    public Mesh Copy(string? name = null) =>
        new(name ?? Name, (Vector3[])Vertices.Clone(), (Vector3[])Normals.Clone(), (Vector2[])Uvs.Clone(),
            (int[])Indices.Clone(), (Color[]?)Colors?.Clone());

    /// <summary>
    /// Merges meshes, each placed by its matrix (row vectors, as <see cref="Objects.Transform.WorldMatrix"/>),
    /// into one; normals follow the inverse transpose so non-uniform scale keeps them right.
    /// </summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Matrix)> parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        List<Color>? colors = null;
        foreach (var (mesh, matrix) in parts)
        {
            var baseIndex = vertices.Count;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], matrix));
                var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                uvs.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
            }
            if (mesh.Colors is not null && colors is null)
            {
                colors = Enumerable.Repeat(Color.White, baseIndex).ToList();
            }
            if (colors is not null)
            {
                for (var i = 0; i < mesh.Vertices.Length; i++)
                {
                    colors.Add(mesh.Colors is not null && i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
                }
            }
            // A mirroring matrix turns the winding inside out; swap two corners to keep fronts outside.
            var mirrored = matrix.GetDeterminant() < 0;
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                indices.Add(baseIndex + mesh.Indices[i]);
                indices.Add(baseIndex + mesh.Indices[mirrored ? i + 2 : i + 1]);
                indices.Add(baseIndex + mesh.Indices[mirrored ? i + 1 : i + 2]);
            }
        }
        return new Mesh(name, [.. vertices], [.. normals], [.. uvs], [.. indices], colors?.ToArray());
    }

    // The factories of Meshes, reachable from here too; each returns a new mesh.
    public static Mesh Cube() => Meshes.Cube();

    public static Mesh Quad() => Meshes.Quad();

    public static Mesh Plane(float width = 1, float depth = 1, int subdivisions = 1) => Meshes.Plane(width, depth, subdivisions);

    public static Mesh Cylinder(int segments = 16) => Meshes.Cylinder(segments);

    public static Mesh Cone(int segments = 16) => Meshes.Cone(segments);

    public static Mesh Sphere(int segments = 16, int rings = 12) => Meshes.Sphere(segments, rings);

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 6) =>
        Meshes.Capsule(radius, height, segments, rings);

    public static Mesh Ramp() => Meshes.Ramp();

    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
