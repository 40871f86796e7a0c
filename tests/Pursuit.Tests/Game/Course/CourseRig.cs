/*
 * Builds a small course scene in code so that Gamemanager and Player can be tested without
 * authored content. Start registers the scenes, sets the chosen level and car, and starts scene 3,
 * whose builder calls Build. Build creates the manager and its objects first, then the cars, then
 * the props, and adds the Player components last because they refer to all of these. Objects made
 * through Make are also kept by name, which lets a test take ActiveNames before and after an
 * action and compare the two with Diff.
 */
using Pursuit.Engine;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Course;

/// <summary>
/// A bare course scene: a <see cref="Gamemanager"/> and three cars carrying <see cref="Player"/>, every
/// field wired to a plain named object. Authored objects start in one chosen state so a test can tell
/// "left alone" from "switched". Scene 3 is this rig; 1 and "SelectionMode" are empty scenes to land in.
/// </summary>
internal sealed class CourseRig
{
    /// <summary>
    /// The colour the sun starts with, kept public so a test can tell whether the light was
    /// changed.
    /// </summary>
    public static readonly Color AuthoredLight = new(0.9f, 0.8f, 0.7f);

    public Gamemanager Game { get; private set; } = null!;

    public GameObject[] Cars { get; private set; } = [];

    /// <summary>
    /// The component on the first of the three cars; the others have their own, wired to the same
    /// objects.
    /// </summary>
    public Player Player => Cars[0].GetComponent<Player>()!;

    public Material Sky0 { get; private set; } = null!;

    public Material Sky1 { get; private set; } = null!;

    /// <summary>Every object wired to either component, by name.</summary>
    public Dictionary<string, GameObject> Objects { get; } = [];

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not made through Make, so a typing error in
    /// a test shows at once.
    /// </summary>
    public GameObject this[string name] => Objects[name];

    /// <summary>
    /// A runtime whose scene 3 is a fresh rig on course <paramref name="level"/>, the garage having shown
    /// <paramref name="shown"/> last; <paramref name="rig"/> always points at the latest build.
    /// </summary>
    public static Runtime Start(out Func<CourseRig> rig, int levels = 20, bool authoredOn = false, NullDeviceHost? host = null,
        AppSettings? settings = null, int level = 0, int shown = 0)
    {
        // Captured by both the scene builder and the returned delegate. Each build of scene 3
        // replaces it, so tests should call rig() again after a reload and not hold on to an older
        // result.
        CourseRig? latest = null;
        var table = new SceneTable()
            .Add(1, "MainMenu", scene => _ = new GameObject("menus"))
            .Add(3, "Course", _ => latest = Build(levels, authoredOn))
            .Add(4, "SelectionMode", scene => _ = new GameObject("selection"));
        var runtime = new Runtime(table, device: new DeviceServices(host ?? new NullDeviceHost(), settings));
        runtime.Diagnostics.Strict = true;
        // These are static and a new Runtime puts them back to 0, so they must be set after it is
        // constructed, and before Start so that the scene sees them.
        LevelSelectionW.LevelNo = level;
        VehicleSelectionN._index = shown;
        runtime.Start(3);
        rig = () => latest!;
        return runtime;
    }

