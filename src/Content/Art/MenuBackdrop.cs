using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Content.Art;

/// <summary>
/// The 3D view behind the menus: a city block at dusk with a patrol car turning on a platform at the
/// right, where the menu buttons leave room. Also sets the scene's sky, light and fog.
/// </summary>
public static class MenuBackdrop
{
    public static readonly Material DuskSky = Material.Sky(Color.FromHex("#1B2A55"), Color.FromHex("#F08A5D"), Color.FromHex("#2A2A33"), "DuskSky");

    /// <summary>Where the showcase platform stands.</summary>
    public static readonly Vector3 ShowcasePosition = new(3.4f, 0f, 1.5f);

    /// <summary>Builds the camera, lights and the block; returns the camera object.</summary>
    public static GameObject BuildCity()
    {
        var render = Runtime.Current.Render;
        render.Skybox = DuskSky;
        render.FogColor = Color.FromHex("#C98A78");
        render.FogDensity = 0.6f;
        render.FogStart = 18f;
        render.FogEnd = 75f;
        render.AmbientColor = new Color(0.42f, 0.4f, 0.48f);

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0.2f, 3.1f, 11.5f);
        camera.Transform.LookAt(new Vector3(2.2f, 1.1f, 0f));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.FarClip = 300f;
        camera.AddComponent<AudioListener>();

        var sun = new GameObject("Sun");
        sun.Transform.LookAt(new Vector3(0.6f, -0.45f, -0.65f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.78f, 0.6f);
        light.Intensity = 1.05f;

        var city = new GameObject("City");
        Ground(city);
        Buildings(city);
        Street(city);

        var showcase = MenuModels.Turntable(null, "Showcase", ShowcasePosition, 3.1f, Color.FromHex("#3A4256"));
        // Only the car turns: the plain round platform would look the same turning, and standing still it
        // stays in the menus' kept backdrop instead of being drawn again every frame.
        var deck = showcase.CreateChild("Deck");
        deck.AddComponent<Spinner>().DegreesPerSecond = 14f;
        // The patrol car the missions are played in; its light bar flashes on its own without a driver.
        var car = Looks(deck, "PatrolCar", CarModels.Police, showroom: true);
        car.Transform.LocalPosition = new Vector3(0, 0.19f, 0);
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        return camera;
    }

    private static void Ground(GameObject city)
    {
        var asphalt = Material.Lit(Color.White, "Asphalt");
        asphalt.MainTexture = Textures.Noise(21, 128, Color.FromHex("#3B3E46"), 0.08f, 16);
        asphalt.MainTextureScale = new Vector2(30, 30);
        Static(MenuModels.Part(city, "Ground", Meshes.Plane(160, 160), Vector3.Zero, Vector3.One, asphalt));

        var road = Material.Lit(Color.White, "Road");
        road.MainTexture = RoadTexture.Make(128, 2);
        road.MainTextureScale = new Vector2(1, 10);
        var crossing = MenuModels.Part(city, "Road", Meshes.Plane(7, 120), new Vector3(0, 0.01f, -5f), Vector3.One, road,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Static(crossing);

        var kerb = Material.Lit(Color.FromHex("#8D8F96"), "Sidewalk");
        Static(MenuModels.Box(city, "SidewalkNear", new Vector3(0, 0.08f, -0.7f), new Vector3(120, 0.16f, 1.6f), kerb));
        Static(MenuModels.Box(city, "SidewalkFar", new Vector3(0, 0.08f, -9.3f), new Vector3(120, 0.16f, 1.6f), kerb));
        Static(MenuModels.Box(city, "Plaza", new Vector3(0, 0.04f, 4f), new Vector3(40, 0.08f, 8f),
            Material.Lit(Color.FromHex("#565A66"), "Plaza")));
    }

    private static void Buildings(GameObject city)
    {
        Color[] walls =
        [
            Color.FromHex("#7A5C4D"), Color.FromHex("#5E6B7D"), Color.FromHex("#8A7F70"),
            Color.FromHex("#4E5A6A"), Color.FromHex("#94735B"), Color.FromHex("#6A6F78"),
        ];
        var x = -30f;
        var i = 0;
        while (x < 34f)
        {
            var w = 5f + i * 7 % 4;
            var h = 7f + i * 13 % 9 * 1.6f;
            MenuModels.Building(city, $"Building{i}", new Vector3(x + w / 2, 0, -14.5f - i % 2 * 1.5f), new Vector3(w, h, 8f),
                walls[i % walls.Length], 100 + i);
            x += w + 0.6f;
            i++;
        }
        // Two towers further back give the skyline depth.
        MenuModels.Building(city, "TowerA", new Vector3(-8, 0, -30), new Vector3(8, 30, 8), Color.FromHex("#46505E"), 7);
        MenuModels.Building(city, "TowerB", new Vector3(14, 0, -34), new Vector3(9, 38, 9), Color.FromHex("#3E4756"), 8);
        // Side blocks frame the plaza.
        MenuModels.Building(city, "SideLeft", new Vector3(-16, 0, 4), new Vector3(8, 12, 12), Color.FromHex("#6E5A4E"), 9);
        MenuModels.Building(city, "SideRight", new Vector3(19, 0, 5), new Vector3(8, 10, 14), Color.FromHex("#59657A"), 10);
    }

    private static void Street(GameObject city)
    {
        for (var k = 0; k < 6; k++)
        {
            var x = -18f + k * 8f;
            MenuModels.Lamp(city, $"LampNear{k}", new Vector3(x, 0.16f, -1.2f), lit: k is 2 or 3);
            MenuModels.Tree(city, $"Tree{k}", new Vector3(x + 4f, 0.16f, -9.6f), 3.6f + k % 3 * 0.5f);
        }
        Looks(city, "ParkedSedan", CarModels.Traffic).Transform.SetPositionAndRotation(
            new Vector3(-6.5f, 0, -3.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Looks(city, "ParkedHatch", CarModels.Hatchback).Transform.SetPositionAndRotation(
            new Vector3(9.5f, 0, -6.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2));
    }

    /// <summary>A car's looks alone (no physics), as the driving package draws that model.</summary>
    private static GameObject Looks(GameObject parent, string name, CarModel model, bool showroom = false)
    {
        var car = parent.CreateChild(name);
        CarLooks.Build(car, model, showroom);
        return car;
    }

    private static void Static(GameObject part) => part.GetComponent<MeshRenderer>()!.IsStatic = true;
}
