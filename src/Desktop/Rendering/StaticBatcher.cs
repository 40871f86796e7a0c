using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Merges the static renderers into a few big meshes: grouped per material and per square grid cell
/// (so a batch can be culled as a whole), each group cut into pieces under the 16-bit vertex limit.
/// Rebuilt only when <see cref="RenderSettings.StaticVersion"/> moves, and then only when the geometry
/// or the still lights changed: colours and scrolling texture offsets are read from the live material at
/// draw time. The still point lights (<see cref="Light.IsStatic"/>) are baked into the lit batches'
/// vertices (<see cref="LightBaker"/>).
/// </summary>
internal sealed class StaticBatcher(float cellSize = StaticBatcher.DefaultCellSize, int maxVertices = MeshPacker.MaxVertices)
{
    /// <summary>
    /// Side of a batch cell in metres: big enough that a city block costs a few draw calls (each one has
    /// a fixed price on the software rasteriser), small enough that what is behind the camera is culled.
    /// </summary>
    public const float DefaultCellSize = 128f;

    private readonly List<(MeshRenderer Renderer, int TransformVersion, Mesh Mesh, int MeshVersion, Material Material)> built = [];
    private readonly List<(MeshRenderer Renderer, int TransformVersion, Mesh Mesh, int MeshVersion, Material Material)> scratch = [];
    private List<BakedLight> lights = [];
    private readonly HashSet<Light> bakedLights = [];
    private List<StaticBatch> batches = [];
    private RenderSettings? source;
    private int builtVersion;

    public float CellSize { get; } = cellSize > 0 ? cellSize : throw new ArgumentOutOfRangeException(nameof(cellSize));

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>The still point lights baked into the batches at the last rebuild.</summary>
    public IReadOnlyList<BakedLight> BakedLights => lights;

    /// <summary>Whether a light's light is in the batches: the static world must not take it a second time per pixel.</summary>
    public bool Bakes(Light light) => bakedLights.Contains(light);

    /// <summary>How many times the batches were rebuilt; the GPU side re-uploads when it moves.</summary>
    public int Generation { get; private set; }

    /// <summary>Brings the batches up to date; true when they were rebuilt.</summary>
    public bool Sync(RenderSettings render)
    {
        ArgumentNullException.ThrowIfNull(render);
        var version = render.StaticVersion;
        var sameSource = ReferenceEquals(render, source);
        if (sameSource && version == builtVersion)
        {
            return false;
        }
        source = render;
        builtVersion = version;
        Capture(render, scratch);
        var stillLights = LightBaker.Gather(render.StaticLights);
        if (sameSource && SameGeometry(scratch, built) && stillLights.SequenceEqual(lights))
        {
            return false;
        }
        built.Clear();
        built.AddRange(scratch);
        lights = stillLights;
        bakedLights.Clear();
        foreach (var light in render.StaticLights)
        {
            if (LightBaker.Bakes(light))
            {
                bakedLights.Add(light);
            }
        }
        batches = Build();
        Generation++;
        return true;
    }

    /// <summary>Drops everything (a runtime went away); the next sync rebuilds.</summary>
    public void Reset()
    {
        source = null;
        built.Clear();
        lights = [];
        bakedLights.Clear();
        batches = [];
        Generation++;
    }

    private static void Capture(RenderSettings render, List<(MeshRenderer, int, Mesh, int, Material)> into)
    {
        into.Clear();
        foreach (var renderer in render.StaticRenderers)
        {
            if (renderer is { Mesh: { } mesh, SharedMaterial: { Kind: not MaterialKind.Sky } material })
            {
                into.Add((renderer, renderer.Transform.Version, mesh, mesh.Version, material));
            }
        }
    }

    private static bool SameGeometry(
        List<(MeshRenderer Renderer, int TransformVersion, Mesh Mesh, int MeshVersion, Material Material)> a,
        List<(MeshRenderer Renderer, int TransformVersion, Mesh Mesh, int MeshVersion, Material Material)> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].Renderer != b[i].Renderer || a[i].TransformVersion != b[i].TransformVersion || a[i].Mesh != b[i].Mesh ||
                a[i].MeshVersion != b[i].MeshVersion || a[i].Material != b[i].Material)
            {
                return false;
            }
        }
        return true;
    }

    private List<StaticBatch> Build()
    {
        var groups = new Dictionary<(int Material, int X, int Z, bool PerPixel), List<(Mesh Mesh, Matrix4x4 World)>>();
        var order = new List<(Material Material, int X, int Z, bool PerPixel)>();
        foreach (var (renderer, _, mesh, _, material) in built)
        {
            var world = renderer.Transform.WorldMatrix;
            var box = Aabb.Transform(mesh.BoundsMin, mesh.BoundsMax, world);
            var x = (int)MathF.Floor(box.Center.X / CellSize);
            var z = (int)MathF.Floor(box.Center.Z / CellSize);
            var part = mesh;
            var perPixel = false;
            // Parts a still light reaches go in cut fine, so its light can be taken per vertex; those
            // it would cut into a crowd of slivers keep it per pixel, in a batch of their own.
            if (material.Kind == MaterialKind.Lit && lights.Count > 0 && LightBaker.Reaches(lights, box))
            {
                var cut = LightBaker.Cut(mesh, world, lights);
                perPixel = !LightBaker.WorthBaking(mesh, cut);
                if (!perPixel)
                {
                    part = cut;
                    world = Matrix4x4.Identity;
                }
            }
            var key = (material.Id, x, z, perPixel);
            if (!groups.TryGetValue(key, out var parts))
            {
                parts = [];
                groups[key] = parts;
                order.Add((material, x, z, perPixel));
            }
            parts.Add((part, world));
        }
        var result = new List<StaticBatch>();
        var packer = new MeshPacker(maxVertices);
        foreach (var (material, x, z, perPixel) in order)
        {
            foreach (var (mesh, world) in groups[(material.Id, x, z, perPixel)])
            {
                packer.Add(mesh, world);
            }
            foreach (var piece in packer.Finish())
            {
                if (!perPixel && material.Kind == MaterialKind.Lit)
                {
                    piece.BakedLight = LightBaker.Bake(piece, lights);
                }
                result.Add(new StaticBatch(material, piece, x, z, perPixel));
            }
        }
        return result;
    }
}
