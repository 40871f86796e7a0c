using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Content.Art;

/// <summary>
/// Low-poly props for the menu backdrops and the garage: cars built from boxes and cylinders,
/// buildings with lit windows, trees, street lamps and a turntable. Cars face -Z (the engine's forward).
/// </summary>
public static class MenuModels
{
    private static readonly Material Tyre = Material.Lit(Color.FromHex("#1A1B1F"), "Tyre");
    private static readonly Material Rim = Material.Lit(Color.FromHex("#8C929E"), "Rim");
    private static readonly Material Glass = new("CarGlass", new Color(0.1f, 0.13f, 0.18f)) { Emission = new Color(0.03f, 0.05f, 0.08f) };
    private static readonly Material Trim = Material.Lit(Color.FromHex("#24262C"), "Trim");
    private static readonly Material HeadLight = new("HeadLight", MaterialKind.Unlit) { Color = new Color(1f, 0.97f, 0.85f) };
    private static readonly Material TailLight = new("TailLight", MaterialKind.Unlit) { Color = new Color(0.95f, 0.08f, 0.1f) };
    private static readonly Material SirenRed = new("SirenRed", MaterialKind.Unlit) { Color = new Color(1f, 0.15f, 0.15f) };
    private static readonly Material SirenBlue = new("SirenBlue", MaterialKind.Unlit) { Color = new Color(0.2f, 0.45f, 1f) };

    /// <summary>A box child of <paramref name="parent"/>, sized <paramref name="size"/> and centred at <paramref name="center"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size, Material material) =>
        Part(parent, name, Meshes.SharedCube, center, size, material);

