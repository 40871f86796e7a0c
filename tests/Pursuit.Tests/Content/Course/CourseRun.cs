using System.Globalization;
using Pursuit.App.Scenes;
using Pursuit.Autoplay.Course;
using Pursuit.Content;
using Pursuit.Engine.Device;
using Pursuit.Game.Core;
using Pursuit.Game.Course;

namespace Pursuit.Tests.Content.Course;

/// <summary>
/// One autopilot drive of a course, started the way the headless host starts a run (a game session on
/// scene 3 with the level, the car and the autopilot from the launch options), ticked at 60 frames a
/// second until the level is decided or the time limit passes.
/// </summary>
internal sealed record CourseRun(int Level, int Vehicle, bool Won, bool Failed, float Seconds, int Health, int CashGained,
    IReadOnlyList<string> LevelKeys, int Failures, string FirstFailure, float Progress, float Length)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"course {Level} car {Vehicle}: {(Won ? "won" : Failed ? "failed" : "undecided")} after {Seconds:F1} s at {Progress:F0} of {Length:F0} m, " +
        $"{Health} hits, +{CashGained} coins, keys [{string.Join(",", LevelKeys)}], {Failures} engine failures {FirstFailure}");

    /// <summary><see cref="Drive"/> as plain values, to hand a result across load contexts.</summary>
    public static object[] DriveToValues(int level, int vehicle)
    {
        var run = Drive(level, vehicle);
        return [run.Level, run.Vehicle, run.Won, run.Failed, run.Seconds, run.Health, run.CashGained, string.Join(",", run.LevelKeys),
            run.Failures, run.FirstFailure, run.Progress, run.Length];
    }

    public static CourseRun FromValues(object[] v) => new((int)v[0], (int)v[1], (bool)v[2], (bool)v[3], (float)v[4], (int)v[5], (int)v[6],
        ((string)v[7]).Split(',', StringSplitOptions.RemoveEmptyEntries), (int)v[8], (string)v[9], (float)v[10], (float)v[11]);

    public static CourseRun Drive(int level, int vehicle, float limit = 240f)
    {
        var options = new LaunchOptions
        {
            Scene = "3",
            CourseLevel = level,
            Vehicle = vehicle,
            Autopilot = true,
            Headless = true,
            InMemoryStore = true,
            NoAds = true,
        };
        using var session = AppSession.Start(options, new NullDeviceHost(), TextWriter.Null);
        // The scene is built: later scenes of this run must not pick the autopilot up; the run ends here, not by quitting.
        CourseAutopilot.Requested = false;
        CourseAutopilot.QuitWhenDone = false;
        var runtime = session.Runtime;
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var pilot = game.GetComponent<CourseAutopilot>()!;
        var decidedAt = -1.0;
        while (runtime.Time.Elapsed < limit)
        {
            session.Tick(1f / 60f);
            var decided = game.fail1.ActiveSelf || game.complete.ActiveSelf || game.complete1.ActiveSelf;
            if (decided && decidedAt < 0)
            {
                decidedAt = runtime.Time.Elapsed;
            }
            // A moment more, so anything a finish does after its panel shows would be seen.
            if (decidedAt >= 0 && runtime.Time.Elapsed > decidedAt + 0.5)
            {
                break;
            }
        }
        var failures = runtime.Diagnostics.Failures;
        var player = game.player[vehicle].GetComponent<Player>()!;
        return new CourseRun(level, vehicle, game.complete.ActiveSelf || game.complete1.ActiveSelf, game.fail1.ActiveSelf,
            (float)runtime.Time.Elapsed, player.Health, runtime.Store.GetInt(StoreKeys.TotalCash),
            [.. runtime.Store.Keys.Where(k => k.StartsWith(StoreKeys.MissionLevelPrefix, StringComparison.Ordinal))],
            failures.Count, failures.Count > 0 ? failures[0].ToString() : "", pilot.Bot?.Progress ?? 0f, pilot.Bot?.Length ?? 0f);
    }
}
