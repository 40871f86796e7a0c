using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The levels' own content: a root per level (door zone and get-in marker for the on-foot levels, the
/// hideout zones, the dock's target and water, the escort's finish and failure zones), the siren light
/// sets and minimaps per level, the parking targets and the fights on foot.
/// </summary>
public static class MissionStages
{
    private static readonly Material Beacon = new("Beacon", MaterialKind.Unlit) { Color = new Color(1f, 0.72f, 0.1f, 0.5f), Transparent = true };
    private static readonly Material MapCar = Material.Unlit(new Color(0.2f, 0.55f, 1f), "Map car");
    private static readonly Material MapTarget = Material.Unlit(new Color(1f, 0.25f, 0.2f), "Map target");

    /// <summary>Builds the level roots and their parts; returns each level's target (the <c>Parking</c> entry it drives to), by level.</summary>
    public static GameObject?[] Build(Gameplay game, GameObject?[] fleeing)
    {
        var roots = new GameObject("Levels");
        var count = MissionCatalog.Count;
        game.levels = new GameObject[count];
        game.box = new GameObject[count];
        game.Light = new GameObject[count];
        game.Map = new GameObject[count];
        foreach (var info in MissionCatalog.Levels)
        {
            var level = info.Number;
            var root = Child(roots, "Level " + level);
            root.SetActive(false);
            game.levels[level] = root;
            var car = game.Player[level].Transform;
            game.box[level] = Marker(root, "Get in marker", info.DoorZone + new Vector3(-0.6f, 0, 0), 1.1f);
            if (info.StartsOnFoot)
            {
                DoorZone(root, info.DoorZone);
            }
            game.Light[level] = Sirens(game, level, car);
            game.Map[level] = Minimap(game, level, car, level < fleeing.Length ? fleeing[level] : null);
        }
        var frame = game.Navigation.AddComponent<MinimapFrame>();
        frame.Frame = game.Navigation.Transform.Find("Frame")?.GameObject;
        frame.Maps = game.Map;
        var targets = Targets(game);
        Water(game);
        Escort(game);
        return targets;
    }

    private static GameObject Child(GameObject parent, string name, Vector3? position = null)
    {
        var child = parent.CreateChild(name);
        // Placed in the world: the places are the city's own coordinates, whatever the parent's pose.
        if (position is { } at)
        {
            child.Transform.Position = at;
        }
        return child;
    }

    private static BoxCollider Zone(GameObject parent, string name, string tag, Vector3 position, Vector3 size)
    {
        var zone = Child(parent, name, position + Vector3.UnitY * (size.Y / 2f));
        zone.Tag = tag;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A glowing disc on the ground with a beam of light over it, marking a place to go.</summary>
    public static GameObject Marker(GameObject parent, string name, Vector3 position, float radius)
    {
        var marker = Child(parent, name, position);
        Piece(marker, "Disc", new Vector3(0, 0.05f, 0), new Vector3(radius * 2f, 0.05f, radius * 2f));
        Piece(marker, "Beam", new Vector3(0, 20f, 0), new Vector3(0.35f, 40f, 0.35f));
        return marker;
    }

    private static void Piece(GameObject marker, string name, Vector3 position, Vector3 scale)
    {
        var piece = Child(marker, name);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = scale;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCylinder;
        renderer.SharedMaterial = Beacon;
    }

    private static void DoorZone(GameObject root, Vector3 at)
    {
        var zone = Zone(root, "Door zone", "Door", at, new Vector3(2.4f, 2.2f, 3.2f));
        zone.GameObject.AddComponent<vehicleselection>();
    }

    /// <summary>Red and blue lights and the siren on the level's car, switched on when the chase starts.</summary>
    private static GameObject Sirens(Gameplay game, int level, Transform car)
    {
        var set = new GameObject("Sirens " + level);
        var follow = set.AddComponent<MissionFollow>();
        follow.Target = car;
        foreach (var (side, colour) in new[] { (-0.6f, new Color(1f, 0.1f, 0.1f)), (0.6f, new Color(0.2f, 0.35f, 1f)) })
        {
            var glow = Child(set, side < 0 ? "Red" : "Blue");
            glow.Transform.LocalPosition = new Vector3(side, 2.2f, 0);
            var light = glow.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = colour;
            light.Intensity = 2.4f;
            light.Range = 9f;
            glow.AddComponent<MissionFlasher>().Phase = side < 0 ? 0f : 0.5f;
        }
        var siren = set.AddComponent<AudioSource>();
        siren.Clip = MissionSounds.Siren;
        siren.Loop = true;
        siren.Volume = 0.35f;
        set.SetActive(false);
        return set;
    }

    /// <summary>The level's minimap: a camera straight above the car, with a blue arrow for the car and a red dot on the fleeing car.</summary>
    private static GameObject Minimap(Gameplay game, int level, Transform car, GameObject? target)
    {
        var map = new GameObject("Map " + level);
        var camera = map.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 70f;
        camera.Depth = 3f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);
        camera.FarClip = 400f;
        camera.NearClip = 1f;
        var minimap = map.AddComponent<MissionMinimap>();
        minimap.Car = car;
        minimap.Navigation = game.Navigation.GetComponent<Canvas>();
        minimap.North = game.Navigation.Transform.Find("Frame")?.Find("North")?.GameObject.GetComponent<RectTransform>();
        Dot(map, "You", car, MapCar, 7f);
        if (target is not null)
        {
            Dot(map, "Target", target.Transform, MapTarget, 8f);
        }
        map.SetActive(false);
        return map;
    }

