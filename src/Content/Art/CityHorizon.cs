using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using static Pursuit.Content.Art.CityLayout;

namespace Pursuit.Content.Art;

/// <summary>
/// What lies round the city out to the edge of the view: fields to beyond the far clip, suburbs of low
/// blocks with a few towers (the far shore across the harbour too), copses, and a ring of hills that the
/// haze swallows. Nothing out here has a collider: the walls keep the cars in. Pieces are cut by
/// eighths of the ring, so what lies behind the camera is not drawn.
/// </summary>
public static class CityHorizon
{
    /// <summary>How far the fields reach from the city's centre: past the car camera's far clip.</summary>
    public const float FieldEdge = 1000f;

    /// <summary>The ring of hills, from the city's centre.</summary>
    public const float HillsNear = 700f;
    public const float HillsFar = 820f;

    /// <summary>The suburbs: a band between the city's walls and this distance.</summary>
    public const float SuburbEdge = 600f;

    /// <summary>The unbroken ring of terraces at the suburbs' edge, from the city's centre.</summary>
    public const float TerraceRing = 590f;

    private const int Sectors = 8;

    /// <summary>The middle of the map (the harbour pulls it a little south).</summary>
    public static readonly Vector3 Centre = new(0f, 0f, -20f);

    // The fields and the far shore's land sit a hair under the city's grass.
    private const float FieldY = -0.08f;
    private const float FarShoreY = 0.95f;

    public static void Build(CityPieces city, GameObject root)
    {
        var horizon = root.CreateChild("Horizon");
        // One piece per material and eighth of the ring: few draws, and what lies behind the camera is culled.
        var chunks = new Dictionary<(int, Material), MeshBuilder>();
        MeshBuilder At(Vector3 p, Material material)
        {
            var angle = MathF.Atan2(p.Z - Centre.Z, p.X - Centre.X) + MathF.PI;
            var key = ((int)(angle / MathF.Tau * Sectors) % Sectors, material);
            if (!chunks.TryGetValue(key, out var builder))
            {
                builder = new MeshBuilder();
                chunks[key] = builder;
            }
            return builder;
        }

        var m = city.Materials;
        var field = Material.Lit(new Color(0.4f, 0.5f, 0.32f), "Fields");
        var farShore = Material.Lit(new Color(0.5f, 0.5f, 0.46f), "Far shore");
        var hill = Material.Lit(new Color(0.42f, 0.5f, 0.4f), "Hills");
        var woods = Material.Lit(new Color(0.18f, 0.34f, 0.2f), "Copses");
        Fields(At, field, farShore);
        Suburbs(At, m);
        Terraces(At, m);
        Hills(At, hill, woods);

        foreach (var ((_, material), builder) in chunks)
        {
            if (builder.VertexCount == 0)
            {
                continue;
            }
            var piece = horizon.CreateChild(material.Name);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build("Horizon " + material.Name);
            renderer.SharedMaterial = material;
            renderer.IsStatic = true;
            renderer.CastShadow = false;
        }
    }

    /// <summary>Flat land round the city's grass and the harbour: four bands, and the far shore's land south of the harbour.</summary>
    private static void Fields(Func<Vector3, Material, MeshBuilder> at, Material field, Material farShore)
    {
        var west = -HalfWidth - 200f;
        var east = HalfWidth + 200f;
        var north = NorthEdge - 200f;
        const float shore = HarbourEnd + 30f;
        const float e = FieldEdge;
        (float X0, float X1, float Z0, float Z1, float Y, Material Material)[] bands =
        [
            (-e, e, -e, north, FieldY, field),
            (-e, west, north, e, FieldY, field),
            (east, e, north, e, FieldY, field),
            (west, east, shore, e, FarShoreY, farShore),
        ];
        foreach (var (x0, x1, z0, z1, y, material) in bands)
        {
            // Each band goes to the sector of its middle: it is one piece whichever way it is cut.
            at(new Vector3((x0 + x1) / 2f, 0, (z0 + z1) / 2f), material).Quad(
                new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0),
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        }
    }

