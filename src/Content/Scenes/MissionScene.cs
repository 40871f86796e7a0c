using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Levels.Mission;
using Pursuit.Engine;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Content.Scenes;

/// <summary>
/// Scene 2, the mission levels of <see cref="MissionCatalog"/>: the mission controller and everything
/// wired into it. The city is a template the controller copies once; the level chosen in the level list
/// picks which of the level roots, cars, calls and endings come into play.
/// </summary>
public static class MissionScene
{
    public static void Build(Scene scene)
    {
        // The level holds the ad service too, so a run started here has one; a copy from the menus wins.
        Pursuit.Ads.AdService.CreateObject(Pursuit.Content.Ui.HouseAds.Current);
        Atmosphere();
        var game = new GameObject("Gameplay").AddComponent<Gameplay>();

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        game.Environemt = CityBuilder.Build(templates);
        game.lights = StreetLights();

        var cars = new GameObject("Police cars");
        game.Player = [.. MissionCatalog.Levels.Select(level => MissionVehicles.PoliceCar(cars, level.Number, level.Car))];
        cars.AddComponent<MissionLot>().Parked = game.Player;
        game.position = MissionPlaces.Markers.Select((m, i) => Marker("Position " + i, m)).ToArray();

        var walker = MissionWalker.Build(CityLayout.HeadquartersDoor, 0f);
        game.Man = walker.Man;
        game.Vexa = CarCamera(game);
        MissionHud.Build(game);
        MissionRewards.Build(game);

        var fleeingByLevel = new GameObject[MissionCatalog.Count];
        // Indexed by the calls' pursuer entries, and by level where a full capture bar brakes one.
        game.Enemy = new GameObject[Math.Max(MissionCatalog.Count, MissionCatalog.Levels.Max(l => l.Call?.Pursuer ?? 0) + 1)];
        var pursuits = new GameObject("Pursuers");
        foreach (var level in MissionCatalog.Levels)
        {
            if (level.Suspect is { } suspect && level.Call?.Pursuer is { } e and > 0)
            {
                var group = new GameObject("Pursuer " + e);
                group.Transform.SetParent(pursuits.Transform, worldPositionStays: false);
                fleeingByLevel[level.Number] = MissionVehicles.Fleeing(group, "Fleeing car " + level.Number, suspect.Model, suspect.Flight, game.Player[level.Number].Transform);
                group.SetActive(false);
                game.Enemy[e] = group;
            }
        }
        // Entry 0 is the dock crew's, set below.
        for (var e = 1; e < game.Enemy.Length; e++)
        {
            game.Enemy[e] ??= Placeholder(pursuits);
        }

        MissionCalls.Build(game);
        var targets = MissionStages.Build(game, fleeingByLevel);
        MissionWalkArrows.Build(game);
        foreach (var level in MissionCatalog.Levels)
        {
            level.Set?.Invoke(game.levels[level.Number]);
        }
        MissionFights.Build(game, walker);
        game.lastanimation = MissionEndings.Build([.. fleeingByLevel.Select(f => f?.Transform)]);
        // The opening camera is level 0's.
        game.Camera = MissionEndings.Opening(MissionCatalog.Levels[0].Story);
        game.protectedbus = Convoy(game);
        game.Arrow1 = GuideArrow(game, fleeingByLevel, targets);
        Music(game);
        game.all = Sources(game);
    }

