using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Picks, for one eye and view, the triangles of a merged world-space mesh that can show: those facing
/// the eye, in runs of <see cref="ChunkTriangles"/> that touch the view. The software rasteriser shades
/// every vertex it is sent on one thread, back faces and off-screen ones included, so a few thousand
/// plane tests here save it far more than they cost. The order it writes is a permutation of all the
/// triangles, the ones that show first (in their original order), so the whole buffer still draws the
/// whole mesh (the shadow map) and the picture is the same as drawing everything. Given the view's
/// point lights, the triangles that show are split once more: first the runs no light reaches, then
/// the lit ones, so only the few near a lamp pay for its light in every pixel. Within a run a light
/// reaches, each triangle is tested on its own (a run along a street is long, a lamp's reach is not),
/// and the lit triangles are grouped by the lights that reach them, so a pixel by one lamp does not
/// loop over the sirens across the street.
/// </summary>
internal sealed class FaceCuller
{
    /// <summary>Triangles per run tested against the view as one box: runs follow the packing order, so they stay compact.</summary>
    public const int ChunkTriangles = 32;

    /// <summary>How far behind its plane (metres) the eye must be before a face counts as turned away: edge-on faces stay.</summary>
    public const float Slack = 1e-3f;

    private readonly ushort[] source;
    private readonly float[] positions;
    private readonly Vector4[] planes;
    private readonly Aabb[] chunks;
    private readonly ushort[] lit;
    private readonly int[] litMasks;
    private readonly int[] groupStart = new int[1 << ShaderSources.MaxPointLights];
    private readonly (int Mask, int Triangles)[] groups = new (int, int)[1 << ShaderSources.MaxPointLights];
    // The first and last index positions the current cull wrote.
    private int first, last;

    public FaceCuller(CpuMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        source = mesh.Indices;
        positions = mesh.Positions;
        var triangles = mesh.TriangleCount;
        planes = new Vector4[triangles];
        chunks = new Aabb[(triangles + ChunkTriangles - 1) / ChunkTriangles];
        var p = mesh.Positions;
        for (var t = 0; t < triangles; t++)
        {
            var a = Vertex(p, source[3 * t]);
            var b = Vertex(p, source[3 * t + 1]);
            var c = Vertex(p, source[3 * t + 2]);
            var n = Vector3.Cross(b - a, c - a);
            // A sliver with no area has no side to turn away: it always passes (and draws nothing).
            planes[t] = n.LengthSquared() > 1e-24f ? Plane(Vector3.Normalize(n), a) : new Vector4(0, 0, 0, -1);
            var chunk = t / ChunkTriangles;
            var box = t % ChunkTriangles == 0 ? Aabb.Empty : chunks[chunk];
            chunks[chunk] = box.Encapsulate(a).Encapsulate(b).Encapsulate(c);
        }
        Order = new ushort[source.Length];
        source.CopyTo(Order, 0);
        lit = new ushort[source.Length];
        litMasks = new int[triangles];
        VisibleTriangles = triangles;
    }

    public int TriangleCount => planes.Length;

    /// <summary>Every index of the mesh, the triangles that showed at the last <see cref="Cull(Vector4, in Frustum, FrameLighting?)"/> first.</summary>
    public ushort[] Order { get; }

    /// <summary>How many triangles at the front of <see cref="Order"/> showed at the last <see cref="Cull(Vector4, in Frustum, FrameLighting?)"/>.</summary>
    public int VisibleTriangles { get; private set; }

    /// <summary>How many of those, the last ones, lie in runs a point light reaches.</summary>
    public int LitTriangles { get; private set; }

    /// <summary>Around the lit triangles.</summary>
    public Aabb LitBounds { get; private set; } = Aabb.Empty;

    /// <summary>
    /// Where <see cref="Order"/> changed at the last <see cref="Cull(Vector4, in Frustum, FrameLighting?)"/>: the first index that differs
    /// and how many follow up to the last (0 when only the counts moved). Only that stretch needs sending.
    /// </summary>
    public (int Start, int Length) Changed { get; private set; }

    /// <summary>How many groups the lit triangles fall into, one per set of lights that reach them.</summary>
    public int LitGroupCount { get; private set; }

    /// <summary>
    /// The lit triangles' groups in the order they follow one another in <see cref="Order"/>: which
    /// lights of the view reach them (one bit each) and how many triangles.
    /// </summary>
    public (int Mask, int Triangles) LitGroup(int index) => groups[index];

    /// <summary>
    /// Sorts <see cref="Order"/> for this eye and view, the runs <paramref name="lighting"/>'s point
    /// lights reach after the others (all count as unlit without it); true when it changed since the last call.
    /// </summary>
    public bool Cull(Vector3 eye, in Frustum frustum, FrameLighting? lighting = null) => Cull(new Vector4(eye, 1), frustum, lighting);

