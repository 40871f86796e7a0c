using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// One upload per engine mesh, shared by every renderer that draws it; uploaded again when the mesh's
/// <see cref="Mesh.Version"/> moves, released when no renderer drew it for a while.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its upload is released.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = [];
    private long frame;
    private float[] positions = [];
    private float[] normals = [];
    private float[] uvs = [];
    private byte[] colors = [];
    private ushort[] indices = [];

    public int Count => entries.Count;

    /// <summary>The uploaded pieces of a mesh (one, unless it has more vertices than 16-bit indices reach).</summary>
    public IReadOnlyList<GpuMesh> Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            return entry.Pieces;
        }
        if (entry is not null && entry.Pieces.Count == 1 && Refill(mesh, entry.Pieces[0]))
        {
            entry.Version = mesh.Version;
            entry.LastUsed = frame;
            return entry.Pieces;
        }
        entry?.Release();
        var pieces = new List<GpuMesh>();
        foreach (var piece in MeshPacker.Pack(mesh))
        {
            pieces.Add(new GpuMesh(piece));
        }
        entries[mesh] = new Entry(pieces, mesh.Version) { LastUsed = frame };
        return pieces;
    }

    /// <summary>
    /// A changed mesh written over its old upload, laid out as the packer lays out a mesh of one piece,
    /// through arrays kept from one change to the next.
    /// </summary>
    private bool Refill(Mesh mesh, GpuMesh piece)
    {
        var count = mesh.Vertices.Length;
        if (count == 0 || count > piece.VertexCapacity || mesh.Indices.Length > piece.IndexCapacity ||
            mesh.Indices.Length < 3 || (mesh.Colors is not null) != piece.HasColors)
        {
            return false;
        }
        Grow(ref positions, count * 3);
        Grow(ref normals, count * 3);
        Grow(ref uvs, count * 2);
        Grow(ref indices, mesh.Indices.Length);
        if (piece.HasColors)
        {
            Grow(ref colors, count * 4);
        }
        var bounds = Aabb.Empty;
        for (var i = 0; i < count; i++)
        {
            var (p, n, uv) = MeshPacker.VertexOf(mesh, i, Matrix4x4.Identity, Matrix4x4.Identity);
            (positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]) = (p.X, p.Y, p.Z);
            (normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]) = (n.X, n.Y, n.Z);
            (uvs[i * 2], uvs[i * 2 + 1]) = (uv.X, uv.Y);
            if (piece.HasColors)
            {
                var (r, g, b, a) = MeshPacker.ColorOf(mesh, i);
                (colors[i * 4], colors[i * 4 + 1], colors[i * 4 + 2], colors[i * 4 + 3]) = (r, g, b, a);
            }
            bounds = bounds.Encapsulate(p);
        }
        var triangles = mesh.Indices.Length / 3 * 3;
        for (var i = 0; i < triangles; i++)
        {
            var index = mesh.Indices[i];
            if ((uint)index >= (uint)count)
            {
                return false;
            }
            indices[i] = (ushort)index;
        }
        return piece.TryUpdate(positions.AsSpan(0, count * 3), normals.AsSpan(0, count * 3), uvs.AsSpan(0, count * 2),
            piece.HasColors ? colors.AsSpan(0, count * 4) : [], indices.AsSpan(0, triangles), bounds);
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }

    /// <summary>Called once a frame: releases meshes nobody drew for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > KeepFrames)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            entries[mesh].Release();
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Release();
        }
        entries.Clear();
    }

    private sealed class Entry(List<GpuMesh> pieces, int version)
    {
        public List<GpuMesh> Pieces { get; } = pieces;

        public int Version { get; set; } = version;

        public long LastUsed { get; set; }

        public void Release()
        {
            foreach (var piece in Pieces)
            {
                piece.Dispose();
            }
        }
    }
}