    private static void Atmosphere()
    {
        var render = Runtime.Current.Render;
        // The haze is the sky's own horizon colour, so the hills and suburbs fade into it without a seam.
        var horizon = new Color(0.84f, 0.84f, 0.82f);
        render.Skybox = Material.Sky(new Color(0.24f, 0.42f, 0.74f), horizon, new Color(0.5f, 0.52f, 0.5f));
        render.FogColor = horizon;
        render.FogDensity = 0.92f;
        render.FogStart = 120f;
        render.FogEnd = 720f;
        var sun = new GameObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.5f, -0.7f, 0.4f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.93f, 0.82f);
        light.Intensity = 1f;
        render.Sun = light;
    }

    /// <summary>The extra light set: warm lamps round the headquarters and along the quay, dropped on small machines.</summary>
    private static GameObject StreetLights()
    {
        var group = new GameObject("Street lights");
        foreach (var lamp in CityLayout.Lamps().Where(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(35f, 60f)) < 160f))
        {
            var glow = new GameObject(group.Runtime, "Lamp light");
            glow.Transform.SetParent(group.Transform, worldPositionStays: false);
            glow.Transform.Position = lamp + Vector3.UnitY * 6f;
            var light = glow.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.82f, 0.55f);
            light.Intensity = 0.9f;
            light.Range = 12f;
            // Left moving on purpose, though they stand still: baked, their light would cut the city's
            // streets, grass and roofs into tens of thousands of small triangles, which cost this
            // renderer more than the light per pixel on the few triangles each lamp reaches.
        }
        return group;
    }

    private static GameObject Marker(string name, MissionPlaces.Spot spot)
    {
        var marker = new GameObject(name);
        marker.Transform.Position = spot.Position;
        marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.Yaw * MathF.PI / 180f);
        return marker;
    }

    /// <summary>The car camera <c>Vexa</c>: the chase camera on the level's car, with the ears of the scene while driving.</summary>
    private static GameObject CarCamera(Gameplay game)
    {
        var vexa = new GameObject("Vexa");
        vexa.AddComponent<Camera>().FarClip = 900f;
        vexa.AddComponent<AudioListener>();
        vexa.AddComponent<ChaseCamera>();
        vexa.AddComponent<MissionCameraRig>().Cars = [.. game.Player.Select(p => p.Transform)];
        vexa.SetActive(false);
        return vexa;
    }

    /// <summary>An unused pursuer slot with a body, so every level has an entry to brake.</summary>
    private static GameObject Placeholder(GameObject parent)
    {
        var group = new GameObject("Pursuer slot");
        group.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var body = new GameObject(group.Runtime, "Body");
        body.Transform.SetParent(group.Transform, worldPositionStays: false);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        group.SetActive(false);
        return group;
    }

    /// <summary>The convoy of the escort level, under its level so that no other level ever sees it move.</summary>
    private static GameObject Convoy(Gameplay game)
    {
        var escort = MissionCatalog.Ending(MissionEnding.Escort)!.Number;
        var convoy = new GameObject("Convoy");
        convoy.Transform.SetParent(game.levels[escort].Transform, worldPositionStays: false);
        MissionRouteMover? leader = null;
        GameObject? lead = null;
        for (var i = 0; i < MissionPlaces.Buses.Length; i++)
        {
            var bus = MissionVehicles.ConvoyBus(convoy, i, MissionPlaces.Buses[i]);
            var mover = bus.GetComponent<MissionRouteMover>()!;
            mover.Leader = leader;
            mover.Gap = 14f;
            if (leader is null)
            {
                mover.Escort = game.Player[escort].Transform;
                lead = bus;
            }
            leader = mover;
        }
        // After the buses, so the convoy's children 0 to 2 are the buses themselves.
        MissionStages.AheadOfConvoy(convoy, lead!);
        convoy.SetActive(false);
        return convoy;
    }

    private static GameObject GuideArrow(Gameplay game, GameObject[] fleeing, GameObject?[] targets)
    {
        var arrow = new GameObject("Guide arrow");
        var shape = new GameObject(arrow.Runtime, "Arrow");
        shape.Transform.SetParent(arrow.Transform, worldPositionStays: false);
        var paint = new Material("Guide", MaterialKind.Unlit) { Color = new Color(1f, 0.78f, 0.15f) };
        var head = new GameObject(arrow.Runtime, "Head");
        head.Transform.SetParent(shape.Transform, worldPositionStays: false);
        head.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        head.Transform.LocalScale = new Vector3(1.1f, 0.9f, 0.35f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = Meshes.SharedCone;
        headRenderer.SharedMaterial = paint;
        var tail = new GameObject(arrow.Runtime, "Tail");
        tail.Transform.SetParent(shape.Transform, worldPositionStays: false);
        tail.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        tail.Transform.LocalScale = new Vector3(0.35f, 0.2f, 0.9f);
        var tailRenderer = tail.AddComponent<MeshRenderer>();
        tailRenderer.Mesh = Meshes.SharedCube;
        tailRenderer.SharedMaterial = paint;
        var guide = arrow.AddComponent<MissionGuideArrow>();
        guide.Cars = [.. game.Player.Select(p => p.Transform)];
        // The suspect while it flees, then the level's target.
        guide.Objectives = [.. MissionCatalog.Levels.Select(level => new[] { fleeing[level.Number], targets[level.Number] }.OfType<GameObject>().ToArray())];
        guide.Route = arrow.AddComponent<MissionRoute>();
        guide.Marks = arrow.AddComponent<MissionRouteMarks>();
        guide.Marks.Route = guide.Route;
        guide.Maps = [.. game.Map.Select(map => map?.GetComponent<MissionMinimap>())];
        guide.Readout = game.Navigation.Transform.Find("Frame")?.Find("Distance")?.Find("Text")?.GameObject.GetComponent<Text>();
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>The music: <c>Music1</c> calm, <c>Music2</c> for the chase, <c>bg</c> and <c>bg1</c> the city's background.</summary>
    private static void Music(Gameplay game)
    {
        game.Music1 = Track("Music calm", MissionSounds.Music(0), 0.35f, active: true);
        game.Music2 = Track("Music chase", MissionSounds.Music(1), 0.45f, active: false);
        game.bg = Track("Background", MissionSounds.Music(2), 0.22f, active: true);
        game.bg1 = Track("Background 2", MissionSounds.Engine, 0.05f, active: true);
    }

    private static GameObject Track(string name, AudioClip clip, float volume, bool active)
    {
        var track = new GameObject(name);
        var source = track.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        track.SetActive(active);
        return track;
    }

    /// <summary>Every sound a pause silences: the music, the sirens, the radio, the ringing phones, the cars' engines.</summary>
    private static AudioSource[] Sources(Gameplay game)
    {
        var sources = new List<AudioSource>();
        var ringing = MissionCatalog.Levels.Select(level => level.Call?.Animation).OfType<int>().Order().Select(i => game.Animation[i]);
        foreach (var owner in (GameObject[])[game.Music1, game.Music2, game.bg1, game.Radio, .. game.Light, .. ringing])
        {
            sources.AddRange(owner.GetComponentsInChildren<AudioSource>());
        }
        foreach (var pursuer in game.Enemy.Skip(1))
        {
            sources.AddRange(pursuer.GetComponentsInChildren<AudioSource>());
        }
        return [.. sources.Distinct()];
    }
}
