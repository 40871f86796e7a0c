using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// Low-poly props for the menu backdrops and the garage: buildings with lit windows, trees, street
/// lamps and a turntable. (The cars on show are the driving package's own looks.)
/// </summary>
public static class MenuModels
{

    /// <summary>A box child of <paramref name="parent"/>, sized <paramref name="size"/> and centred at <paramref name="center"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size, Material material) =>
        Part(parent, name, Meshes.SharedCube, center, size, material);

    public static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 center, Vector3 size, Material material,
        Quaternion? rotation = null)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = center;
        part.Transform.LocalScale = size;
        if (rotation is { } r)
        {
            part.Transform.LocalRotation = r;
        }
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadow = true;
        return part;
    }

    /// <summary>A city block building whose facade is a grid of windows, some lit.</summary>
    public static GameObject Building(GameObject parent, string name, Vector3 footCenter, Vector3 size, Color wall, int seed)
    {
        var facade = Material.Lit(Color.White, name + " Facade");
        facade.MainTexture = WindowTexture(wall, seed);
        facade.MainTextureScale = new Vector2(MathF.Max(1, MathF.Round(size.X / 3f)), MathF.Max(1, MathF.Round(size.Y / 3.2f)));
        var building = Box(parent, name, footCenter + new Vector3(0, size.Y / 2, 0), size, facade);
        building.GetComponent<MeshRenderer>()!.IsStatic = true;
        var roof = Box(parent, name + " Roof", footCenter + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X * 1.02f, 0.3f, size.Z * 1.02f),
            Material.Lit(wall * 0.7f, name + " Roof"));
        roof.GetComponent<MeshRenderer>()!.IsStatic = true;
        return building;
    }

    /// <summary>A tree: a pine, or (for every other height) a round broadleaf, so a row of them is not a row of copies.</summary>
    public static GameObject Tree(GameObject parent, string name, Vector3 foot, float height)
    {
        var tree = parent.CreateChild(name);
        tree.Transform.LocalPosition = foot;
        Part(tree, "Trunk", Meshes.SharedCylinder, new Vector3(0, height * 0.2f, 0), new Vector3(0.28f, height * 0.4f, 0.28f),
            Material.Lit(Color.FromHex("#6B4A2E"), "Bark"));
        if ((int)MathF.Round(height * 10f) % 2 == 1)
        {
            Part(tree, "Crown", Meshes.SharedSphere, new Vector3(0, height * 0.62f, 0), new Vector3(height * 0.5f, height * 0.45f, height * 0.5f),
                Material.Lit(Color.FromHex("#5E9A3A"), "Leaves"));
        }
        else
        {
            Part(tree, "Crown", Meshes.SharedCone, new Vector3(0, height * 0.62f, 0), new Vector3(height * 0.55f, height * 0.7f, height * 0.55f),
                Material.Lit(Color.FromHex("#2F8A3C"), "Leaves"));
        }
        return tree;
    }

    /// <summary>A street lamp; <paramref name="lit"/> adds a warm point light under the head.</summary>
    public static GameObject Lamp(GameObject parent, string name, Vector3 foot, bool lit)
    {
        var lamp = parent.CreateChild(name);
        lamp.Transform.LocalPosition = foot;
        var pole = Material.Lit(Color.FromHex("#2B2F38"), "LampPole");
        Part(lamp, "Pole", Meshes.SharedCylinder, new Vector3(0, 2.2f, 0), new Vector3(0.14f, 4.4f, 0.14f), pole);
        Box(lamp, "Arm", new Vector3(0.45f, 4.35f, 0), new Vector3(0.9f, 0.1f, 0.12f), pole);
        var bulb = new Material("LampBulb", MaterialKind.Unlit) { Color = new Color(1f, 0.86f, 0.55f) };
        var head = Box(lamp, "Head", new Vector3(0.85f, 4.25f, 0), new Vector3(0.4f, 0.12f, 0.26f), bulb);
        if (lit)
        {
            var light = head.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.75f, 0.45f);
            light.Intensity = 1.6f;
            light.Range = 9f;
            light.IsStatic = true;
        }
        return lamp;
    }

    /// <summary>A low round platform; its object turns, so parent the shown car to it.</summary>
    public static GameObject Turntable(GameObject? parent, string name, Vector3 position, float radius, Color top)
    {
        var table = new GameObject(name);
        if (parent is not null)
        {
            table.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        table.Transform.LocalPosition = position;
        Part(table, "Plinth", Meshes.Cylinder(40), new Vector3(0, 0.08f, 0), new Vector3(radius * 2, 0.16f, radius * 2),
            Material.Lit(Color.FromHex("#2A2E38"), "Plinth"));
        var disc = Part(table, "Disc", Meshes.Cylinder(40), new Vector3(0, 0.17f, 0), new Vector3(radius * 1.9f, 0.04f, radius * 1.9f),
            Material.Lit(top, "Disc"));
        var ring = new Material("DiscRing", MaterialKind.Unlit) { Color = Color.FromHex("#FFA41B") };
        var rim = Part(table, "Ring", Meshes.Cylinder(40), new Vector3(0, 0.165f, 0), new Vector3(radius * 2.02f, 0.03f, radius * 2.02f), ring);
        // The plinth's blob is the table's shadow. The disc and ring lie on the plinth: their blobs
        // would float at the rim's height, fight it in depth and darken the floor twice over.
        disc.GetComponent<MeshRenderer>()!.CastShadow = false;
        rim.GetComponent<MeshRenderer>()!.CastShadow = false;
        return table;
    }

    /// <summary>A facade tile: wall colour with a 2 × 2 grid of windows, lit ones warm, the rest dark glass.</summary>
    private static Texture WindowTexture(Color wall, int seed)
    {
        const int size = 64;
        var texture = new Texture(size, size, "Windows");
        var random = new Random(seed);
        var lit = new Color(1f, 0.85f, 0.5f);
        var dark = new Color(0.16f, 0.22f, 0.3f);
        var windows = new bool[4];
        for (var i = 0; i < windows.Length; i++)
        {
            windows[i] = random.NextDouble() < 0.45;
        }
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = x % 32;
                var cy = y % 32;
                var inWindow = cx is >= 7 and < 25 && cy is >= 6 and < 24;
                var color = wall;
                if (inWindow)
                {
                    color = windows[(y / 32) * 2 + x / 32] ? lit : dark;
                }
                texture.SetPixel(x, y, color);
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
