namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Geometry laid out the way raylib uploads it: flat float arrays, RGBA8 colours and 16-bit indices.
/// Built without a window (batching, splitting) and uploaded later by <see cref="GpuMesh"/>.
/// </summary>
internal sealed class CpuMesh(float[] positions, float[] normals, float[] uvs, byte[]? colors, ushort[] indices, Aabb bounds)
{
    public float[] Positions { get; } = positions;

    public float[] Normals { get; } = normals;

    public float[] Uvs { get; } = uvs;

    /// <summary>Null when no part had vertex colours (the shader then reads white).</summary>
    public byte[]? Colors { get; } = colors;

    public ushort[] Indices { get; } = indices;

    /// <summary>
    /// The still point lights' sum at each vertex, four floats a vertex (rgb, then an unused slot), added
    /// to the sun and sky light; null where none reaches.
    /// </summary>
    public float[]? BakedLight { get; set; }

    public Aabb Bounds { get; } = bounds;

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}
