using Pursuit.Autoplay;
using Pursuit.Content;
using Pursuit.Engine.Device;

namespace Pursuit.App.Scenes;

/// <summary>Starts a game session the way the shell runs one: on the developer table, with <c>--autopilot</c> handed to the bots.</summary>
public static class AppSession
{
    public static GameSession Start(LaunchOptions options, IDeviceHost host, TextWriter errors, Action<string>? debugLog = null)
    {
        if (options.Autopilot)
        {
            // Only switched on here: tests set the bots up themselves before starting a session.
            AutoplayScenes.Configure(options);
        }
        return GameSession.Start(options, host, errors, debugLog, DeveloperScenes.Create());
    }
}
