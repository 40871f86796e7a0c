using Pursuit.Content;
using Pursuit.Engine;

namespace Pursuit.Autoplay.Mission;

/// <summary>
/// Whether the mission scene gets its bot, and how the bot should play: the run's own settings, set
/// before the scene loads (the session sets them from <c>--autopilot</c>; tests set them directly).
/// </summary>
public static class MissionBotSettings
{
    public static bool Enabled
    {
        get => Run.Enabled;
        set => Run.Enabled = value;
    }

    /// <summary>Win (the default), or lose the level the way the plan says where it can.</summary>
    public static MissionBotPlan Plan
    {
        get => Run.Plan;
        set => Run.Plan = value;
    }

    /// <summary>End the run once the level is decided (headless autopilot runs).</summary>
    public static bool QuitWhenDone
    {
        get => Run.QuitWhenDone;
        set => Run.QuitWhenDone = value;
    }

    /// <summary>Takes the run's launch options: the bot when the autopilot is asked for, quitting when done when headless.</summary>
    public static void Configure(LaunchOptions options)
    {
        Enabled = options.Autopilot;
        QuitWhenDone = options.Autopilot && options.Headless;
    }

    private static Settings Run => Runtime.Current.State<Settings>();

    private sealed class Settings
    {
        public bool Enabled;
        public bool QuitWhenDone;
        public MissionBotPlan Plan;
    }
}
