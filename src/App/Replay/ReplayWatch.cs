using Pursuit.App.Cli;
using Pursuit.App.Input;
using Pursuit.Content;
using Pursuit.Game.Core;

namespace Pursuit.App.Replay;

/// <summary>
/// "Watch replay" on a result panel, in the window: the live run ends as any run does (its progress
/// saved, its replay kept), the run just played is shown in the replay viewer, and from there the
/// game goes on at the main menu. These are the options of the two runs that follow the live one.
/// </summary>
public static class ReplayWatch
{
    /// <summary>The run just played, in the viewer; nothing of the live run's automation carries over.</summary>
    public static DesktopOptions Watching(DesktopOptions live, ReplayRecording played)
    {
        ArgumentNullException.ThrowIfNull(live);
        return ReplayLaunch.Apply(Plain(live) with
        {
            Launch = new LaunchOptions { DataDir = live.Launch.DataDir, Headless = live.Headless },
            Replay = played,
        }, TextWriter.Null);
    }

    /// <summary>After watching: the game again, at the main menu, on the player's own progress.</summary>
    public static DesktopOptions Back(DesktopOptions live)
    {
        ArgumentNullException.ThrowIfNull(live);
        return Plain(live) with
        {
            Launch = live.Launch with { Scene = SceneNames.MainMenu, MissionLevel = null, CourseLevel = null, Vehicle = null, Autopilot = false },
        };
    }

    // The script, the monkey and --record belonged to the live run: they would act on a run they were not given for.
    private static DesktopOptions Plain(DesktopOptions live) =>
        live with { Replay = null, HostHeadless = null, Script = InputScript.Empty, MonkeyEvents = null, RecordPath = null };
}
