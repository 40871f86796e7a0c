using System.Numerics;
using Pursuit.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Pursuit.Engine.Rendering.Material;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The renderers that move: culled one by one, drawn instanced where many share a mesh and material,
/// transparent ones back to front; plus blob shadows and particles through the soft-quad batch.
/// </summary>
internal sealed class DynamicPass(MeshCache meshes, SurfaceShaders shaders, SoftQuadBatch quads, QualityPreset quality) : IDisposable
{
    /// <summary>Below this many copies a group is drawn one by one (instancing has a fixed cost per call).</summary>
    public const int InstanceThreshold = 4;

    /// <summary>Blob shadows farther than this from the eye are a few pixels under fog: not worth drawing.</summary>
    public const float ShadowDistance = 90f;

    private readonly Dictionary<(GpuMesh, EngineMaterial), InstanceGroup> groups = [];
    private readonly List<InstanceGroup> activeGroups = [];
    private readonly List<(GpuMesh Mesh, EngineMaterial Material, Matrix4x4 World, Aabb Box, float Distance)> transparent = [];
    private readonly List<(Vector3 Center, float Radius)> shadows = [];
    private readonly List<(ParticleEmitter Emitter, float Distance)> emitters = [];

    /// <summary>When set, only the renderers it accepts are collected (a kept backdrop splits the resting from the moving).</summary>
    public Func<MeshRenderer, bool>? Include { get; set; }

    /// <param name="shadow">The view's shadow map, if any: blobs give way to it inside, moving casters go into it.</param>
    public void Collect(RenderSettings render, in Frustum frustum, Vector3 eye, ShadowFit? shadow, ShadowPass? casters)
    {
        casters?.ClearCasters();
        var drawDistance2 = quality.DrawDistance * quality.DrawDistance;
        foreach (var group in activeGroups)
        {
            group.Count = 0;
        }
        activeGroups.Clear();
        transparent.Clear();
        shadows.Clear();
        foreach (var renderer in render.Renderers)
        {
            if (renderer is not { Mesh: { } mesh, SharedMaterial: { } material } || material.Kind == MaterialKind.Sky ||
                (Include is { } include && !include(renderer)))
            {
                continue;
            }
            if (!renderer.CastShadow && renderer.IsStatic)
            {
                continue;
            }
            var world = renderer.Transform.WorldMatrix;
            var box = Aabb.Transform(mesh.BoundsMin, mesh.BoundsMax, world);
            var mapped = shadow is { } fit && fit.Contains(box.Center) && (!renderer.IsStatic || quality.StaticShadows);
            if (renderer.CastShadow && !mapped)
            {
                AddShadow(box, BlobRadius(mesh.BoundsMin, mesh.BoundsMax, world), frustum, eye);
            }
            if (renderer.IsStatic)
            {
                continue;
            }
            if (renderer.CastShadow && casters is not null && shadow is { } map && map.Touches(box))
            {
                foreach (var piece in meshes.Get(mesh))
                {
                    casters.AddCaster(piece, world);
                }
            }
            if (!frustum.Intersects(box) || Vector3.DistanceSquared(eye, box.Center) > drawDistance2)
            {
                continue;
            }
            foreach (var piece in meshes.Get(mesh))
            {
                if (material.Transparent)
                {
                    transparent.Add((piece, material, world, box, Vector3.DistanceSquared(eye, box.Center)));
                    continue;
                }
                if (!groups.TryGetValue((piece, material), out var group))
                {
                    group = new InstanceGroup(piece, material);
                    groups[(piece, material)] = group;
                }
                if (group.Count == 0)
                {
                    activeGroups.Add(group);
                }
                group.Add(world, box);
            }
        }
        // Groups of meshes or materials no longer drawn would otherwise pile up.
        if (groups.Count > 4 * Math.Max(64, activeGroups.Count))
        {
            groups.Clear();
            foreach (var group in activeGroups)
            {
                groups[(group.Mesh, group.Material)] = group;
            }
        }
    }

    public void DrawOpaque(FrameLighting lighting, RenderStats stats)
    {
        foreach (var group in activeGroups)
        {
            if (group.Count >= InstanceThreshold)
            {
                var shader = shaders.Prepare(group.Material, Placement.Instanced, lighting, group.Bounds);
                group.ConvertForRaylib();
                Raylib.DrawMeshInstanced(group.Mesh.Mesh, shader.Material, group.Transforms, group.Count);
                stats.DrawCalls++;
            }
            else
            {
                var shader = shaders.Prepare(group.Material, Placement.Model, lighting, group.Bounds);
                for (var i = 0; i < group.Count; i++)
                {
                    Raylib.DrawMesh(group.Mesh.Mesh, shader.Material, ViewMath.ToRaylib(group.Transforms[i]));
                }
                stats.DrawCalls += group.Count;
            }
            stats.DynamicDrawn += group.Count;
            stats.Triangles += group.Count * group.Mesh.TriangleCount;
        }
    }

