using System.Numerics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The face culling of the opaque static batches: one <see cref="FaceCuller"/> per uploaded batch, whose
/// order is written into the batch's index buffer when it changes, so a draw sends only the front of it.
/// </summary>
internal sealed class StaticCulling
{
    private readonly Dictionary<GpuMesh, FaceCuller> cullers = [];

    /// <summary>Benchmark and test switch: send every triangle, as before there was culling.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Forgets every batch (they were uploaded anew).</summary>
    public void Clear() => cullers.Clear();

    /// <summary>Takes a batch in. Transparent ones too: the faces that show keep their packed order, so they blend as before.</summary>
    public void Add(GpuMesh gpu, CpuMesh mesh) => cullers[gpu] = new FaceCuller(mesh);

    /// <summary>
    /// The mesh to draw for this view: the batch with only its triangles that can show, or the whole of
    /// it for a parallel view (no eye to face) or a batch not taken in.
    /// </summary>
    public Mesh ForView(GpuMesh gpu, Vector3? eye, in Frustum frustum)
    {
        var mesh = gpu.Mesh;
        if (!cullers.TryGetValue(gpu, out var culler))
        {
            return mesh;
        }
        // Whatever the last view left in the buffer is still every triangle once: drawn whole, it is the whole batch.
        if (!Enabled || eye is not { } at)
        {
            return mesh;
        }
        if (culler.Cull(at, frustum))
        {
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(culler.Order), 0);
        }
        mesh.TriangleCount = culler.VisibleTriangles;
        return mesh;
    }
}