    /// <summary>A flat mark high over a moving object, seen only from the map's height.</summary>
    private static void Dot(GameObject map, string name, Transform followed, Material material, float size)
    {
        var dot = new GameObject(map.Runtime, name);
        dot.Transform.SetParent(map.Transform, worldPositionStays: true);
        var renderer = dot.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCylinder;
        renderer.SharedMaterial = material;
        dot.Transform.LocalScale = new Vector3(size, 0.2f, size);
        var follow = dot.AddComponent<MissionFollow>();
        follow.Target = followed;
        follow.Offset = new Vector3(0, 90f, 0);
        follow.Turn = false;
    }

    /// <summary>The levels' targets (the dock, the hideouts, the ferry terminal), each under its level, into the controller's <c>Parking</c> list.</summary>
    private static GameObject?[] Targets(Gameplay game)
    {
        var byLevel = new GameObject?[MissionCatalog.Count];
        var targeted = MissionCatalog.Levels.Where(l => l.Target is not null).ToList();
        game.Parking = new GameObject[targeted.Max(l => l.Target!.Parking) + 1];
        foreach (var info in targeted)
        {
            var target = info.Target!;
            var spot = Child(game.levels[info.Number], target.Name);
            Marker(spot, "Marker", target.At, target.Radius);
            if (target.ZoneTag is { } tag)
            {
                Zone(spot, target.ZoneName ?? target.Name, tag, target.At, target.ZoneSize);
            }
            if (target.Hidden)
            {
                spot.SetActive(false);
            }
            game.Parking[target.Parking] = spot;
            byLevel[info.Number] = spot;
        }
        return byLevel;
    }

    /// <summary>The harbour water counts as a loss in the harbour level: a zone under the surface catches a car that falls in.</summary>
    private static void Water(Gameplay game)
    {
        game.water = Child(game.levels[MissionCatalog.Ending(MissionEnding.ParkAndFight)!.Number], "Harbour water zone");
        var half = CityLayout.HalfWidth;
        Zone(game.water, "Water", player.WaterTag, new Vector3(0, CityLayout.BasinFloor, (CityLayout.QuayEdge + CityLayout.HarbourEnd) / 2f),
            new Vector3(half * 2f, -CityLayout.BasinFloor - 0.6f, CityLayout.HarbourEnd - CityLayout.QuayEdge));
    }

    /// <summary>The escort level: the terminal's finish zone for the buses.</summary>
    private static void Escort(Gameplay game)
    {
        var finish = Zone(game.levels[MissionCatalog.Ending(MissionEnding.Escort)!.Number], "Terminal finish", "Finish", MissionPlaces.TerminalFinish, new Vector3(14f, 6f, 10f));
        finish.GameObject.AddComponent<lastlevel>();
    }

    /// <summary>
    /// The zone that fails the escort: in front of the lead bus, where the escort must never be. It is a
    /// body of its own that keeps up with the bus, not part of the bus, so the finish zone sees the bus itself.
    /// </summary>
    public static void AheadOfConvoy(GameObject convoy, GameObject leadBus)
    {
        var zone = new GameObject(leadBus.Runtime, "Ahead of the convoy") { Tag = "Convoy" };
        zone.Transform.SetParent(convoy.Transform, worldPositionStays: false);
        var follow = zone.AddComponent<MissionFollow>();
        follow.Target = leadBus.Transform;
        follow.Offset = new Vector3(0, 1.5f, -12f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(9f, 3f, 10f);
        box.IsTrigger = true;
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        zone.AddComponent<lastlevelfail>();
    }
}
