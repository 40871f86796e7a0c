using System.Numerics;
using Pursuit.Engine.Rendering;
using EngineColor = Pursuit.Engine.Rendering.Color;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Packs engine meshes, each placed by a row-vector matrix, into as few <see cref="CpuMesh"/> pieces as
/// 16-bit indices allow. A part that fits whole never straddles two pieces; a part bigger than a piece
/// on its own is cut triangle by triangle.
/// </summary>
internal sealed class MeshPacker
{
    /// <summary>Most vertices one 16-bit indexed mesh can address.</summary>
    public const int MaxVertices = 65535;

    private readonly int limit;
    private readonly List<CpuMesh> done = [];
    private readonly List<float> positions = [];
    private readonly List<float> normals = [];
    private readonly List<float> uvs = [];
    private readonly List<ushort> indices = [];
    private readonly Dictionary<int, ushort> remap = [];
    private List<byte>? colors;
    private Aabb bounds = Aabb.Empty;
    private int vertexCount;

    public MeshPacker(int maxVertices = MaxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVertices, MaxVertices);
        limit = maxVertices;
    }

    public static List<CpuMesh> Pack(Mesh mesh, int maxVertices = MaxVertices)
    {
        var packer = new MeshPacker(maxVertices);
        packer.Add(mesh, Matrix4x4.Identity);
        return packer.Finish();
    }

    public void Add(Mesh mesh, in Matrix4x4 matrix)
    {
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3)
        {
            return;
        }
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        // A mirroring matrix turns the winding inside out; swapping two corners keeps fronts outside.
        var mirrored = matrix.GetDeterminant() < 0;
        if (mesh.Vertices.Length <= limit)
        {
            if (vertexCount + mesh.Vertices.Length > limit)
            {
                Close();
            }
            var baseIndex = vertexCount;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                AddVertex(mesh, i, matrix, normalMatrix);
            }
            var source = mesh.Indices;
            for (var i = 0; i + 2 < source.Length; i += 3)
            {
                indices.Add((ushort)(baseIndex + source[i]));
                indices.Add((ushort)(baseIndex + source[mirrored ? i + 2 : i + 1]));
                indices.Add((ushort)(baseIndex + source[mirrored ? i + 1 : i + 2]));
            }
            return;
        }
        AddCut(mesh, matrix, normalMatrix, mirrored);
    }

    /// <summary>Closes the open piece and hands back every piece built; the packer starts empty again.</summary>
    public List<CpuMesh> Finish()
    {
        Close();
        var result = new List<CpuMesh>(done);
        done.Clear();
        return result;
    }

    private void AddCut(Mesh mesh, in Matrix4x4 matrix, in Matrix4x4 normalMatrix, bool mirrored)
    {
        Close();
        var source = mesh.Indices;
        Span<int> corner = stackalloc int[3];
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            corner[0] = source[i];
            corner[1] = source[mirrored ? i + 2 : i + 1];
            corner[2] = source[mirrored ? i + 1 : i + 2];
            var needed = 0;
            for (var k = 0; k < 3; k++)
            {
                var repeat = (k > 0 && corner[k] == corner[0]) || (k > 1 && corner[k] == corner[1]);
                if (!repeat && !remap.ContainsKey(corner[k]))
                {
                    needed++;
                }
            }
            if (vertexCount + needed > limit)
            {
                Close();
            }
            for (var k = 0; k < 3; k++)
            {
                if (!remap.TryGetValue(corner[k], out var index))
                {
                    index = (ushort)vertexCount;
                    AddVertex(mesh, corner[k], matrix, normalMatrix);
                    remap[corner[k]] = index;
                }
                indices.Add(index);
            }
        }
        Close();
    }

    /// <summary>
    /// Vertex <paramref name="i"/> as it is uploaded: placed, its normal turned and made unit length (up
    /// where it has none), its texture coordinate zero where it has none.
    /// </summary>
    internal static (Vector3 Position, Vector3 Normal, Vector2 Uv) VertexOf(Mesh mesh, int i, in Matrix4x4 matrix, in Matrix4x4 normalMatrix)
    {
        var p = Vector3.Transform(mesh.Vertices[i], matrix);
        var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        return (p, n, i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
    }

    /// <summary>Vertex <paramref name="i"/>'s colour as bytes; white where the mesh gives none.</summary>
    internal static (byte R, byte G, byte B, byte A) ColorOf(Mesh mesh, int i) =>
        (mesh.Colors is { } c && i < c.Length ? c[i] : EngineColor.White).ToBytes();

    private void AddVertex(Mesh mesh, int i, in Matrix4x4 matrix, in Matrix4x4 normalMatrix)
    {
        var (p, n, uv) = VertexOf(mesh, i, matrix, normalMatrix);
        positions.Add(p.X);
        positions.Add(p.Y);
        positions.Add(p.Z);
        normals.Add(n.X);
        normals.Add(n.Y);
        normals.Add(n.Z);
        uvs.Add(uv.X);
        uvs.Add(uv.Y);
        if (mesh.Colors is { } source && colors is null)
        {
            // The first coloured part: everything before it reads white.
            colors = new List<byte>(Math.Max(64, vertexCount * 8));
            for (var k = 0; k < vertexCount * 4; k++)
            {
                colors.Add(255);
            }
        }
        if (colors is not null)
        {
            var (r, g, b, a) = ColorOf(mesh, i);
            colors.Add(r);
            colors.Add(g);
            colors.Add(b);
            colors.Add(a);
        }
        bounds = bounds.Encapsulate(p);
        vertexCount++;
    }

    private void Close()
    {
        remap.Clear();
        if (vertexCount == 0)
        {
            return;
        }
        done.Add(new CpuMesh([.. positions], [.. normals], [.. uvs], colors is null ? null : [.. colors], [.. indices], bounds));
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        indices.Clear();
        colors = null;
        bounds = Aabb.Empty;
        vertexCount = 0;
    }
}
