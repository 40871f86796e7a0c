using Pursuit.Content;
using Pursuit.Content.Behaviours;

namespace Pursuit.Autoplay.Mission;

/// <summary>
/// Whether the mission scene gets its bot, and how the bot should play. Set before the scene loads
/// (the host sets it from <c>--autopilot</c>; tests set it directly). Per thread, like the engine runtime.
/// </summary>
public static class MissionBotSettings
{
    [ThreadStatic] private static bool enabled;
    [ThreadStatic] private static bool quitWhenDone;
    [ThreadStatic] private static MissionBotPlan plan;

    public static bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Win (the default), or lose the level the way the plan says where it can.</summary>
    public static MissionBotPlan Plan
    {
        get => plan;
        set => plan = value;
    }

    /// <summary>End the run once the level is decided (headless autopilot runs).</summary>
    public static bool QuitWhenDone
    {
        get => quitWhenDone;
        set => quitWhenDone = value;
    }

    /// <summary>Takes the run's launch options: the bot when the autopilot is asked for, quitting when done when headless.</summary>
    public static void Configure(LaunchOptions options)
    {
        enabled = options.Autopilot;
        quitWhenDone = options.Autopilot && options.Headless;
    }

    public static void Reset()
    {
        enabled = false;
        quitWhenDone = false;
        plan = MissionBotPlan.Win;
    }
}
