using System.Numerics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The face culling of the static batches: one <see cref="FaceCuller"/> per uploaded batch, whose order
/// is written into the batch's index buffer when it changes, so a draw sends only the front of it. The
/// triangles near point lights go out in a draw of their own, through a second vertex array over the
/// same vertices with its own index buffer, so the rest of the batch is drawn without lights.
/// </summary>
internal sealed class StaticCulling
{
    private readonly Dictionary<GpuMesh, Entry> entries = [];

    /// <summary>Benchmark and test switch: send every triangle, as before there was culling.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Forgets every batch (they were uploaded anew) and frees the lit draws' buffers.</summary>
    public void Clear()
    {
        foreach (var entry in entries.Values)
        {
            entry.Release();
        }
        entries.Clear();
    }

    /// <summary>Takes a batch in. Transparent ones too: the faces that show keep their packed order, so they blend as before.</summary>
    public void Add(GpuMesh gpu, CpuMesh mesh) => entries[gpu] = new Entry(new FaceCuller(mesh));

    /// <summary>
    /// What to draw of a batch for this view: <see cref="StaticDraw.Unlit"/> with no point lights (or,
    /// when the view is not split, with the lights that reach the batch), then <see cref="StaticDraw.Lit"/>
    /// with the lights that reach <see cref="StaticDraw.LitBounds"/>. A parallel view (no eye to face)
    /// or a batch not taken in is drawn whole.
    /// </summary>
    /// <param name="splitByLight">Whether the batch may be drawn in two: lit and opaque only, as a transparent
    /// batch blends in its packed order and an unlit one takes no lights.</param>
    public StaticDraw ForView(GpuMesh gpu, Vector3? eye, in Frustum frustum, FrameLighting lighting, bool splitByLight)
    {
        var mesh = gpu.Mesh;
        // Whatever the last view left in the buffer is still every triangle once: drawn whole, it is the whole batch.
        if (!Enabled || eye is not { } at || !entries.TryGetValue(gpu, out var entry))
        {
            return new StaticDraw(mesh, default, Aabb.Empty, Split: false);
        }
        var culler = entry.Culler;
        // A batch no light reaches keeps one draw; the shader then takes no lights anyway.
        var split = splitByLight && lighting.Reaching(gpu.Bounds) != 0;
        if (culler.Cull(at, frustum, split ? lighting : null))
        {
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(culler.Order), 0);
            if (culler.LitTriangles > 0)
            {
                entry.UploadLit(mesh, culler);
            }
        }
        var unlit = mesh;
        unlit.TriangleCount = culler.VisibleTriangles - culler.LitTriangles;
        var lit = culler.LitTriangles > 0 ? entry.LitMesh(mesh, culler.LitTriangles) : default;
        return new StaticDraw(unlit, lit, culler.LitBounds, split);
    }

    private sealed class Entry(FaceCuller culler)
    {
        private uint vao, indices;

        public FaceCuller Culler { get; } = culler;

        public Mesh LitMesh(Mesh mesh, int triangles)
        {
            mesh.VaoId = vao;
            mesh.TriangleCount = triangles;
            return mesh;
        }

        /// <summary>Copies the lit run of the order into the lit draw's index buffer, made on first use.</summary>
        public unsafe void UploadLit(Mesh mesh, FaceCuller culler)
        {
            var start = 3 * (culler.VisibleTriangles - culler.LitTriangles);
            var count = 3 * culler.LitTriangles;
            fixed (ushort* order = culler.Order)
            {
                if (vao == 0)
                {
                    Create(mesh, order, culler.Order.Length);
                }
                // Through the array-buffer binding: binding an element buffer would change whichever vertex array is current.
                Rlgl.UpdateVertexBuffer(indices, order + start, count * sizeof(ushort), 0);
            }
        }

        private unsafe void Create(Mesh mesh, ushort* order, int length)
        {
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            // The attribute slots and layouts raylib gave the batch when it uploaded it.
            Attribute(mesh.VboId[Mesh.VboIdIndexVertices], 0, 3, Rlgl.FLOAT, false);
            Attribute(mesh.VboId[Mesh.VboIdIndexTexCoords], 1, 2, Rlgl.FLOAT, false);
            Attribute(mesh.VboId[Mesh.VboIdIndexNormals], 2, 3, Rlgl.FLOAT, false);
            Attribute(mesh.VboId[Mesh.VboIdIndexColors], 3, 4, Rlgl.UNSIGNED_BYTE, true);
            indices = Rlgl.LoadVertexBufferElement(order, length * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }

        private static void Attribute(uint buffer, uint slot, int size, int type, bool normalized)
        {
            if (buffer == 0)
            {
                return;
            }
            Rlgl.EnableVertexBuffer(buffer);
            Rlgl.SetVertexAttribute(slot, size, type, normalized, 0, 0);
            Rlgl.EnableVertexAttribute(slot);
        }

        public void Release()
        {
            if (vao != 0)
            {
                Rlgl.UnloadVertexArray(vao);
                Rlgl.UnloadVertexBuffer(indices);
                vao = indices = 0;
            }
        }
    }
}
