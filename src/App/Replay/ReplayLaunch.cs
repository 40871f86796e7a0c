using Pursuit.App.Cli;
using Pursuit.App.Input;
using Pursuit.Content;

namespace Pursuit.App.Replay;

/// <summary>
/// A replay decides how the game starts: the recording's level, car, switches and starting progress,
/// in a store kept in memory so the player's own progress is never touched. The command line only
/// picks window or headless, and when to stop.
/// </summary>
public static class ReplayLaunch
{
    public static DesktopOptions Apply(DesktopOptions options, TextWriter err)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(err);
        var header = options.Replay?.Header ?? throw new ArgumentException("No replay to launch.", nameof(options));
        var asked = options.Launch;
        if (asked.Scene is not null || asked.MissionLevel is not null || asked.CourseLevel is not null || asked.Vehicle is not null
            || asked.Autopilot || asked.NoAds || !options.Script.IsEmpty || options.MonkeyEvents is not null)
        {
            err.WriteLine("pursuit: --replay plays the recorded level with its own input and settings; level, car, bot, ad, script and monkey options are ignored.");
        }
        if (options.RecordPath is not null)
        {
            err.WriteLine("pursuit: --record is ignored with --replay: the replay is already a recording.");
        }
        return options with
        {
            HostHeadless = asked.Headless,
            Launch = new LaunchOptions
            {
                DataDir = asked.DataDir,
                Scene = header.Scene,
                MissionLevel = header.MissionLevel,
                CourseLevel = header.CourseLevel,
                Vehicle = header.Vehicle,
                Headless = header.Headless,
                NoAds = header.NoAds,
                Autopilot = header.Autopilot,
                InMemoryStore = true,
                StoreSeed = header.StartStore,
                SystemMemoryMb = header.SystemMemoryMb,
            },
            Script = InputScript.Empty,
            MonkeyEvents = null,
            RecordPath = null,
        };
    }
}
