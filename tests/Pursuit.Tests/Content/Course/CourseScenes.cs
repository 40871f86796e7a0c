using Pursuit.App.Scenes;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;

namespace Pursuit.Tests.Content.Course;

/// <summary>Scene 3 built from the game's own build table, for one level, with the controller at hand.</summary>
internal sealed class CourseScenes : IDisposable
{
    private CourseScenes(Runtime runtime, Gamemanager game)
    {
        Runtime = runtime;
        Game = game;
    }

    public Runtime Runtime { get; }

    public Gamemanager Game { get; }

    public Player Player => Game.player[VehicleSelectionN.Driven(Game.player.Length)].GetComponent<Player>()!;

    public CourseRoute Route(int level) => Game.level[level].GetComponent<CourseRoute>()!;

    /// <summary>Builds scene 3 for <paramref name="level"/> and runs its first frame (the start-up).</summary>
    public static CourseScenes Open(int level = 0, int vehicle = 0, Action<ProgressStore>? progress = null)
    {
        var runtime = new Runtime(DeveloperScenes.Create());
        runtime.Diagnostics.Strict = true;
        LevelSelectionW.LevelNo = level;
        VehicleSelectionN._index = vehicle;
        // The car is the player's own, selected in the garage, as a bought car would be.
        runtime.Store.SetInt(StoreKeys.Vehicle(vehicle), 1);
        runtime.Store.SetInt(StoreKeys.SelectedVehicle, vehicle);
        progress?.Invoke(runtime.Store);
        runtime.Start(3);
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        runtime.Tick(1f / 60f);
        return new CourseScenes(runtime, game);
    }

    /// <summary>Every trigger zone under a course root, active or not, with its tag.</summary>
    public static IEnumerable<BoxCollider> Zones(GameObject root) =>
        root.GetComponentsInChildren<BoxCollider>().Where(b => b.IsTrigger);

    public void Dispose() => Runtime.Dispose();
}
