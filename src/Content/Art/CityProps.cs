using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Props;
using static Pursuit.Content.Art.CityLayout;

namespace Pursuit.Content.Art;

/// <summary>Street furniture: lamps, trees of three kinds, the park's paths and fountain, benches, bins, hydrants and bus shelters.</summary>
internal static class CityProps
{
    public static void Build(CityPieces city)
    {
        var m = city.Materials;
        var posts = city.Root.CreateChild("Lamp posts");
        foreach (var lamp in Lamps())
        {
            LampPost(city, posts, lamp);
        }
        Park(city);
        Furniture(city);
        var random = new Random(8);
        // Trees along the avenue north of the quay.
        for (var x = -200f; x <= 200f; x += 16f)
        {
            if (MathF.Abs(x % 70f) > 14f)
            {
                Tree(city, new Vector3(x, 0, StreetZ[5] - HalfRoad - 2.2f), 0.8f + (float)random.NextDouble() * 0.4f);
            }
        }
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-35f, 133f), (60f, 133f), (105f, 133f)])
        {
            Shelter(city, new Vector3(x, 0, z));
        }
    }

    /// <summary>
    /// A street lamp that a car can knock out: the post is a body of its own carrying <see cref="Lightonroad"/>,
    /// its first child the lit lamp, which goes dark (showing the dead glass under it) when a car hits the post.
    /// </summary>
    private static void LampPost(CityPieces city, GameObject posts, Vector3 at)
    {
        var m = city.Materials;
        city.Mesh(m.Pole).Box(at - new Vector3(0.12f, 0, 0.12f), at + new Vector3(0.12f, 6.5f, 0.12f), 1f, 6.5f);
        var post = city.Part("Lamp post", at, parent: posts);
        var body = post.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.24f, 6.5f, 0.24f);
        body.Center = new Vector3(0, 3.25f, 0);
        post.AddComponent<Lightonroad>();
        // The lit lamp wraps the dead glass just inside it, so only one of them shows.
        city.Part("Lamp", at + new Vector3(0, 6.5f, 0), Meshes.SharedCube, m.Lamp, new Vector3(0.7f, 0.4f, 0.7f), post);
        city.Part("Dead glass", at + new Vector3(0, 6.5f, 0), Meshes.SharedCube, m.LampOut, new Vector3(0.66f, 0.38f, 0.66f), post);
    }

    /// <summary>
    /// A tree: the trunk is what a car hits (the same box for every kind); the crown is one of three by
    /// the spot, so a row of them is not a row of copies: a boxy broadleaf, a pine, a round light-leaved one.
    /// </summary>
    public static void Tree(CityPieces city, Vector3 at, float scale)
    {
        var m = city.Materials;
        city.Block(m.Bark, at + new Vector3(-0.2f, 0, -0.2f) * scale, at + new Vector3(0.2f, 3f, 0.2f) * scale, 1f, 3f, "Tree");
        var kind = (int)MathF.Abs(MathF.Floor(at.X * 0.37f) + MathF.Floor(at.Z * 0.53f)) % 3;
        switch (kind)
        {
            case 0:
                city.Mesh(m.Leaves).Box(at + new Vector3(-1.6f, 2.6f, -1.6f) * scale, at + new Vector3(1.6f, 5.4f, 1.6f) * scale, 2f, 2f, bottom: true);
                city.Mesh(m.Leaves).Box(at + new Vector3(-1f, 5.4f, -1f) * scale, at + new Vector3(1f, 6.6f, 1f) * scale, 2f, 2f);
                break;
            case 1:
                city.Mesh(m.Pines).Append(Crowns.Cone, Matrix4x4.CreateScale(3.6f * scale, 3.4f * scale, 3.6f * scale) * Matrix4x4.CreateTranslation(at + new Vector3(0, 3.9f, 0) * scale));
                city.Mesh(m.Pines).Append(Crowns.Cone, Matrix4x4.CreateScale(2.6f * scale, 2.8f * scale, 2.6f * scale) * Matrix4x4.CreateTranslation(at + new Vector3(0, 5.9f, 0) * scale));
                break;
            default:
                city.Mesh(m.Blossom).Append(Crowns.Ball, Matrix4x4.CreateScale(3.6f * scale, 3.1f * scale, 3.6f * scale) * Matrix4x4.CreateTranslation(at + new Vector3(0, 4.4f, 0) * scale));
                break;
        }
    }

    /// <summary>Low-poly crown shapes, shared by every tree.</summary>
    private static class Crowns
    {
        public static readonly Mesh Cone = Meshes.Cone(8);
        public static readonly Mesh Ball = Meshes.Sphere(7, 5);
    }

    /// <summary>
    /// A bench and a litter bin on the pavement of each ordinary block, and a hydrant at its corner:
    /// street furniture without colliders, too small to stop a car and kept clear of the kerb.
    /// </summary>
    private static void Furniture(CityPieces city)
    {
        var m = city.Materials;
        for (var column = 0; column < Columns - 1; column++)
        {
            for (var row = 0; row < Rows - 1; row++)
            {
                if (IsSpecial(column, row))
                {
                    continue;
                }
                var z = StreetZ[row + 1] - HalfRoad - Sidewalk + 0.6f;
                var x = (StreetX[column] + StreetX[column + 1]) / 2f + ((column + row) % 2 == 0 ? -9f : 9f);
                Bench(city, new Vector3(x, 0.06f, z));
                city.Mesh(m.Steel).Box(new Vector3(x + 2.4f, 0.06f, z - 0.25f), new Vector3(x + 2.9f, 0.95f, z + 0.25f), 1f, 1f);
                var corner = new Vector3(StreetX[column + 1] - HalfRoad - 1.2f, 0.06f, StreetZ[row] + HalfRoad + 2.6f);
                city.Mesh(m.Container[0]).Box(corner - new Vector3(0.12f, 0, 0.12f), corner + new Vector3(0.12f, 0.5f, 0.12f), 1f, 1f);
                city.Mesh(m.Container[0]).Append(Crowns.Ball, Matrix4x4.CreateScale(0.26f) * Matrix4x4.CreateTranslation(corner + new Vector3(0, 0.52f, 0)));
            }
        }
    }

    private static void Bench(CityPieces city, Vector3 at)
    {
        var m = city.Materials;
        city.Mesh(m.Timber).Box(at + new Vector3(-0.9f, 0.42f, -0.22f), at + new Vector3(0.9f, 0.5f, 0.22f), 1f, 1f, bottom: true);
        city.Mesh(m.Timber).Box(at + new Vector3(-0.9f, 0.55f, -0.3f), at + new Vector3(0.9f, 0.95f, -0.24f), 1f, 1f);
        foreach (var side in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            city.Mesh(m.Pole).Box(at + new Vector3(side - 0.04f, 0, -0.3f), at + new Vector3(side + 0.04f, 0.42f, 0.2f), 1f, 1f);
        }
    }

    private static void Park(CityPieces city)
    {
        var m = city.Materials;
        var (min, max) = Block(CityLayout.Park.Column, CityLayout.Park.Row);
        var centre = (min + max) / 2f;
        city.Mesh(m.Pavement).Ground(centre.X - 2f, min.Z, centre.X + 2f, max.Z, 0.05f, 2f);
        city.Mesh(m.Pavement).Ground(min.X, centre.Z - 2f, max.X, centre.Z + 2f, 0.05f, 2f);
        city.Block(m.Quay, centre - new Vector3(4f, 0, 4f), centre + new Vector3(4f, 0.7f, 4f), 2f, 1f, "Fountain");
        city.Mesh(m.Water).Ground(centre.X - 3.5f, centre.Z - 3.5f, centre.X + 3.5f, centre.Z + 3.5f, 0.72f, 3f);
        var random = new Random(13);
        for (var i = 0; i < 22; i++)
        {
            var at = new Vector3(min.X + 3f + (float)random.NextDouble() * (max.X - min.X - 6f), 0, min.Z + 3f + (float)random.NextDouble() * (max.Z - min.Z - 6f));
            if (MathF.Abs(at.X - centre.X) > 4f && MathF.Abs(at.Z - centre.Z) > 4f)
            {
                Tree(city, at, 0.8f + (float)random.NextDouble() * 0.6f);
            }
        }
    }

    /// <summary>A bus shelter on the pavement of the avenue the convoy takes.</summary>
    private static void Shelter(CityPieces city, Vector3 at)
    {
        var m = city.Materials;
        city.Mesh(m.Steel).Box(at + new Vector3(-2.5f, 2.6f, -0.8f), at + new Vector3(2.5f, 2.8f, 0.8f), 2f, 1f, bottom: true);
        city.Mesh(m.Facades[3]).Box(at + new Vector3(-2.5f, 0.3f, 0.6f), at + new Vector3(2.5f, 2.6f, 0.7f), 5f, 2.3f, top: false);
        city.Block(m.Pole, at + new Vector3(-2.4f, 0, 0.5f), at + new Vector3(-2.2f, 2.6f, 0.7f), 1f, 2.6f, "Shelter post");
        city.Block(m.Pole, at + new Vector3(2.2f, 0, 0.5f), at + new Vector3(2.4f, 2.6f, 0.7f), 1f, 2.6f, "Shelter post");
        city.Mesh(m.Timber).Box(at + new Vector3(-1.8f, 0.45f, 0.1f), at + new Vector3(1.8f, 0.55f, 0.5f), 2f, 1f);
    }
}
