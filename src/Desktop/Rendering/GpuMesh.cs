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
        Raylib.UploadMesh(ref mesh, dynamic);
        // Drawing reads the buffers on the GPU side; raylib's CPU copy would only hold memory.
        FreeCpuCopy(ref mesh);
        Mesh = mesh;
        Bounds = source.Bounds;
    }

    public Mesh Mesh { get; }

    /// <summary>The indices stay: raylib draws indexed only while the mesh still points at them.</summary>
    private static unsafe void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    public Aabb Bounds { get; }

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
