using Pursuit.App.Scenes;
using Pursuit.Autoplay.Mission;
using Pursuit.Content;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Content.Mission;

/// <summary>One headless run of the real mission scene on a level, as the host starts it, in memory and without ads.</summary>
internal sealed class MissionRun : IDisposable
{
    private MissionRun(GameSession session) => Session = session;

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public Gameplay Game => Gameplay.instance!;

    public static MissionRun Start(int level, bool bot = false, MissionBotPlan plan = MissionBotPlan.Win)
    {
        var session = AppSession.Start(new LaunchOptions { Scene = "2", MissionLevel = level, InMemoryStore = true, NoAds = true, Headless = true },
            new NullDeviceHost(), TextWriter.Null, prepare: () =>
            {
                MissionBotSettings.Enabled = bot;
                MissionBotSettings.Plan = plan;
            });
        session.Runtime.Tick(1f / 60f);
        return new MissionRun(session);
    }

    public void Run(float seconds) => Runtime.Run(seconds);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="limit"/> seconds of game time pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float limit, Action? eachFrame = null)
    {
        var frames = (int)(limit * 60f);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(1f / 60f);
            eachFrame?.Invoke();
            if (done())
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose() => Session.Dispose();
}
