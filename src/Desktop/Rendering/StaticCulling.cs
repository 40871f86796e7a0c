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
    /// when the view is not split, with the lights that reach the batch), then each of
    /// <see cref="StaticDraw.Lit"/> with the lights its mask names. A parallel view (no eye to face)
    /// or a batch not taken in is drawn whole.
    /// </summary>
    /// <param name="splitByLight">Whether the batch may be drawn in parts: lit and opaque only, as a transparent
    /// batch blends in its packed order and an unlit one takes no lights.</param>
    /// <param name="eye">The eye (w = 1), or for a parallel view the direction it looks from (w = 0).</param>
    public StaticDraw ForView(GpuMesh gpu, Vector4 eye, in Frustum frustum, FrameLighting lighting, bool splitByLight)
    {
        var mesh = gpu.Mesh;
        // Whatever the last view left in the buffer is still every triangle once: drawn whole, it is the whole batch.
        if (!Enabled || !entries.TryGetValue(gpu, out var entry))
        {
            return new StaticDraw(mesh, ArraySegment<(Mesh, int)>.Empty, Split: false);
        }
        var culler = entry.Culler;
        // A batch no light reaches keeps one draw; the shader then takes no lights anyway.
        var split = splitByLight && lighting.Reaching(gpu.Bounds) != 0;
        if (culler.Cull(eye, frustum, split ? lighting : null))
        {
            // Only the stretch that changed: a light moving with a car changes a few runs each frame, not the batch.
            var (start, length) = culler.Changed;
            if (length > 0)
            {
                Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(culler.Order, start, length), start * sizeof(ushort));
            }
            entry.UploadLit(mesh, culler);
        }
        var unlit = mesh;
        unlit.TriangleCount = culler.VisibleTriangles - culler.LitTriangles;
        return new StaticDraw(unlit, entry.LitDraws(mesh, culler), split);
    }

    private sealed class Entry(FaceCuller culler)
    {
        // One vertex array over the batch's vertices, with an index buffer of its own, per light set.
        private readonly uint[] vaos = new uint[1 << ShaderSources.MaxPointLights];
        private readonly uint[] indices = new uint[1 << ShaderSources.MaxPointLights];
        private readonly (Mesh Mesh, int Mask)[] draws = new (Mesh, int)[1 << ShaderSources.MaxPointLights];

        public FaceCuller Culler { get; } = culler;

        public ArraySegment<(Mesh Mesh, int Mask)> LitDraws(Mesh mesh, FaceCuller culler)
        {
            for (var g = 0; g < culler.LitGroupCount; g++)
            {
                var (mask, triangles) = culler.LitGroup(g);
                var draw = mesh;
                draw.VaoId = vaos[g];
                draw.TriangleCount = triangles;
                draws[g] = (draw, mask);
            }
            return new ArraySegment<(Mesh, int)>(draws, 0, culler.LitGroupCount);
        }

        /// <summary>Copies each light set's run of the order into its draw's index buffer, made on first use.</summary>
        public unsafe void UploadLit(Mesh mesh, FaceCuller culler)
        {
            var start = 3 * (culler.VisibleTriangles - culler.LitTriangles);
            fixed (ushort* order = culler.Order)
            {
                for (var g = 0; g < culler.LitGroupCount; g++)
                {
                    if (vaos[g] == 0)
                    {
                        Create(mesh, g, order, culler.Order.Length);
                    }
                    var count = 3 * culler.LitGroup(g).Triangles;
                    // Through the array-buffer binding: binding an element buffer would change whichever vertex array is current.
                    Rlgl.UpdateVertexBuffer(indices[g], order + start, count * sizeof(ushort), 0);
                    start += count;
                }
            }
        }

        private unsafe void Create(Mesh mesh, int group, ushort* order, int length)
        {
            vaos[group] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vaos[group]);
            // The attribute slots and layouts raylib gave the batch when it uploaded it.
            Attribute(mesh.VboId[Mesh.VboIdIndexVertices], 0, 3, Rlgl.FLOAT, false);
            Attribute(mesh.VboId[Mesh.VboIdIndexTexCoords], 1, 2, Rlgl.FLOAT, false);
            Attribute(mesh.VboId[Mesh.VboIdIndexNormals], 2, 3, Rlgl.FLOAT, false);
            Attribute(mesh.VboId[Mesh.VboIdIndexColors], 3, 4, Rlgl.UNSIGNED_BYTE, true);
            Attribute(mesh.VboId[Mesh.VboIdIndexTangents], 4, 4, Rlgl.FLOAT, false);
            indices[group] = Rlgl.LoadVertexBufferElement(order, length * sizeof(ushort), true);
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
            for (var g = 0; g < vaos.Length; g++)
            {
                if (vaos[g] != 0)
                {
                    Rlgl.UnloadVertexArray(vaos[g]);
                    Rlgl.UnloadVertexBuffer(indices[g]);
                    vaos[g] = indices[g] = 0;
                }
            }
        }
    }
}