    public static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 center, Vector3 size, Material material,
        Quaternion? rotation = null)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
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

    /// <summary>A car of the given style and paint, standing on y = 0 at its object's origin.</summary>
    public static GameObject Car(GameObject? parent, string name, CarStyle style, Color paint)
    {
        var car = new GameObject(name);
        if (parent is not null)
        {
            car.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        var body = Material.Lit(paint, name + " Paint");
        var (length, width, bodyHeight, ride) = style switch
        {
            CarStyle.Suv => (4.5f, 1.95f, 0.8f, 0.5f),
            CarStyle.Sports => (4.4f, 1.9f, 0.5f, 0.3f),
            CarStyle.Hatchback => (3.8f, 1.75f, 0.62f, 0.36f),
            _ => (4.5f, 1.85f, 0.6f, 0.36f),
        };
        var top = ride + bodyHeight;
        Box(car, "Body", new Vector3(0, ride + bodyHeight / 2, 0), new Vector3(width, bodyHeight, length), body);
        Box(car, "FrontBumper", new Vector3(0, ride + 0.12f, -length / 2 - 0.05f), new Vector3(width * 0.96f, 0.24f, 0.14f), Trim);
        Box(car, "RearBumper", new Vector3(0, ride + 0.12f, length / 2 + 0.05f), new Vector3(width * 0.96f, 0.24f, 0.14f), Trim);

        // The cabin: glass house with a roof in the body colour; the hood runs ahead of it.
        var (cabinLength, cabinOffset, cabinHeight) = style switch
        {
            CarStyle.Suv => (length * 0.62f, 0.35f, 0.68f),
            CarStyle.Sports => (length * 0.4f, 0.3f, 0.42f),
            CarStyle.Hatchback => (length * 0.55f, 0.35f, 0.6f),
            _ => (length * 0.48f, 0.2f, 0.55f),
        };
        Box(car, "Cabin", new Vector3(0, top + cabinHeight / 2, cabinOffset), new Vector3(width * 0.86f, cabinHeight, cabinLength), Glass);
        Box(car, "Roof", new Vector3(0, top + cabinHeight + 0.04f, cabinOffset + 0.05f),
            new Vector3(width * 0.82f, 0.08f, cabinLength * 0.86f), body);
        Box(car, "Pillar", new Vector3(0, top + cabinHeight / 2, cabinOffset), new Vector3(width * 0.88f, cabinHeight * 0.9f, 0.12f), body);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(car, side < 0 ? "HeadLightL" : "HeadLightR", new Vector3(side * width * 0.34f, ride + bodyHeight * 0.62f, -length / 2 - 0.01f),
                new Vector3(width * 0.22f, 0.14f, 0.04f), HeadLight);
            Box(car, side < 0 ? "TailLightL" : "TailLightR", new Vector3(side * width * 0.36f, ride + bodyHeight * 0.68f, length / 2 + 0.01f),
                new Vector3(width * 0.2f, 0.12f, 0.04f), TailLight);
            Box(car, side < 0 ? "MirrorL" : "MirrorR", new Vector3(side * (width / 2 + 0.08f), top + 0.08f, cabinOffset - cabinLength / 2 + 0.1f),
                new Vector3(0.16f, 0.1f, 0.18f), body);
        }

        var wheelRadius = style == CarStyle.Suv ? 0.46f : 0.36f;
        var axle = length * 0.34f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var (x, z, label) in new[] { (-1f, -1f, "FL"), (1f, -1f, "FR"), (-1f, 1f, "RL"), (1f, 1f, "RR") })
        {
            var center = new Vector3(x * (width / 2 - 0.12f), wheelRadius, z * axle);
            Part(car, "Wheel" + label, Meshes.SharedCylinder, center, new Vector3(wheelRadius * 2, 0.3f, wheelRadius * 2), Tyre, turn);
            Part(car, "Rim" + label, Meshes.SharedCylinder, center + new Vector3(x * 0.04f, 0, 0),
                new Vector3(wheelRadius * 1.1f, 0.3f, wheelRadius * 1.1f), Rim, turn);
        }

        switch (style)
        {
            case CarStyle.Sports:
                Box(car, "SpoilerWing", new Vector3(0, top + 0.32f, length / 2 - 0.2f), new Vector3(width * 0.9f, 0.06f, 0.36f), Trim);
                Box(car, "SpoilerPostL", new Vector3(-width * 0.3f, top + 0.16f, length / 2 - 0.2f), new Vector3(0.08f, 0.3f, 0.12f), Trim);
                Box(car, "SpoilerPostR", new Vector3(width * 0.3f, top + 0.16f, length / 2 - 0.2f), new Vector3(0.08f, 0.3f, 0.12f), Trim);
                Box(car, "Stripe", new Vector3(0, top + 0.005f, -length * 0.25f), new Vector3(0.36f, 0.01f, length * 0.42f),
                    Material.Lit(Color.White, "Stripe"));
                break;
            case CarStyle.Police:
                var roof = top + cabinHeight + 0.08f;
                Box(car, "LightBarBase", new Vector3(0, roof + 0.04f, cabinOffset), new Vector3(width * 0.6f, 0.06f, 0.3f), Trim);
                Box(car, "SirenRed", new Vector3(-width * 0.16f, roof + 0.12f, cabinOffset), new Vector3(width * 0.26f, 0.12f, 0.26f), SirenRed);
                Box(car, "SirenBlue", new Vector3(width * 0.16f, roof + 0.12f, cabinOffset), new Vector3(width * 0.26f, 0.12f, 0.26f), SirenBlue);
                var door = Material.Lit(Color.FromHex("#F4F6FB"), "PoliceDoor");
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Box(car, side < 0 ? "DoorL" : "DoorR", new Vector3(side * (width / 2 + 0.01f), ride + bodyHeight / 2, 0.1f),
                        new Vector3(0.02f, bodyHeight * 0.8f, length * 0.42f), door);
                }
                break;
            case CarStyle.Suv:
                Box(car, "RoofRails", new Vector3(0, top + cabinHeight + 0.12f, cabinOffset), new Vector3(width * 0.8f, 0.05f, cabinLength * 0.8f), Trim);
                break;
        }
        return car;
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

    public static GameObject Tree(GameObject parent, string name, Vector3 foot, float height)
    {
        var tree = new GameObject(name);
        tree.Transform.SetParent(parent.Transform, worldPositionStays: false);
        tree.Transform.LocalPosition = foot;
        Part(tree, "Trunk", Meshes.SharedCylinder, new Vector3(0, height * 0.2f, 0), new Vector3(0.28f, height * 0.4f, 0.28f),
            Material.Lit(Color.FromHex("#6B4A2E"), "Bark"));
        Part(tree, "Crown", Meshes.SharedCone, new Vector3(0, height * 0.62f, 0), new Vector3(height * 0.55f, height * 0.7f, height * 0.55f),
            Material.Lit(Color.FromHex("#2F8A3C"), "Leaves"));
        return tree;
    }

    /// <summary>A street lamp; <paramref name="lit"/> adds a warm point light under the head.</summary>
    public static GameObject Lamp(GameObject parent, string name, Vector3 foot, bool lit)
    {
        var lamp = new GameObject(name);
        lamp.Transform.SetParent(parent.Transform, worldPositionStays: false);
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
        Part(table, "Disc", Meshes.Cylinder(40), new Vector3(0, 0.17f, 0), new Vector3(radius * 1.9f, 0.04f, radius * 1.9f),
            Material.Lit(top, "Disc"));
        var ring = new Material("DiscRing", MaterialKind.Unlit) { Color = Color.FromHex("#FFA41B") };
        Part(table, "Ring", Meshes.Cylinder(40), new Vector3(0, 0.165f, 0), new Vector3(radius * 2.02f, 0.03f, radius * 2.02f), ring);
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