    /// <summary>Low blocks on a loose grid round the walls, a few towers among them, and the far shore's town.</summary>
    private static void Suburbs(Func<Vector3, Material, MeshBuilder> at, CityMaterials m)
    {
        var random = new Random(41);
        Material[] walls = [m.Facades[0], m.Facades[2]];
        const float lot = 52f;
        for (var x = -SuburbEdge; x <= SuburbEdge; x += lot)
        {
            for (var z = -SuburbEdge; z <= SuburbEdge + 120f; z += lot)
            {
                var spot = new Vector3(x + ((float)random.NextDouble() - 0.5f) * 16f, 0, z + ((float)random.NextDouble() - 0.5f) * 16f);
                var fromCentre = Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(Centre.X, Centre.Z));
                var inCity = MathF.Abs(spot.X) < HalfWidth + 45f && spot.Z > NorthEdge - 45f && spot.Z < QuayEdge + 10f;
                var inHarbour = MathF.Abs(spot.X) < HalfWidth + 230f && spot.Z >= QuayEdge && spot.Z < HarbourEnd + 40f;
                if (inCity || inHarbour || fromCentre > SuburbEdge - 20f || random.NextDouble() < 0.12)
                {
                    continue;
                }
                var ground = spot.Z > HarbourEnd && MathF.Abs(spot.X) < HalfWidth + 200f ? FarShoreY : FieldY;
                var size = new Vector3(14f + (float)random.NextDouble() * 18f, 0, 14f + (float)random.NextDouble() * 18f);
                var tower = random.NextDouble() < 0.14;
                size.Y = tower ? 45f + (float)random.NextDouble() * 65f : 8f + (float)random.NextDouble() * 22f;
                var material = walls[random.Next(walls.Length)];
                var min = new Vector3(spot.X - size.X / 2f, ground, spot.Z - size.Z / 2f);
                at(spot, material).Box(min, min + size, 8f);
            }
        }
    }

    /// <summary>
    /// The suburbs' outer edge: an unbroken ring of long low terraces, so no look out of the city runs
    /// between two blocks to the end of the fields.
    /// </summary>
    private static void Terraces(Func<Vector3, Material, MeshBuilder> at, CityMaterials m)
    {
        var random = new Random(59);
        Material[] walls = [m.Facades[0], m.Facades[2]];
        const int count = 96;
        for (var k = 0; k < count; k++)
        {
            var angle = (k + 0.5f) / count * MathF.Tau;
            var distance = TerraceRing + (float)random.NextDouble() * 20f;
            var centre = Centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance;
            // A little longer than its share of the ring, so neighbours overlap.
            var length = MathF.Tau * distance / count * 1.25f;
            var height = 9f + (float)random.NextDouble() * 14f;
            var ground = centre.Z > HarbourEnd && MathF.Abs(centre.X) < HalfWidth + 200f ? FarShoreY : FieldY;
            var box = new MeshBuilder();
            box.Box(new Vector3(-length / 2f, ground, -12f), new Vector3(length / 2f, ground + height, 12f), 8f);
            at(centre, walls[random.Next(walls.Length)]).Append(box.Build("Terrace"),
                Matrix4x4.CreateRotationY(MathF.PI / 2f - angle) * Matrix4x4.CreateTranslation(centre));
        }
    }

    /// <summary>A ring of soft hills with dark copses at their feet, far enough out that the haze nearly takes them.</summary>
    private static void Hills(Func<Vector3, Material, MeshBuilder> at, Material hill, Material woods)
    {
        var random = new Random(77);
        var cone = Meshes.Cone(10);
        var tree = Meshes.Cone(6);
        const int count = 30;
        for (var k = 0; k < count; k++)
        {
            var angle = (k + (float)random.NextDouble() * 0.4f) / count * MathF.Tau;
            var distance = HillsNear + (float)random.NextDouble() * (HillsFar - HillsNear);
            var height = 55f + (float)random.NextDouble() * 90f;
            var width = 260f + (float)random.NextDouble() * 180f;
            var foot = Centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance;
            at(foot, hill).Append(cone, Matrix4x4.CreateScale(width, height, width * 0.7f) * Matrix4x4.CreateRotationY(-angle) *
                Matrix4x4.CreateTranslation(foot + new Vector3(0, height / 2f - 4f, 0)));
            for (var t = 0; t < 3; t++)
            {
                var offset = new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f) * width * 0.5f;
                var inward = Vector3.Normalize(Centre - foot) * width * 0.42f;
                var at2 = foot + offset + inward;
                var h = 14f + (float)random.NextDouble() * 10f;
                at(at2, woods).Append(tree, Matrix4x4.CreateScale(h * 0.7f, h, h * 0.7f) * Matrix4x4.CreateTranslation(at2 + new Vector3(0, h / 2f - 1f, 0)));
            }
        }
    }
}
