using System.Numerics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Quads rebuilt every frame (particles, blob shadows) in dynamic meshes taken in turn, drawn with the
/// soft-disc shader in as few calls as the buffers allow. The shader and buffers are made at the first
/// draw, so a view without shadows or particles (the splash, the menus) never pays for them.
/// </summary>
internal sealed unsafe class SoftQuadBatch : IDisposable
{
    public const int Capacity = 4096;

    private readonly float[] positions = new float[Capacity * 12];
    private readonly byte[] colors = new byte[Capacity * 16];
    private readonly Mesh[] meshes = new Mesh[3];
    private Shader shader;
    private int hardnessLoc;
    private Raylib_cs.Material material;
    private bool loaded;
    private int next;
    private int count;
    private float hardness;
    private int triangles;

    private void Load()
    {
        loaded = true;
        // A few buffers used in turn: refilling the one the last draw read from would make the
        // software rasteriser finish everything queued before it first.
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = MakeMesh();
        }
        shader = Raylib.LoadShaderFromMemory(
            ShaderSources.Variant(ShaderSources.SoftQuadVertex), ShaderSources.Variant(ShaderSources.SoftQuadFragment));
        hardnessLoc = Raylib.GetShaderLocation(shader, "hardness");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    private static Mesh MakeMesh()
    {
        var mesh = new Mesh { VertexCount = Capacity * 4, TriangleCount = Capacity * 2 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var uvs = mesh.TexCoordsAs<float>();
        var indices = mesh.IndicesAs<ushort>();
        for (var q = 0; q < Capacity; q++)
        {
            uvs[q * 8 + 0] = 0; uvs[q * 8 + 1] = 0;
            uvs[q * 8 + 2] = 1; uvs[q * 8 + 3] = 0;
            uvs[q * 8 + 4] = 1; uvs[q * 8 + 5] = 1;
            uvs[q * 8 + 6] = 0; uvs[q * 8 + 7] = 1;
            var v = (ushort)(q * 4);
            indices[q * 6 + 0] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        // Each frame's quads go straight from the arrays above into the buffers.
        GpuMesh.FreeCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>Triangles drawn since the last call.</summary>
    public int TakeTriangleCount()
    {
        var t = triangles;
        triangles = 0;
        return t;
    }

    /// <summary>Starts a run of quads; <paramref name="edgeHardness"/> 0 fades from the centre, near 1 is a crisp disc.</summary>
    public void Begin(float edgeHardness)
    {
        count = 0;
        hardness = edgeHardness;
    }

    /// <summary>A square of side <paramref name="size"/> centred on <paramref name="center"/>, spanned by two unit axes.</summary>
    public void Add(Vector3 center, Vector3 axisU, Vector3 axisV, float size, (byte R, byte G, byte B, byte A) color)
    {
        if (count == Capacity)
        {
            Flush();
        }
        var u = axisU * (size * 0.5f);
        var v = axisV * (size * 0.5f);
        var p = count * 12;
        Put(p, center - u - v);
        Put(p + 3, center + u - v);
        Put(p + 6, center + u + v);
        Put(p + 9, center - u + v);
        var c = count * 16;
        for (var k = 0; k < 4; k++)
        {
            colors[c + k * 4] = color.R;
            colors[c + k * 4 + 1] = color.G;
            colors[c + k * 4 + 2] = color.B;
            colors[c + k * 4 + 3] = color.A;
        }
        count++;
    }

    /// <summary>Draws what was added (inside a 3D view, blending on, depth writes off).</summary>
    public void Flush()
    {
        if (count == 0)
        {
            return;
        }
        if (!loaded)
        {
            Load();
        }
        var mesh = meshes[next];
        next = (next + 1) % meshes.Length;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<float>(positions, 0, count * 12), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<byte>(colors, 0, count * 16), 0);
        Raylib.SetShaderValue(shader, hardnessLoc, hardness, ShaderUniformDataType.Float);
        var draw = mesh;
        draw.TriangleCount = count * 2;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        triangles += count * 2;
        count = 0;
    }

    private void Put(int at, Vector3 p)
    {
        positions[at] = p.X;
        positions[at + 1] = p.Y;
        positions[at + 2] = p.Z;
    }

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }
        loaded = false;
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
