using Pursuit.Autoplay;
using Pursuit.Content;
using Pursuit.Engine.Device;

namespace Pursuit.App.Scenes;

/// <summary>Starts a game session the way the shell runs one: on the developer table, with <c>--autopilot</c> handed to the bots.</summary>
public static class AppSession
{
    /// <param name="prepare">Runs on the new runtime after the launch options, before the first scene (a test's own bot set-up).</param>
    public static GameSession Start(LaunchOptions options, IDeviceHost host, TextWriter errors, Action<string>? debugLog = null,
        Action? prepare = null) =>
        GameSession.Start(options, host, errors, debugLog, DeveloperScenes.Create(), () =>
        {
            if (options.Autopilot)
            {
                AutoplayScenes.Configure(options);
            }
            prepare?.Invoke();
        });
}
