using System.Diagnostics;
using System.Globalization;
using Pursuit.App.Scenes;
using Pursuit.Autoplay.Automation;
using Pursuit.Autoplay.Course;
using Pursuit.Content;
using Pursuit.Content.Catalogs;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;

namespace Pursuit.Bench.Robustness;

/// <summary>
/// Hours of unattended play in one headless session: the menus, the garage, then every course and
/// every mission level, pass after pass, each level until it is won (or its time runs out), driven
/// by the <c>--autopilot</c> bots (or the monkey). Memory is sampled every simulated minute and must
/// stay flat after the first pass; every scene load must hold exactly what the first load of the
/// same scene and level held.
/// </summary>
public static class SoakBenchmark
{
    /// <summary>Most growth of managed or resident memory allowed after the warm-up pass.</summary>
    public const double MaxGrowth = 0.05;

    private const int FramesPerMinute = 3600;
    private const float Frame = 1f / 60f;

    public enum Driver
    {
        /// <summary>The course and mission bots play each level (--autopilot).</summary>
        Autopilot,

        /// <summary>The monkey plays: for a soak before the bots exist, or to soak its input too.</summary>
        Monkey,
    }

    /// <summary>Passes over every level at least: the first warms up, the others are measured.</summary>
    public const int MinPasses = 3;

    /// <param name="gameHours">Least game time to play; at least <see cref="MinPasses"/> passes over all levels are played either way.</param>
    /// <returns>0 when memory stayed flat, no load left anything behind and no failure was recorded.</returns>
    public static int Run(TextWriter output, double gameHours = 2.0, Driver driver = Driver.Autopilot)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pursuit-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Soak(output, folder, gameHours, driver);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Soak(TextWriter output, string folder, double gameHours, Driver driver)
    {
        var recorder = new RecordingDeviceHost(new NullDeviceHost());
        var launch = new LaunchOptions
        {
            Headless = true,
            DataDir = folder,
            Scene = SceneNames.MainMenu,
            Autopilot = driver == Driver.Autopilot,
        };
        using var session = AppSession.Start(launch, recorder, Console.Error);
        // The course bot takes its switch from the launch options; its "quit when done" is recorded and ignored here.
        CourseAutopilot.Configure(launch);
        var runtime = session.Runtime;
        var monkey = driver == Driver.Monkey ? new Monkey(runtime, int.MaxValue, seed: 1) : null;
        var baselines = new Dictionary<string, LoadCounts>(StringComparer.Ordinal);
        var leaks = new List<string>();
        var loads = 0;
        runtime.Scenes.Loaded += scene =>
        {
            loads++;
            // Keyed by what was loaded, whoever asked: a level's Next loads the next level itself.
            var key = PlayContext.Of(runtime).Level ?? scene.Name;
            var counts = LoadCounts.Of(runtime);
            if (!baselines.TryAdd(key, counts) && counts.Above(baselines[key]).ToList() is { Count: > 0 } above)
            {
                leaks.Add($"{key} (load {loads}): {string.Join(", ", above)}");
            }
        };

        var samples = new List<MemorySample>();
        var watch = Stopwatch.StartNew();
        var frames = 0;
        double minuteTickMs = 0;
        int played = 0, won = 0, passes = 0;
        var wins = new List<string>();
        while (passes < MinPasses || runtime.Time.UnscaledElapsed < gameHours * 3600)
        {
            int courseWins = 0, missionWins = 0;
            var lost = new List<string>();
            foreach (var slot in Plan(passes))
            {
                slot.Prepare(runtime);
                runtime.Scenes.LoadScene(slot.Scene);
                var loadsBefore = runtime.Scenes.LoadCount;
                var start = runtime.Time.UnscaledElapsed;
                double? wonAt = null;
                while (true)
                {
                    monkey?.BeforeFrame();
                    var tickStart = Stopwatch.GetTimestamp();
                    session.Tick(Frame);
                    minuteTickMs += Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
                    if (++frames % FramesPerMinute == 0)
                    {
                        samples.Add(MemorySample.Take(passes + 1, runtime.Time.UnscaledElapsed, minuteTickMs / FramesPerMinute));
                        minuteTickMs = 0;
                    }
                    var now = runtime.Time.UnscaledElapsed;
                    if (wonAt is null && slot.WinKey is { } key && (runtime.Store.GetInt(key) == 1 || LastCourseWon(runtime) || LastMissionWon(runtime)))
                    {
                        wonAt = now;
                        won++;
                        if (slot.Scene == SceneNames.CourseName)
                        {
                            courseWins++;
                        }
                        else
                        {
                            missionWins++;
                        }
                    }
                    // A moment on the win panel, as a player has; a load the game made itself (Next, Home) ends the slot too.
                    var left = runtime.Scenes.LoadCount > loadsBefore + 1 || (runtime.Scenes.LoadCount > loadsBefore && runtime.Scenes.HasPendingLoad);
                    if (now - start >= slot.Seconds || now - wonAt >= 3 || left)
                    {
                        break;
                    }
                }
                if (slot.WinKey is not null)
                {
                    played++;
                    if (wonAt is null)
                    {
                        lost.Add(slot.Label);
                    }
                }
            }
            passes++;
            wins.Add($"pass {passes}: courses won {courseWins}/20, missions won {missionWins}/{Pursuit.Content.Levels.Mission.MissionCatalog.Count}" +
                (lost.Count is > 0 and <= 10 ? $"; not won: {string.Join(", ", lost)}" : ""));
        }
        watch.Stop();

        var figures = new SoakFigures(runtime.Time.UnscaledElapsed, frames, watch.Elapsed, passes, played, won, loads, leaks,
            runtime.Diagnostics.Count, samples);
        figures.Write(output, driver.ToString().ToLowerInvariant());
        foreach (var line in wins)
        {
            output.WriteLine(line);
        }
        return figures.Passed(MaxGrowth) ? 0 : 1;
    }

