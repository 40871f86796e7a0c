using System.Globalization;
using System.Text;
using Pursuit.Content;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Content.Course;

/// <summary>One autopilot drive of a course in this process, headless at 60 frames a second, with what came of it.</summary>
internal sealed record CourseRun(int Level, int Vehicle, bool Won, bool Failed, float Seconds, int Health, int CashGained,
    int LevelKey, int Failures, string FirstFailure, string Trace)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"course {Level + 1} car {Vehicle}: {(Won ? "won" : Failed ? "FAILED" : "not finished")} in {Seconds:F1} s, health {Health}, cash +{CashGained}, key {LevelKey}, {Failures} failures {FirstFailure}\n{Trace}");

    public static CourseRun Drive(int level, int vehicle, float limit = 260f)
    {
        CrossSceneState.Reset();
        LevelSelectionW.LevelNo = level;
        VehicleSelectionN._index = vehicle;
        CourseAutopilot.Requested = true;
        CourseAutopilot.QuitWhenDone = false;
        var host = new NullDeviceHost();
        using var runtime = new Runtime(SceneCatalog.Create(), device: new DeviceServices(host));
        try
        {
            runtime.Start(3);
        }
        finally
        {
            CourseAutopilot.Requested = false;
        }
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var pilot = game.GetComponent<CourseAutopilot>()!;
        var trace = new StringBuilder();
        var cash = 0;
        var wonAt = -1f;
        for (var frame = 0; frame < limit * 60; frame++)
        {
            runtime.Tick(1f / 60f);
            if (frame % 60 == 0 && pilot.Car is { } car && pilot.Bot is { } bot)
            {
                trace.Append(CultureInfo.InvariantCulture, $"{frame / 60f,6:F1}s at {bot.Progress,7:F1}/{bot.Length:F0} m {car.SpeedKmh,5:F0} km/h pos {car.Transform.Position} rec {bot.Recoveries} {(bot.Waiting?.Note ?? "")}\n");
            }
            if (game.fail1.ActiveSelf)
            {
                break;
            }
            if ((game.complete.ActiveSelf || game.complete1.ActiveSelf) && wonAt < 0)
            {
                wonAt = frame / 60f;
            }
            if (wonAt >= 0 && frame / 60f > wonAt + 0.5f)
            {
                break;
            }
        }
        cash = runtime.Store.GetInt(StoreKeys.TotalCash);
        var player = game.player[vehicle].GetComponent<Player>()!;
        var failures = runtime.Diagnostics.Failures;
        return new CourseRun(level, vehicle, wonAt >= 0, game.fail1.ActiveSelf, (float)runtime.Time.Elapsed, player.Health, cash,
            runtime.Store.GetInt(StoreKeys.CourseLevel(level)), failures.Count, failures.Count > 0 ? failures[0].ToString() : "", trace.ToString());
    }
}