    public void DrawTransparent(FrameLighting lighting, RenderStats stats)
    {
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (mesh, material, world, box, _) in transparent)
        {
            var shader = shaders.Prepare(material, Placement.Model, lighting, box);
            Raylib.DrawMesh(mesh.Mesh, shader.Material, ViewMath.ToRaylib(world));
            stats.DrawCalls++;
            stats.DynamicDrawn++;
            stats.Triangles += mesh.TriangleCount;
        }
    }

    public void DrawShadows(RenderStats stats)
    {
        if (shadows.Count == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        quads.Begin(edgeHardness: 0.15f);
        foreach (var (center, radius) in shadows)
        {
            quads.Add(center, Vector3.UnitX, Vector3.UnitZ, radius * 2, (0, 0, 0, 120));
        }
        quads.Flush();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
        stats.Triangles += quads.TakeTriangleCount();
    }

    public void DrawParticles(RenderSettings render, in Frustum frustum, in Matrix4x4 cameraWorld, RenderStats stats)
    {
        var eye = cameraWorld.Translation;
        var right = new Vector3(cameraWorld.M11, cameraWorld.M12, cameraWorld.M13);
        var up = new Vector3(cameraWorld.M21, cameraWorld.M22, cameraWorld.M23);
        emitters.Clear();
        foreach (var emitter in render.Emitters)
        {
            if (emitter.ParticleCount > 0)
            {
                emitters.Add((emitter, Vector3.DistanceSquared(eye, emitter.Transform.Position)));
            }
        }
        if (emitters.Count == 0)
        {
            return;
        }
        // Far effects first, so near smoke covers far sparks and not the other way round.
        emitters.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableBackfaceCulling();
        quads.Begin(edgeHardness: 0.35f);
        // The preset's share of each effect: every particle is simulated, only some are drawn.
        var share = Math.Clamp(quality.EffectShare, 0f, 1f);
        foreach (var (emitter, _) in emitters)
        {
            var particles = emitter.Particles;
            var quota = 0f;
            for (var i = 0; i < particles.Count; i++)
            {
                quota += share;
                if (quota < 1f)
                {
                    continue;
                }
                quota -= 1f;
                var p = particles[i];
                if (p.Size <= 0 || p.Color.A <= 0.004f)
                {
                    continue;
                }
                var position = emitter.WorldPosition(p);
                if (!frustum.Intersects(position, p.Size))
                {
                    continue;
                }
                quads.Add(position, right, up, p.Size, p.Color.ToBytes());
                stats.Particles++;
            }
        }
        quads.Flush();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
        stats.Triangles += quads.TakeTriangleCount();
    }

    /// <summary>
    /// A blob's radius from the mesh's own box and how it is placed: each local axis counts with its
    /// reach over the ground, so a car turning on the spot or a wheel rolling keeps one size, where the
    /// world box would swell and shrink with the turn.
    /// </summary>
    internal static float BlobRadius(Vector3 boundsMin, Vector3 boundsMax, in Matrix4x4 world)
    {
        var half = (boundsMax - boundsMin) * 0.5f;
        var x = half.X * new Vector2(world.M11, world.M13).Length();
        var y = half.Y * new Vector2(world.M21, world.M23).Length();
        var z = half.Z * new Vector2(world.M31, world.M33).Length();
        return MathF.Sqrt(x * x + y * y + z * z) * 1.15f;
    }

    private void AddShadow(in Aabb box, float radius, in Frustum frustum, Vector3 eye)
    {
        if (Vector3.DistanceSquared(box.Center, eye) > ShadowDistance * ShadowDistance)
        {
            return;
        }
        var center = new Vector3(box.Center.X, box.Min.Y + 0.03f, box.Center.Z);
        if (radius > 0 && frustum.Intersects(center, radius))
        {
            shadows.Add((center, radius));
        }
    }

    public void Dispose()
    {
        groups.Clear();
        activeGroups.Clear();
    }

    private sealed class InstanceGroup(GpuMesh mesh, EngineMaterial material)
    {
        public GpuMesh Mesh { get; } = mesh;

        public EngineMaterial Material { get; } = material;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        /// <summary>Around every copy added since the count was last reset.</summary>
        public Aabb Bounds { get; private set; }

        public void Add(in Matrix4x4 world, in Aabb box)
        {
            Bounds = Count == 0 ? box : Bounds.Encapsulate(box);
            if (Count == Transforms.Length)
            {
                var grown = Transforms;
                Array.Resize(ref grown, Count * 2);
                Transforms = grown;
            }
            Transforms[Count++] = world;
        }

        public void ConvertForRaylib()
        {
            for (var i = 0; i < Count; i++)
            {
                Transforms[i] = ViewMath.ToRaylib(Transforms[i]);
            }
        }
    }
}