    // The last course ends in a finish that writes no level key; its own completion panel tells the win.
    private static bool LastCourseWon(Runtime runtime) =>
        runtime.Scenes.ActiveSceneBuildIndex == SceneNames.Course &&
        runtime.Scenes.AllObjects().Select(o => o.GetComponent<Gamemanager>()).FirstOrDefault(g => g is not null) is { complete1.ActiveSelf: true };

    // The last mission's finish writes no level key either; its own view of the result panel tells the win.
    private static bool LastMissionWon(Runtime runtime) =>
        runtime.Scenes.ActiveSceneBuildIndex == SceneNames.Mission && Gameplay.instance is { IsDestroyed: false } game &&
        game.comp.ActiveInHierarchy && Gameplay.Child(game.comp, 3).ActiveSelf;

    private static IEnumerable<Slot> Plan(int pass)
    {
        yield return new Slot(SceneNames.MainMenu, SceneNames.MainMenu, 10, null, _ => { });
        yield return new Slot(SceneNames.Garage, SceneNames.Garage, 10, null, _ => { });
        yield return new Slot(SceneNames.SelectionMode, SceneNames.SelectionMode, 10, null, _ => { });
        for (var level = 0; level < 20; level++)
        {
            var n = level;
            var key = StoreKeys.CourseLevel(n);
            yield return new Slot(SceneNames.CourseName, $"course {n}", 200, key, runtime =>
            {
                LevelSelectionW.LevelNo = n;
                VehicleSelectionN.ForcedVehicle = pass % GarageCatalog.Count;
                // Cleared so this pass's win shows as the key turning 1 again.
                runtime.Store.DeleteKey(key);
            });
        }
        for (var level = 0; level < Pursuit.Content.Levels.Mission.MissionCatalog.Count; level++)
        {
            var n = level;
            var key = StoreKeys.MissionLevel(n);
            yield return new Slot(SceneNames.MissionName, $"mission {n}", 240, key, runtime =>
            {
                LevelSelection.LevelNo = n;
                runtime.Store.DeleteKey(key);
            });
        }
    }

    private sealed record Slot(string Scene, string Label, double Seconds, string? WinKey, Action<Runtime> Prepare);

    internal readonly record struct MemorySample(int Pass, double GameSeconds, double ManagedMb, double ResidentMb, double TickMs)
    {
        public static MemorySample Take(int pass, double gameSeconds, double tickMs)
        {
            // Collected first, so the figure is what is still held, not garbage waiting for a collection.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            return new MemorySample(pass, gameSeconds, GC.GetTotalMemory(forceFullCollection: true) / 1048576.0,
                self.WorkingSet64 / 1048576.0, tickMs);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{GameSeconds / 60:F0} min: managed {ManagedMb:F1} MB, resident {ResidentMb:F1} MB, tick {TickMs:F3} ms");
    }
}
