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

    public int Count => entries.Count;

    /// <summary>The uploaded pieces of a mesh (one, unless it has more vertices than 16-bit indices reach).</summary>
    public IReadOnlyList<GpuMesh> Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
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

        public int Version { get; } = version;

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
