using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>A <see cref="CpuMesh"/> uploaded to the GPU as a raylib mesh; raylib's CPU copy is freed once uploaded.</summary>
internal sealed class GpuMesh : IDisposable
{
    private bool disposed;

    public unsafe GpuMesh(CpuMesh source, bool dynamic = false)
    {
        var mesh = new Mesh
        {
            VertexCount = source.VertexCount,
            TriangleCount = source.TriangleCount,
        };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Positions.CopyTo(mesh.VerticesAs<float>());
        source.Normals.CopyTo(mesh.NormalsAs<float>());
        source.Uvs.CopyTo(mesh.TexCoordsAs<float>());
        source.Indices.CopyTo(mesh.IndicesAs<ushort>());
        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            colors.CopyTo(mesh.ColorsAs<byte>());
        }
        if (source.BakedLight is { } baked)
        {
            // The still lamps' light rides in the tangent slot, which nothing else here uses.
            mesh.AllocTangents();
            baked.CopyTo(mesh.TangentsAs<float>());
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        // Drawing reads the buffers on the GPU side; raylib's CPU copy would only hold memory.
        FreeCpuCopy(ref mesh);
        Mesh = mesh;
        Bounds = source.Bounds;
        VertexCapacity = source.VertexCount;
        IndexCapacity = source.Indices.Length;
        HasColors = source.Colors is not null;
        HasBakedLight = source.BakedLight is not null;
    }

    public Mesh Mesh { get; private set; }

    /// <summary>Most vertices and indices the GPU buffers hold: a changed mesh that fits is written over them.</summary>
    public int VertexCapacity { get; }

    public int IndexCapacity { get; }

    public bool HasColors { get; }

    /// <summary>Whether the mesh carries the still lights' light per vertex (<see cref="CpuMesh.BakedLight"/>).</summary>
    public bool HasBakedLight { get; }

    /// <summary>
    /// Writes new geometry over the buffers already on the GPU, when it fits; false leaves them alone.
    /// Spares a mesh rebuilt every few frames (skid marks) new buffers and the copies they are made from.
    /// </summary>
    public bool TryUpdate(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs,
        ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Aabb bounds)
    {
        var vertices = positions.Length / 3;
        if (disposed || vertices > VertexCapacity || indices.Length > IndexCapacity || indices.Length < 3 ||
            colors.IsEmpty == HasColors)
        {
            return false;
        }
        var mesh = Mesh;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, positions, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, normals, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, uvs, 0);
        if (HasColors)
        {
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, colors, 0);
        }
        // The index buffer is a buffer like the others: written through the vertex-buffer path, which
        // leaves whatever vertex array is bound as it was.
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, indices, 0);
        mesh.TriangleCount = indices.Length / 3;
        Mesh = mesh;
        Bounds = bounds;
        return true;
    }

    /// <summary>
    /// Frees raylib's CPU copies of an uploaded mesh's vertex data, which would only hold memory. The
    /// indices stay: raylib draws indexed only while the mesh still points at them.
    /// </summary>
    internal static unsafe void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Tangents);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Tangents = null;
    }

    public Aabb Bounds { get; private set; }

    public int TriangleCount => Mesh.TriangleCount;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.UnloadMesh(Mesh);
    }
}
