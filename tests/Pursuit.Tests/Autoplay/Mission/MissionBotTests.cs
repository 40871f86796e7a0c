using Pursuit.Autoplay.Mission;
using Pursuit.Content.Levels.Mission;
using Pursuit.Game.Core;
using Pursuit.Game.Mission;
using Pursuit.Game.Props;
using Pursuit.Tests.Content.Mission;

namespace Pursuit.Tests.Autoplay.Mission;

/// <summary>The autopilot plays every level of the real scene to its end, through the level's own buttons and zones.</summary>
public class MissionBotTests
{
    private const float Limit = 260f;

    /// <summary>Every level of the catalog that ends on the success view: all but the escort, which has its own view.</summary>
    public static TheoryData<int> SuccessLevels => [.. MissionCatalog.Levels.Where(l => l.Ending != MissionEnding.Escort).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(SuccessLevels))]
    public void WinsTheLevel_StoringItAndShowingTheSuccessView(int level)
    {
        using var run = MissionRun.Start(level, bot: true);
        var game = run.Game;
        var call = MissionScript.CallOf(level)!;
        var sawCutScene = false;
        var won = run.RunUntil(() => game.comp.ActiveInHierarchy, Limit, () => sawCutScene |= game.Animation[call.CutScene].ActiveSelf);
        Assert.True(won, $"level {level} did not end within {Limit} s; the bot was {game.GetComponent<MissionBot>()!.Doing}");
        Assert.True(Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.False(Gameplay.Child(game.comp, 2).ActiveSelf);
        Assert.Equal(1, run.Runtime.Store.GetInt("level" + level));
        // The success view's reward badge pays once, as it is shown.
        Assert.Equal(nenble.Reward, run.Runtime.Store.GetInt(StoreKeys.TotalCash));
        // Both ways of answering the call are played across the levels.
        Assert.Equal(MissionCatalog.Levels[level].Bot.WatchesFootage, sawCutScene);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void EscortsTheConvoyToTheTerminal_ForTheLastLevelView()
    {
        using var run = MissionRun.Start(MissionCatalog.Ending(MissionEnding.Escort)!.Number, bot: true);
        var game = run.Game;
        Assert.True(run.RunUntil(() => game.comp.ActiveInHierarchy, Limit));
        Assert.True(Gameplay.Child(game.comp, 3).ActiveSelf);
        Assert.False(Gameplay.Child(game.comp, 2).ActiveSelf);
        Assert.Equal(nenble.Reward, run.Runtime.Store.GetInt(StoreKeys.TotalCash));
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }

    [Theory]
    [InlineData(3, MissionBotPlan.LoseInWater)]
    [InlineData(9, MissionBotPlan.LoseByCountdown)]
    public void LosesWhenToldTo_ShowingTheFailureView(int level, MissionBotPlan plan)
    {
        using var run = MissionRun.Start(level, bot: true, plan);
        var game = run.Game;
        Assert.True(run.RunUntil(() => Gameplay.Child(game.comp, 2).ActiveInHierarchy, Limit));
        if (plan == MissionBotPlan.LoseInWater)
        {
            // The water's banner stays up over the failure view; the countdown's goes.
            Assert.True(game.lose.ActiveSelf);
        }
        Assert.False(Gameplay.Child(game.comp, 0).ActiveSelf || Gameplay.Child(game.comp, 3).ActiveSelf);
        Assert.Equal(0, run.Runtime.Store.GetInt("level" + level));
        Assert.Equal(0, run.Runtime.Store.GetInt(StoreKeys.TotalCash));
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }
}
