using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Scenes;

// The 3D room: floor, walls, light strips, shelves and the turntable the cars stand on.
public static partial class GarageScene
{
    private static (GameObject Deck, GameObject Target) BuildWorkshop()
    {
        var render = Runtime.Current.Render;
        render.Skybox = null;
        render.AmbientColor = new Color(0.32f, 0.34f, 0.4f);

        var sun = new GameObject("KeyLight");
        sun.Transform.LookAt(new Vector3(-0.35f, -0.85f, -0.4f));
        var key = sun.AddComponent<Light>();
        key.Color = new Color(0.95f, 0.95f, 1f);
        key.Intensity = 0.85f;

        var room = new GameObject("Workshop");
        // Dark enough to read as a dim workshop floor under the lamps' pools, not a lit showroom.
        var tiles = Material.Lit(new Color(0.34f, 0.34f, 0.34f), "FloorTiles");
        tiles.MainTexture = Textures.Checker(64, Color.FromHex("#2B303B"), Color.FromHex("#23272F"), 2);
        tiles.MainTextureScale = new Vector2(16, 16);
        Static(MenuModels.Part(room, "Floor", Meshes.Plane(40, 40), Vector3.Zero, Vector3.One, tiles), blob: false);

        var wall = Material.Lit(Color.FromHex("#3A404C"), "Wall");
        Static(MenuModels.Box(room, "BackWall", new Vector3(0, 4, -11), new Vector3(40, 8, 0.4f), wall), blob: false);
        Static(MenuModels.Box(room, "LeftWall", new Vector3(-13, 4, 0), new Vector3(0.4f, 8, 30), wall), blob: false);
        Static(MenuModels.Box(room, "RightWall", new Vector3(13, 4, 0), new Vector3(0.4f, 8, 30), wall), blob: false);
        var stripe = Material.Lit(Color.White, "HazardStripe");
        stripe.MainTexture = Textures.Stripes(64, Color.FromHex("#FFA41B"), Color.FromHex("#1A1B1F"), 8);
        stripe.MainTextureScale = new Vector2(12, 1);
        Static(MenuModels.Box(room, "BackStripe", new Vector3(0, 0.4f, -10.75f), new Vector3(40, 0.5f, 0.1f), stripe), blob: false);

        // The roller door behind the platform, and light strips that read as the ceiling.
        var door = Material.Lit(Color.White, "RollerDoor");
        door.MainTexture = Textures.Stripes(64, Color.FromHex("#5A6170"), Color.FromHex("#4A505C"), 8, vertical: false);
        door.MainTextureScale = new Vector2(1, 4);
        Static(MenuModels.Box(room, "RollerDoor", new Vector3(0, 2.8f, -10.7f), new Vector3(9, 5.2f, 0.1f), door), blob: false);
        var glow = new Material("LightStrip", MaterialKind.Unlit) { Color = new Color(0.92f, 0.96f, 1f) };
        for (var i = 0; i < 3; i++)
        {
            Static(MenuModels.Box(room, "LightStrip" + i, new Vector3(-6 + i * 6, 7.6f, -3), new Vector3(0.4f, 0.08f, 8), glow), blob: false);
        }
        AddPoint(room, "LampLeft", new Vector3(-5, 5.5f, 2), new Color(1f, 0.82f, 0.6f));
        AddPoint(room, "LampRight", new Vector3(5, 5.5f, 2), new Color(0.7f, 0.8f, 1f));
        AddPoint(room, "LampBack", new Vector3(0, 4.5f, -6), new Color(1f, 0.6f, 0.3f));

        Shelves(room, new Vector3(-10.5f, 0, -8.5f));
        Shelves(room, new Vector3(10.5f, 0, -8.5f));
        Tyres(room, new Vector3(-9, 0, -3));
        Tyres(room, new Vector3(9.5f, 0, -1));

        var turntable = MenuModels.Turntable(null, "Turntable", Vector3.Zero, 3.4f, Color.FromHex("#262A33"));
        // Only the cars turn: the plain round table looks the same turning, and standing still it is
        // drawn with the room's still geometry.
        foreach (var part in turntable.GetComponentsInChildren<MeshRenderer>())
        {
            part.IsStatic = true;
        }
        var deck = turntable.CreateChild("Deck");
        deck.AddComponent<Spinner>().DegreesPerSecond = 8f;
        var target = new GameObject("OrbitTarget");
        target.Transform.Position = TargetPoint;
        return (deck, target);
    }

    private static void AddPoint(GameObject room, string name, Vector3 position, Color color)
    {
        var lamp = room.CreateChild(name);
        lamp.Transform.LocalPosition = position;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 1.8f;
        light.Range = 14f;
        light.IsStatic = true;
    }

    private static void Shelves(GameObject room, Vector3 foot)
    {
        var metal = Material.Lit(Color.FromHex("#596273"), "Shelf");
        var boxes = Material.Lit(Color.FromHex("#B3773C"), "Crates");
        for (var level = 0; level < 3; level++)
        {
            var y = 0.6f + level * 1.3f;
            Static(MenuModels.Box(room, "Shelf", foot + new Vector3(0, y, 0), new Vector3(2.2f, 0.08f, 4f), metal), blob: false);
            Static(MenuModels.Box(room, "Crate", foot + new Vector3(0, y + 0.35f, -0.8f + level * 0.5f), new Vector3(1.2f, 0.6f, 1f), boxes),
                blob: false);
        }
        Static(MenuModels.Box(room, "ShelfPost", foot + new Vector3(0, 2, 2), new Vector3(2.2f, 4, 0.1f), metal));
    }

    private static void Tyres(GameObject room, Vector3 foot)
    {
        var rubber = Material.Lit(Color.FromHex("#1A1B1F"), "TyreStack");
        for (var i = 0; i < 4; i++)
        {
            Static(MenuModels.Part(room, "Tyre", Meshes.SharedCylinder, foot + new Vector3(0, 0.16f + i * 0.32f, 0), new Vector3(1.1f, 0.3f, 1.1f), rubber),
                blob: i == 0);
        }
    }

    /// <summary>
    /// A part that stands still. A blob is a contact shadow on the floor, so only what stands on the
    /// floor throws one: the floor and walls have no ground under them, and a blob under a shelf board
    /// or an upper tyre would hang in the air.
    /// </summary>
    private static void Static(GameObject part, bool blob = true)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.IsStatic = true;
        renderer.CastShadow = blob;
    }
}
