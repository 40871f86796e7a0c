using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Mission;

/// <summary>
/// A bare mission scene: a controller with every field wired to a plain object of the kind it needs
/// (bodies on the cars, a canvas on the navigation, an image under the capture bar...), every list at
/// the sizes the levels use. Objects start inactive unless the real scene keeps them up.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public const int MenuScene = 1;
    public const int SelectionModeScene = 4;

    /// <summary>The per-level lists hold one entry per level of the mission catalog, as the real scene's do.</summary>
    private static readonly int Levels = Pursuit.Content.Levels.Mission.MissionCatalog.Count;

    private MissionFixture(Runtime runtime, NullDeviceHost device)
    {
        Runtime = runtime;
        Device = device;
    }

    public Runtime Runtime { get; }

    /// <summary>What the level asked of the device (links opened, vibrations).</summary>
    public NullDeviceHost Device { get; }

    public Gameplay Game => Gameplay.instance!;

    public int Loads => Runtime.Scenes.LoadCount;

    /// <summary>Starts scene 2 on <paramref name="level"/>; <paramref name="wire"/> may change the wiring before the controller starts.</summary>
    public static MissionFixture Start(int level, Action<Gameplay>? wire = null, bool strict = true, AppSettings? settings = null)
    {
        var table = new SceneTable()
            .Add(MenuScene, SceneNames.MainMenu, scene => _ = new GameObject("Menus"))
            .Add(SceneNames.Mission, SceneNames.MissionName, _ => Build(wire))
            .Add(SelectionModeScene, SceneNames.SelectionMode, scene => _ = new GameObject("Selection"));
        var device = new NullDeviceHost();
        var runtime = new Runtime(table, device: new DeviceServices(device, settings));
        runtime.Diagnostics.Strict = strict;
        LevelSelection.LevelNo = level;
        runtime.Start(SceneNames.Mission);
        var fixture = new MissionFixture(runtime, device);
        runtime.Tick(1f / 60f);
        return fixture;
    }

    public void Run(float seconds) => Runtime.Run(seconds);

    public void Dispose() => Runtime.Dispose();

    private static void Build(Action<Gameplay>? wire)
    {
        var game = new GameObject("Gameplay").AddComponent<Gameplay>();
        game.Doorbuttion = Obj("Doorbuttion");
        game.Vexa = Obj("Vexa");
        game.Vexa.AddComponent<ChaseCamera>();
        game.Ui = Obj("Ui");
        game.Man = BuildMan();
        game.Pannel = Obj("Pannel");
        game.Navigation = Obj("Navigation", active: true);
        game.Navigation.AddComponent<Canvas>();
        game.Loadinng = Obj("Loadinng", active: true);
        var animator = game.Loadinng.AddComponent<Animator>();
        animator.Clip = new AnimationClip("fill", 2f).FloatCurve<Image>("Bar", nameof(Image.FillAmount), (0f, 0f), (2f, 1f));
        animator.Enabled = false;
        // An image's fill starts full; the capture bar is authored empty.
        Obj("Bar", parent: game.Loadinng, active: true).AddComponent<Image>().FillAmount = 0f;
        game.comp = Obj("comp");
        for (var i = 0; i < 4; i++)
        {
            Obj("view" + i, parent: game.comp);
        }
        game.water = Obj("water", active: true);
        game.Radio = Obj("Radio");
        game.Camera = Obj("OpeningCamera");
        game.text = Obj("text");
        game.Loading1 = Obj("Loading1");
        game.Character = Obj("Character");
        game.bg = Obj("bg", active: true);
        game.bg.AddComponent<AudioSource>();
        game.bg1 = Obj("bg1", active: true);
        game.Music1 = Obj("Music1", active: true);
        game.Music2 = Obj("Music2");
        game.Arrow1 = Obj("Arrow1");
        var templates = Obj("Templates");
        game.Environemt = Obj("City", parent: templates, active: true);
        game.lights = Obj("lights", active: true);
        game.Startpannel = Obj("Startpannel");
        game.victory = Obj("victory");
        game.lose = Obj("lose");
        game.Enemy1 = Obj("Enemy1");
        game.busted = Obj("busted");
        game.protectedbus = Obj("protectedbus");
        for (var i = 0; i < 3; i++)
        {
            Still(Obj("bus" + i, parent: game.protectedbus, active: true).AddComponent<Rigidbody>());
        }
        game.text1 = Obj("text1");
        game.Player = Many("Player", Levels, active: true, each: car =>
        {
            car.Tag = "Player";
            car.Transform.Position = CarSpot(car.Transform.GetSiblingIndex());
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
            Still(car.AddComponent<Rigidbody>());
            car.AddComponent<CarController>().Enabled = false;
            car.AddComponent<player>();
        });
        game.levels = Many("level", Levels);
        game.Call = Many("Call", 9);
        game.Animation = Many("Animation", 19);
        game.position = Many("position", 8, active: true, each: marker =>
            marker.Transform.Position = new Vector3(marker.Transform.GetSiblingIndex() * 10f, 0, -5f));
        game.Parking = Many("Parking", 4);
        game.Enemy = Many("Enemy", Levels, each: pursuer => Still(Obj("car", parent: pursuer, active: true).AddComponent<Rigidbody>()));
        game.Loading = Many("Loading", 1);
        game.Text = Many("CallText", Levels, active: true);
        game.Atendb = Many("Atendb", Levels);
        game.box = Many("box", Levels, active: true);
        game.lastanimation = Many("lastanimation", Levels, each: end => end.AddComponent<Animator>().Enabled = false);
        game.Fire = Many("Fire", 5);
        game.Fire[1].AddComponent<Canvas>().Enabled = false;
        game.instruction = Many("instruction", Levels);
        game.Light = Many("Light", Levels);
        game.Map = Many("Map", Levels);
        game.all = Many("sound", 3, active: true, each: o => o.AddComponent<AudioSource>()).Select(o => o.GetComponent<AudioSource>()!).ToArray();
        game.TotalCoins = Labels("coins", 5);
        game.Leveltetx = Labels("finish", Levels);
        game.failtex = Labels("fail", Levels);
        game.failtex1 = Labels("fail1", Levels);
        wire?.Invoke(game);
    }

    /// <summary>Man / Rig / C1 / C2 / C3 / WalkerCamera, the body as the rig's second child, the controls as Man's second child.</summary>
    private static GameObject BuildMan()
    {
        var man = Obj("Man", active: true);
        var rig = Obj("Rig", parent: man, active: true);
        var node = rig;
        for (var i = 1; i <= 4; i++)
        {
            node = Obj(i == 4 ? "WalkerCamera" : "C" + i, parent: node, active: true);
        }
        node.AddComponent<Camera>();
        node.AddComponent<AudioListener>();
        Obj("Body", parent: rig, active: true);
        Obj("Controls", parent: man, active: true);
        return man;
    }

    /// <summary>Where car <paramref name="index"/> stands: a row well apart from each other and from the markers.</summary>
    public static Vector3 CarSpot(int index) => new(index * 10f, 0f, 20f);

    /// <summary>A static trigger zone of 6 m a side carrying <paramref name="tag"/>.</summary>
    public static BoxCollider Zone(string tag, Vector3 position)
    {
        var zone = Obj("zone " + tag, active: true);
        zone.Tag = tag;
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 6f, 6f);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Drives a car into a spot by moving it there; the next physics step sees the overlap.</summary>
    public void Put(GameObject body, Vector3 position, float settle = 0.05f)
    {
        body.Transform.Position = position;
        Run(settle);
    }

    private static void Still(Rigidbody body) => body.UseGravity = false;

    public static GameObject Obj(string name, GameObject? parent = null, bool active = false)
    {
        var gameObject = new GameObject(name);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        gameObject.SetActive(active);
        return gameObject;
    }

    private static GameObject[] Many(string prefix, int count, bool active = false, Action<GameObject>? each = null)
    {
        var holder = Obj(prefix + "s", active: true);
        var list = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            list[i] = Obj(prefix + i, parent: holder, active: active);
            each?.Invoke(list[i]);
        }
        return list;
    }

    private static Text[] Labels(string prefix, int count)
    {
        var canvas = UiFactory.CreateCanvas(prefix + "Canvas");
        return Enumerable.Range(0, count).Select(i =>
        {
            var text = UiFactory.AddText(canvas, prefix + i, "");
            text.Enabled = false;
            return text;
        }).ToArray();
    }
}
