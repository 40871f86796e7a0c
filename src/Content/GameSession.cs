using Pursuit.Ads;
using Pursuit.Content.Settings;
using Pursuit.Content.Ui;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Content;

/// <summary>
/// One run of the game: the runtime with the build table, the progress store and the device services,
/// started on the scene the launch options ask for. Hosts (window, headless, tests, benchmarks) all start
/// the game this way, so they run the same thing.
/// </summary>
public sealed class GameSession : IDisposable
{
    private bool disposed;

    private GameSession(Runtime runtime, LaunchOptions options, IReadOnlyDictionary<string, object> startValues)
    {
        Runtime = runtime;
        Options = options;
        StartValues = startValues;
    }

    public Runtime Runtime { get; }

    public LaunchOptions Options { get; }

    public ProgressStore Store => Runtime.Store;

    /// <summary>The stored keys and values before the first scene ran: what a recording of this run starts from.</summary>
    public IReadOnlyDictionary<string, object> StartValues { get; }

    /// <summary>
    /// Builds the runtime on <paramref name="scenes"/> (the player's table when null) and loads the first scene.
    /// Problems with saved files are reported on <paramref name="errors"/>. <paramref name="prepare"/> runs on the
    /// new runtime after the options are applied and before the first scene loads: the place to set up the run's
    /// state the content has no word for (the bots).
    /// </summary>
    public static GameSession Start(LaunchOptions options, IDeviceHost host, TextWriter errors, Action<string>? debugLog = null,
        SceneTable? scenes = null, Action? prepare = null)
    {
        var store = options.InMemoryStore
            ? ProgressStore.InMemory()
            : ProgressStore.Open(options.DataDir ?? ProgressStore.DefaultFolder(), errors, debugLog);
        foreach (var (key, value) in options.StoreSeed ?? new Dictionary<string, object>())
        {
            if (value is int number)
            {
                store.SetInt(key, number);
            }
            else if (value is string text)
            {
                store.SetString(key, text);
            }
        }
        var startValues = store.Keys.ToDictionary(k => k, k => store.TryGetRaw(k, out var v) ? v : "", StringComparer.Ordinal);
        var settings = options.Settings ?? GameLinks.Load(GameLinks.DefaultPath, errors);
        var device = new DeviceServices(host, settings, debugLog) { SystemMemoryOverride = options.SystemMemoryMb };
        var table = scenes ?? SceneCatalog.Create();
        var runtime = new Runtime(table, store, device);
        runtime.Diagnostics.DebugLog = debugLog;
        runtime.UI.Colors = Theme.UiColors;

        // The new runtime holds the run's state, fresh; the options may then pick a level.
        AdService.Disabled = options.NoAds;
        // The player's settings, with the command line's choices over them for this run.
        var settingsPath = options.SettingsFolder is null ? null : Path.Combine(options.SettingsFolder, PlayerSettingsFile.FileName);
        var outer = options.SettingsOverride;
        Func<PlayerSettings, PlayerSettings> overrides = s =>
        {
            s = outer?.Invoke(s) ?? s;
            return s with { OnScreenControls = options.OnScreenControls ?? s.OnScreenControls, Ghost = options.Ghost ?? s.Ghost };
        };
        SettingsService.Open(settingsPath, overrides, debugLog).Apply(runtime);
        Behaviours.Course.Ghosts.CourseGhosts.For(runtime).Folder = options.GhostFolder;
        if (options.MissionLevel is { } mission)
        {
            LevelSelection.LevelNo = mission;
        }
        if (options.CourseLevel is { } course)
        {
            LevelSelectionW.LevelNo = course;
        }
        if (options.Vehicle is { } vehicle)
        {
            // A test drive for this run: the player's own garage choice is left as it is.
            VehicleSelectionN._index = vehicle;
            VehicleSelectionN.ForcedVehicle = vehicle;
        }

        prepare?.Invoke();

        var first = options.Scene is null ? table.Find(SceneNames.Splash) : table.Resolve(options.Scene);
        if (first is null)
        {
            runtime.Dispose();
            store.Dispose();
            throw new ArgumentException($"Scene '{options.Scene}' is not in the build table.");
        }
        runtime.Start(first);
        return new GameSession(runtime, options, startValues);
    }

    public void Tick(float deltaSeconds) => Runtime.Tick(deltaSeconds);

    /// <summary>Ends the run: the store is written once more.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Runtime.Dispose();
        Store.Dispose();
    }
}
