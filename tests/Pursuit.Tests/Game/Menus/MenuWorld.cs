using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Game.Core;

namespace Pursuit.Tests.Game.Menus;

/// <summary>
/// A runtime whose build table holds the game's scene names and indices (each only a marker object)
/// plus a fixture scene the test builds itself, so scene loads by index and by name can be watched.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const int FixtureIndex = 9;

    private static readonly (int Index, string Name)[] GameScenes =
    [
        (SceneNames.Splash, SceneNames.SplashName),
        (SceneNames.Menus, SceneNames.MainMenu),
        (SceneNames.Mission, SceneNames.MissionName),
        (SceneNames.Course, SceneNames.CourseName),
        (SceneNames.SelectionModeIndex, SceneNames.SelectionMode),
        (SceneNames.GarageIndex, SceneNames.Garage),
    ];

    public MenuWorld(Action build, bool strict = true, AppSettings? settings = null)
    {
        var table = new SceneTable();
        foreach (var (index, name) in GameScenes)
        {
            table.Add(index, name, scene => _ = new GameObject(name + " marker"));
        }
        table.Add(FixtureIndex, "Fixture", _ => build());
        Runtime = new Runtime(table, device: new DeviceServices(Host, settings, Log.Add));
        Runtime.Diagnostics.Strict = strict;
    }

    public Runtime Runtime { get; }

    public NullDeviceHost Host { get; } = new();

    public List<string> Log { get; } = [];

    public int ActiveScene => Runtime.Scenes.ActiveSceneBuildIndex;

    /// <summary>Loads the fixture scene and runs its first frame, so every component has started.</summary>
    public MenuWorld Open()
    {
        Runtime.Start(FixtureIndex);
        Runtime.Tick(Frame);
        return this;
    }

    public const float Frame = 1f / 60f;

    public void Run(float seconds) => Runtime.Run(seconds, Frame);

    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.SetActive(active);
        return child;
    }

    public static GameObject[] Objects(string prefix, int count, bool active = false) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var o = new GameObject(prefix + i);
            o.SetActive(active);
            return o;
        }).ToArray();

    public static bool[] Shown(IEnumerable<GameObject> objects) => objects.Select(o => o.ActiveSelf).ToArray();

    public void Dispose() => Runtime.Dispose();
}
