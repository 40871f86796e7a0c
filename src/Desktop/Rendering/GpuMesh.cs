using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>A <see cref="CpuMesh"/> uploaded to the GPU as a raylib mesh (which keeps its own CPU copy).</summary>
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
        Mesh = mesh;
        Bounds = source.Bounds;
    }

    public Mesh Mesh { get; }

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