    /// <summary>As the other, for an eye in homogeneous form: w = 0 makes it a direction, the eye of a parallel view.</summary>
    public bool Cull(Vector4 eye, in Frustum frustum, FrameLighting? lighting = null)
    {
        var front = 0;
        var back = planes.Length;
        var litCount = 0;
        var litBounds = Aabb.Empty;
        var changed = false;
        var order = Order;
        first = int.MaxValue;
        last = -1;
        var lights = lighting is { PointCount: > 0 } ? lighting : null;
        for (var chunk = 0; chunk < chunks.Length; chunk++)
        {
            var inView = frustum.Intersects(chunks[chunk]);
            var reached = inView && lights is not null && lights.Reaching(chunks[chunk]) != 0;
            var end = Math.Min(planes.Length, (chunk + 1) * ChunkTriangles);
            for (var t = chunk * ChunkTriangles; t < end; t++)
            {
                var plane = planes[t];
                var shows = inView && plane.X * eye.X + plane.Y * eye.Y + plane.Z * eye.Z - plane.W * eye.W > -Slack;
                if (shows && reached && TriangleBox(t) is var box && lights!.Reaching(box) is var mask && mask != 0)
                {
                    litBounds = litBounds.Encapsulate(box);
                    litMasks[litCount] = mask;
                    lit[3 * litCount] = source[3 * t];
                    lit[3 * litCount + 1] = source[3 * t + 1];
                    lit[3 * litCount + 2] = source[3 * t + 2];
                    litCount++;
                    continue;
                }
                changed |= Put(order, shows ? 3 * front++ : 3 * --back, 3 * t);
            }
        }
        changed |= Group(litCount);
        for (var i = 0; i < litCount; i++)
        {
            var at = 3 * (front + groupStart[litMasks[i]]++);
            if (order[at] != lit[3 * i] || order[at + 1] != lit[3 * i + 1] || order[at + 2] != lit[3 * i + 2])
            {
                order[at] = lit[3 * i];
                order[at + 1] = lit[3 * i + 1];
                order[at + 2] = lit[3 * i + 2];
                Touch(at);
                changed = true;
            }
        }
        changed |= front + litCount != VisibleTriangles || litCount != LitTriangles;
        VisibleTriangles = front + litCount;
        LitTriangles = litCount;
        LitBounds = litBounds;
        Changed = last < 0 ? (0, 0) : (first, last + 3 - first);
        return changed;
    }

    private bool Put(ushort[] order, int at, int from)
    {
        var i0 = source[from];
        var i1 = source[from + 1];
        var i2 = source[from + 2];
        if (order[at] == i0 && order[at + 1] == i1 && order[at + 2] == i2)
        {
            return false;
        }
        order[at] = i0;
        order[at + 1] = i1;
        order[at + 2] = i2;
        Touch(at);
        return true;
    }

    private void Touch(int at)
    {
        first = Math.Min(first, at);
        last = Math.Max(last, at);
    }

    /// <summary>
    /// Counts the lit triangles per light set and leaves in <see cref="groupStart"/> where each set
    /// starts among them (in order of the set's bits; a set keeps its triangles' order); true when the
    /// groups are not the last call's.
    /// </summary>
    private bool Group(int litCount)
    {
        Array.Clear(groupStart);
        for (var i = 0; i < litCount; i++)
        {
            groupStart[litMasks[i]]++;
        }
        var changed = false;
        var count = 0;
        var start = 0;
        for (var mask = 1; mask < groupStart.Length; mask++)
        {
            var triangles = groupStart[mask];
            groupStart[mask] = start;
            if (triangles == 0)
            {
                continue;
            }
            start += triangles;
            changed |= count >= LitGroupCount || groups[count] != (mask, triangles);
            groups[count++] = (mask, triangles);
        }
        changed |= count != LitGroupCount;
        LitGroupCount = count;
        return changed;
    }

    private Aabb TriangleBox(int t)
    {
        var a = Vertex(positions, source[3 * t]);
        var b = Vertex(positions, source[3 * t + 1]);
        var c = Vertex(positions, source[3 * t + 2]);
        return Aabb.Empty.Encapsulate(a).Encapsulate(b).Encapsulate(c);
    }

    private static Vector3 Vertex(float[] positions, int index) => new(positions[3 * index], positions[3 * index + 1], positions[3 * index + 2]);

    private static Vector4 Plane(Vector3 normal, Vector3 point) => new(normal, Vector3.Dot(normal, point));
}