    /// <summary>
    /// Names must be unique: a repeated one would replace the earlier entry in Objects, and the
    /// earlier object would drop out of ActiveNames.
    /// </summary>
    private GameObject Make(string name, bool active)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(active);
        Objects[name] = gameObject;
        return gameObject;
    }

    /// <summary>
    /// Names run from prefix + 0 upwards, such as "level0" and "level1", matching the array index.
    /// ToArray creates the objects right away and only once.
    /// </summary>
    private GameObject[] MakeList(string prefix, int count, bool active = false) =>
        Enumerable.Range(0, count).Select(k => Make(prefix + k, active)).ToArray();

    private Animator MakeAnimator(string name, string parameter)
    {
        var animator = Make(name, true).AddComponent<Animator>();
        animator.Controller = AnimatorController.Toggle(parameter, "idle", null, "moved", null);
        // The object is active but its animator starts disabled, so a test can see whether the
        // code switched it on. ActiveNames does not show this; check Enabled.
        animator.Enabled = false;
        return animator;
    }

    /// <summary>
    /// Labels bypass Make, so they appear neither in Objects nor in snapshots.
    /// </summary>
    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    public static CourseRig Build(int levels, bool authoredOn)
    {
        var rig = new CourseRig();
        rig.Sky0 = Material.Sky(Color.Blue, Color.White, Color.Gray, "sky0");
        rig.Sky1 = Material.Sky(Color.Black, Color.Gray, Color.Gray, "sky1");
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Color = AuthoredLight;

        var manager = new GameObject("Gamemanager").AddComponent<Gamemanager>();
        rig.Game = manager;
        manager.complete = rig.Make("complete", false);
        manager.UI = rig.Make("UI", true);
        manager.bg = rig.Make("bg", true);
        // authoredOn sets the starting state of just three objects: enginebutton, vexacam and
        // car0. The others start the same way in both variants.
        manager.enginebutton = rig.Make("enginebutton", authoredOn);
        manager.complete1 = rig.Make("complete1", false);
        manager.vexacam = rig.Make("vexacam", authoredOn);
        manager.light1 = rig.Make("light1", false);
        manager.fail1 = rig.Make("fail1", false);
        manager.light9 = rig.Make("light9", false);
        manager.car0 = rig.Make("car0", authoredOn);
        manager.hb1 = rig.Make("hb1", true);
        manager.hb2 = rig.Make("hb2", false);
        manager.hb3 = rig.Make("hb3", false);
        manager.hb4 = rig.Make("hb4", false);
        manager.boundry = rig.Make("boundry", false);
        manager.boundry1 = rig.Make("boundry1", false);
        manager.loading = rig.Make("loading", false);
        // Each start point gets its own position and heading, so a test can tell which one was
        // used: k = 4 gives (40, 1, -20) and a Y angle of 12.
        manager.startpos = Enumerable.Range(0, levels).Select(k =>
        {
            var point = rig.Make("start" + k, true);
            point.Transform.Position = new System.Numerics.Vector3(10 * k, 1, -5 * k);
            point.Transform.EulerAngles = new System.Numerics.Vector3(0, 3 * k, 0);
            return point;
        }).ToArray();
        manager.level = rig.MakeList("level", levels);
        manager.cam = rig.MakeList("cam", 2);
        manager.li8 = sun;
        manager.totalCoins = [Label("coins0"), Label("coins1"), Label("coins2"), Label("coins3")];
        manager.LevelNo = [Label("levelNo0"), Label("levelNo1")];
        manager.skybox = [rig.Sky0, rig.Sky1];

        rig.Cars = Enumerable.Range(0, 3).Select(k =>
        {
            // Letters give carA, carB and carC, which keeps the cars clear of the separate object
            // "car0" above. They start inactive.
            var car = rig.Make("car" + (char)('A' + k), false);
            car.Tag = "Player";
            car.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(1.8f, 1.2f, 4f);
            var body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 1200f;
            // Starts at the normal driving value, so a change of drag by the code under test can
            // be seen.
            body.Drag = Player.DrivingDrag;
            car.AddComponent<CarController>();
            return car;
        }).ToArray();
        manager.player = rig.Cars;

        // Made once and shared: the three Player components get the same arrays and objects, so
        // what one car switches is switched for all.
        var stand = rig.MakeList("stand", 2);
        var cams = rig.MakeList("playercam", 2);
        var cubes = new[] { rig.Make("cubes0", true), rig.Make("cubes1", false) };
        var object1 = rig.MakeList("object1_", 3, active: true);
        var fireworks = rig.MakeList("firework", 20);
        var finishcams = rig.MakeList("finishcam", 12);
        var standup = rig.Make("standupcube", true);
        var objects = rig.Make("objects", true);
        var cube2 = rig.Make("cube2", true);
        // cube2 and cube1 get different places, z -40 and z -20, so a position taken from one
        // cannot pass for the other.
        cube2.Transform.Position = new System.Numerics.Vector3(0, 0, -40);
        var hitsounds = new[] { rig.Make("hitsound", false), rig.Make("hitsound1", false), rig.Make("hitsound2", false) };
        var cube001 = rig.Make("cube001", true);
        var down = Enumerable.Range(0, 6).Select(k => rig.MakeAnimator("down" + k, "down")).ToArray();
        var barrier = Enumerable.Range(0, 5).Select(k => rig.MakeAnimator("barrier" + k, "close")).ToArray();
        var cube1 = rig.MakeAnimator("cube1", "ok");
        cube1.Transform.Position = new System.Numerics.Vector3(0, 0, -20);
        var ok = rig.MakeAnimator("ok", "ok");
        foreach (var car in rig.Cars)
        {
            var player = car.AddComponent<Player>();
            player.game = manager;
            player.stand = stand;
            player.cam = cams;
            player.cubes = cubes;
            player.object1 = object1;
            player.firework = fireworks;
            player.finishcam = finishcams;
            // The same object the manager holds, so a switch made through either component shows
            // in both.
            player.vexacam = manager.vexacam;
            player.standupcube = standup;
            player.objects = objects;
            player.cube2 = cube2;
            player.hitsound = hitsounds[0];
            player.hitsound1 = hitsounds[1];
            player.hitsound2 = hitsounds[2];
            player.cube001 = cube001;
            player.down = down;
            player.barrier = barrier;
            player.cube1 = cube1;
            player.ok = ok;
        }
        return rig;
    }

    /// <summary>Names of the wired objects that are active now.</summary>
    public HashSet<string> ActiveNames() =>
        Objects.Where(o => o.Value.ActiveSelf).Select(o => o.Key).ToHashSet();

    /// <summary>What changed between two snapshots: "+name" for switched on, "-name" for switched off, sorted.</summary>
    public static string Diff(HashSet<string> before, HashSet<string> after) =>
        string.Join(" ", after.Except(before).Select(n => "+" + n).Concat(before.Except(after).Select(n => "-" + n)).Order(StringComparer.Ordinal));

    /// <summary>A trigger zone object with a tag (and an animator when it is a gate), not in the wired set.</summary>
    public static Collider Zone(string tag, string name = "zone")
    {
        // Created directly and not through Make, so a zone never turns up in a Diff.
        var zone = new GameObject(name) { Tag = tag };
        // Far from every car, so only the test decides when it is entered.
        zone.Transform.Position = new System.Numerics.Vector3(0, -500, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }
}
