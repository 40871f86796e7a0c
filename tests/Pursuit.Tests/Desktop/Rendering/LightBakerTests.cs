/*
 * Checks the baking of still lamps into mesh vertices at three levels: the light at one point, the
 * cutting of a mesh so its vertices are dense enough to hold that light, and the batcher that
 * joins static renderers and decides when to bake again. The point test compares against the
 * engine's own radiance and attenuation. The cutting tests need no runtime, as they pass their
 * lights in directly. The batcher test is one long sequence in which each step builds on the scene
 * the last one left.
 */
using System.Numerics;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class LightBakerTests
{
    /// <summary>
    /// No runtime is passed in, yet the lamp turns up in rt.Render.StaticLights, so the Runtime has
    /// to be created before this is called.
    /// </summary>
    private static Light Lamp(Vector3 at, float range, bool isStatic = true, float intensity = 1.5f)
    {
        var light = new GameObject("lamp").AddComponent<Light>();
        light.Transform.Position = at;
        light.Type = LightType.Point;
        light.Range = range;
        light.Intensity = intensity;
        light.Color = new Color(1f, 0.8f, 0.5f);
        light.IsStatic = isStatic;
        return light;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]      // straight under the lamp
    [InlineData(3f, 0f, -2f, 0f, 1f, 0f)]     // aslant
    [InlineData(5.5f, 0f, 0f, 0f, 1f, 0f)]    // near the edge of the reach
    [InlineData(2f, 1f, 0f, -1f, 0f, 0f)]     // a wall facing the lamp
    [InlineData(2f, 1f, 0f, 1f, 0f, 0f)]      // a wall turned away: nothing
    [InlineData(9f, 0f, 0f, 0f, 1f, 0f)]      // out of reach: nothing
    public void At_IsTheLightsColourTimesItsFalloffTimesTheCosine(float x, float y, float z, float nx, float ny, float nz)
    {
        using var rt = new Runtime { Diagnostics = { Strict = true } };
        var lamp = Lamp(new Vector3(0, 4, 0), 7f);
        var point = new Vector3(x, y, z);
        var normal = new Vector3(nx, ny, nz);
        var toLamp = Vector3.Normalize(lamp.Transform.Position - point);
        var radiance = lamp.Radiance;
        // The cosine is clamped at zero so a surface turned away gets nothing: at (2, 1, 0) with
        // normal +X the dot product is -2/√13, about -0.55. The point at x = 9 is √97, about 9.85
        // m, from the lamp, beyond its 7 m range, so there the attenuation has to bring the result
        // to zero.
        var expected = new Vector3(radiance.R, radiance.G, radiance.B) * lamp.AttenuationAt(point) * MathF.Max(Vector3.Dot(normal, toLamp), 0f);

        var baked = LightBaker.At(LightBaker.Gather(rt.Render.StaticLights), point, normal);

        Assert.True(Vector3.Distance(expected, baked) < 1e-4f, $"expected {expected}, baked {baked}");
    }

    /// <summary>
    /// Triangle t uses indices 3t to 3t + 2, looked up in the vertices, so the checks see corner
    /// positions whether or not triangles share vertices.
    /// </summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh) =>
        [.. Enumerable.Range(0, mesh.TriangleCount).Select(t => (mesh.Vertices[mesh.Indices[3 * t]], mesh.Vertices[mesh.Indices[3 * t + 1]], mesh.Vertices[mesh.Indices[3 * t + 2]]))];

    private static float Longest((Vector3 A, Vector3 B, Vector3 C) t) =>
        MathF.Max(Vector3.Distance(t.A, t.B), MathF.Max(Vector3.Distance(t.B, t.C), Vector3.Distance(t.C, t.A)));

    [Fact]
    public void Cut_MakesWhatALampReachesSmall_LeavesTheRestBig_AndKeepsAreaAndFacing()
    {
        // A 40 m floor in two triangles, a lamp over one corner of it.
        var lights = new List<BakedLight> { new(new Vector3(-12, 4, -12), 7f, Vector3.One) };
        var floor = Meshes.Plane(40, 40);
        var cut = LightBaker.Cut(floor, Matrix4x4.Identity, lights);
        var triangles = Triangles(cut);

        // Picks triangles by their centre. A lamp 4 m up with a 7 m range lights the floor out to
        // √(49 - 16), about 5.7 m, so a 4 m circle lies well inside the lit part.
        var near = triangles.Where(t => Vector3.Distance((t.A + t.B + t.C) / 3, new Vector3(-12, 0, -12)) < 4f).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, t => Assert.True(Longest(t) <= LightBaker.MaxEdge + 1e-4f, $"a triangle under the lamp has a {Longest(t):0.00} m edge"));
        // Far from the lamp the floor stays coarse: nothing like the 2,000 triangles of cutting it all.
        Assert.InRange(triangles.Count, near.Count, 700);
        Assert.Contains(triangles, t => Longest(t) > 10f);
        // Half the cross product's length is a triangle's area; the sum must stay 40 × 40 = 1600,
        // within 1, so overlaps or holes of any size would show.
        Assert.Equal(1600f, triangles.Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2), 1f);
        Assert.All(triangles, t => Assert.True(Vector3.Cross(t.B - t.A, t.C - t.A).Y > 0, "a cut triangle turned over"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cut_LeavesNoGap_WhereTwoFacesMeet(bool mirrored)
    {
        // A box of odd sides, lit at one corner only: the faces a light reaches cut their shared edges
        // at the same points, so every edge still has a triangle on either side (no T-junction).
        var lights = new List<BakedLight> { new(new Vector3(4, 2.5f, 2), 4f, Vector3.One) };
        // A negative X scale mirrors the box, which reverses the winding of its triangles; the cut
        // has to turn them back for the outward check at the end to hold.
        var world = Matrix4x4.CreateScale(mirrored ? -8 : 8, 3, 5) * Matrix4x4.CreateTranslation(0, 1.5f, 0);
        var cut = LightBaker.Cut(Meshes.Cube(), world, lights);
        var triangles = Triangles(cut);
        Assert.True(triangles.Count > 40, $"only {triangles.Count} triangles: the corner was not cut");

        // Keys compare coordinates exactly, so two faces must compute the very same floats for a
        // shared cut point; a tiny rounding difference would count as an open edge.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        foreach (var (a, b, c) in triangles)
        {
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Orders the ends by X, then Y, then Z, so neighbours that walk an edge in
                // opposite directions count under one key: (1,0,0)-(0,0,0) and its reverse both
                // start at (0,0,0).
                var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        Assert.All(edges, e => Assert.True(e.Value == 2, $"edge {e.Key} has {e.Value} triangle(s) beside it"));
        // Outward still: every face turns away from the box's centre.
        Assert.All(triangles, t => Assert.True(Vector3.Dot(Vector3.Cross(t.B - t.A, t.C - t.A), (t.A + t.B + t.C) / 3 - new Vector3(0, 1.5f, 0)) > 0));
    }

    private static MeshRenderer Floor(Material material)
    {
        var renderer = new GameObject("floor").AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane(20, 20);
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        return renderer;
    }

    /// <summary>The baked light at the batch vertex nearest a point.</summary>
    private static Vector3 BakedNear(StaticBatcher batcher, Vector3 point)
    {
        // Single throws unless exactly one batch carries baked light or none at all, so callers
        // must leave only one such batch in the scene.
        var mesh = batcher.Batches.Single(b => !b.StillLightsPerPixel).Mesh;
        Assert.NotNull(mesh.BakedLight);
        var best = Enumerable.Range(0, mesh.VertexCount)
            .MinBy(v => Vector3.DistanceSquared(point, new Vector3(mesh.Positions[3 * v], mesh.Positions[3 * v + 1], mesh.Positions[3 * v + 2])));
        // Baked light takes four floats per vertex against three for positions, hence the
        // different strides; only the first three are compared.
        return new Vector3(mesh.BakedLight![4 * best], mesh.BakedLight[4 * best + 1], mesh.BakedLight[4 * best + 2]);
    }

    [Fact]
    public void Batcher_BakesOnlyStillLights_IntoLitBatches_AndRebakesWhenOneChanges()
    {
        using var rt = new Runtime { Diagnostics = { Strict = true } };
        var lit = Floor(Material.Lit(Color.Gray));
        var unlit = Floor(new Material("Paint", MaterialKind.Unlit));
        unlit.Transform.Position = new Vector3(0, 0, 300);
        var still = Lamp(new Vector3(5, 3, 5), 6f);
        var siren = Lamp(new Vector3(-5, 2, -5), 6f, isStatic: false);
        var batcher = new StaticBatcher();
        // True means the batches were rebuilt, false that nothing relevant had changed.
        Assert.True(batcher.Sync(rt.Render));

        Assert.True(batcher.Bakes(still));
        Assert.False(batcher.Bakes(siren));
        Assert.Null(batcher.Batches.Single(b => b.Material == unlit.SharedMaterial).Mesh.BakedLight);
        var litBatch = new StaticBatcher();
        lit.GameObject.SetActive(true);
        // Switched off so that the lit floor is the only batch left, as BakedNear requires.
        unlit.GameObject.SetActive(false);
        Assert.True(litBatch.Sync(rt.Render));
        Assert.True(BakedNear(litBatch, new Vector3(5, 0, 5)).X > 0.5f, "no light under the still lamp");
        // The siren hangs right above this spot, while the still lamp is about 14.5 m away with a
        // 6 m range, so exactly zero shows that the siren was left out.
        Assert.Equal(Vector3.Zero, BakedNear(litBatch, new Vector3(-5, 0, -5)));

        // The siren flashes: nothing to rebuild. The lamp moves: its light moves with it.
        siren.Intensity = 0.05f;
        Assert.False(litBatch.Sync(rt.Render));
        still.Transform.Position = new Vector3(-5, 3, -5);
        Assert.True(litBatch.Sync(rt.Render));
        Assert.Equal(Vector3.Zero, BakedNear(litBatch, new Vector3(5, 0, 5)));
        Assert.True(BakedNear(litBatch, new Vector3(-5, 0, -5)).X > 0.5f, "the moved lamp's light stayed behind");

        // A kerb along the lit floor would be cut into slivers: it keeps the lamp per pixel, in a batch apart.
        var kerb = Floor(lit.SharedMaterial!);
        kerb.Mesh = Meshes.Cube();
        kerb.Transform.Position = new Vector3(-5, 0.1f, -3);
        kerb.Transform.LocalScale = new Vector3(14, 0.2f, 0.25f);
        Assert.True(litBatch.Sync(rt.Render));
        var apart = Assert.Single(litBatch.Batches, b => b.StillLightsPerPixel);
        // Twelve triangles are a cube's six faces uncut.
        Assert.Equal(12, apart.Mesh.TriangleCount);
        Assert.Null(apart.Mesh.BakedLight);
        Assert.True(BakedNear(litBatch, new Vector3(-5, 0, -5)).X > 0.5f, "the floor's light went with the kerb");
        // Takes the kerb out of the static batches, so the last check can again expect a single
        // batch.
        kerb.IsStatic = false;

        // Dimmed, then off: the batch follows.
        still.Intensity = 0.75f;
        Assert.True(litBatch.Sync(rt.Render));
        // Half the former intensity of 1.5, so the light must drop but not vanish.
        Assert.InRange(BakedNear(litBatch, new Vector3(-5, 0, -5)).X, 0.2f, 0.6f);
        still.Enabled = false;
        Assert.True(litBatch.Sync(rt.Render));
        Assert.False(litBatch.Bakes(still));
        // With no still lamp left the mesh carries no baked light at all, rather than an array of
        // zeros.
        Assert.Null(litBatch.Batches.Single().Mesh.BakedLight);
    }
}
