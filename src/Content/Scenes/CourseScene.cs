using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Art.Course;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Content.Catalogs;
using Pursuit.Content.Levels.Course;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Game.Course;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Scenes;

/// <summary>
/// Scene 3: every course of the course mode, each under its own root, over one sea; the garage's
/// cars (<see cref="GarageCatalog"/>) carrying <see cref="Player"/>; the driving camera, intro and finish cameras, fireworks; the HUD
/// and the panels; and the <see cref="Gamemanager"/> wired to all of it. The controller picks the level.
/// </summary>
public static partial class CourseScene
{
    /// <summary>Where every course starts: the start pads all stand here, facing north (-Z).</summary>
    public static readonly Vector3 StartHub = new(0, 24f, 0);

    public static void Build(Scene scene)
    {
        // The level holds the ad service too, so a run started here has one; a copy from the menus wins.
        Pursuit.Ads.AdService.CreateObject(Pursuit.Content.Ui.HouseAds.Current);
        var palette = new CoursePalette();
        var wiring = new CourseWiring();
        var managerObject = new GameObject("Gamemanager");
        var game = managerObject.AddComponent<Gamemanager>();

        var sun = BuildWorld(palette, game);
        game.li8 = sun;
        game.skybox = [palette.DaySky, palette.DuskSky];

        var levels = new GameObject[CourseCatalog.Count];
        for (var l = 0; l < levels.Length; l++)
        {
            levels[l] = BuildLevel(l, palette, wiring);
        }
        game.level = levels;
        game.startpos = [.. wiring.StartPoints.Select((p, l) => p ?? throw new InvalidOperationException($"Course {l} has no start point."))];
        game.light1 = wiring.Light1 ?? Placeholder("light1");
        game.light9 = wiring.Light9 ?? Placeholder("light9");

        var shared = BuildShared(palette, game);
        var cars = BuildCars(game, shared, wiring);
        game.player = cars;
        game.car = cars[0];
        game.car1 = cars[1];
        game.car2 = cars[2];
        BuildUi(game);

        var stage = managerObject.AddComponent<FinishStage>();
        stage.Routes = [.. wiring.Routes.Select(r => r!)];
        stage.Fireworks = shared.Fireworks;
        stage.FinishCameras = shared.FinishCameras;
        managerObject.AddComponent<SkyFog>();
        Minimap(game, stage.Routes);
        // Last of the level's own objects, so every other one is made as it would be without it.
        if (CourseGhosts.For(managerObject.Runtime).Enabled)
        {
            var ghost = new GameObject("Ghost car") { IsCosmetic = true };
            ghost.AddComponent<GhostCar>().Game = game;
        }
    }

    private static GameObject BuildLevel(int l, CoursePalette palette, CourseWiring wiring)
    {
        var root = new GameObject($"Level {l + 1}");
        root.SetActive(false);
        var kit = new CourseKit(l, root, palette, wiring);
        kit.Begin(StartHub, 0f);
        CourseCatalog.Courses[l].Build(kit);
        kit.FailZone();
        wiring.Roots[l] = root;
        wiring.Routes[l] = kit.Route;
        return root;
    }

    /// <summary>An inactive stand-in for a slot no course fills, so every list has its full length.</summary>
    private static GameObject Placeholder(string name)
    {
        var placeholder = new GameObject(name + " (unused)");
        placeholder.SetActive(false);
        return placeholder;
    }

    private static GameObject[] Filled(GameObject?[] slots, string name) =>
        [.. slots.Select((s, k) => s ?? Placeholder($"{name} {k}"))];

    private static GameObject[] BuildCars(Gamemanager game, SharedObjects shared, CourseWiring wiring)
    {
        var cars = new GameObject[GarageCatalog.Count];
        for (var k = 0; k < cars.Length; k++)
        {
            var model = GarageCatalog.Models[k];
            var controller = CarFactory.Create(model, Vector3.Zero, 0f, "Car " + model.Name, fittings: GameCarFittings.Standard);
            var car = controller.GameObject;
            foreach (var part in car.GetComponentsInChildren<Pursuit.Engine.Physics.Collider>())
            {
                part.GameObject.Tag = "Player";
            }
            car.Tag = "Player";
            var player = car.AddComponent<Player>();
            player.game = game;
            player.stand = Filled(wiring.Stand, "stand");
            player.cam = shared.PlayerCameras;
            player.cubes = Filled(wiring.Cubes, "cubes");
            player.object1 = Filled(wiring.Object1, "object1");
            player.firework = shared.Fireworks;
            player.finishcam = shared.FinishCameras;
            player.vexacam = game.vexacam;
            player.standupcube = wiring.StandUpCube ?? Placeholder("standupcube");
            player.objects = wiring.Objects ?? Placeholder("objects");
            player.cube2 = wiring.Cube2 ?? Placeholder("cube2");
            var sounds = Filled(wiring.HitSounds, "hitsound");
            player.hitsound = sounds[0];
            player.hitsound1 = sounds[1];
            player.hitsound2 = sounds[2];
            player.cube001 = wiring.Cube001 ?? Placeholder("cube001");
            player.down = [.. wiring.Down.Select((a, i) => a ?? PlaceholderAnimator($"down {i}"))];
            player.barrier = [.. wiring.Barrier.Select((a, i) => a ?? PlaceholderAnimator($"barrier {i}"))];
            player.cube1 = wiring.Cube1 ?? PlaceholderAnimator("cube1");
            player.ok = wiring.Ok ?? PlaceholderAnimator("ok");
            car.SetActive(false);
            cars[k] = car;
        }
        return cars;
    }

    private static Pursuit.Engine.Animation.Animator PlaceholderAnimator(string name)
    {
        var animator = Placeholder(name).AddComponent<Pursuit.Engine.Animation.Animator>();
        animator.Enabled = false;
        return animator;
    }
}
