using Pursuit.Engine.Objects;
using Pursuit.Game.Mission;
using Pursuit.Game.Props;

namespace Pursuit.Tests.Content.Mission;

/// <summary>The props a player meets in the real mission scene, played headless with the level's own bot.</summary>
[Collection("GameStatics")]
public class MissionPropTests
{
    private static List<GameObject> WalkArrows(Gameplay game, int level) =>
        [.. game.levels[level].Transform.Find("Walk arrows")!.Children.Select(t => t.GameObject)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void TheOfficerPicksUpEveryArrowOfTheTrail_OnTheWayToTheCar(int level)
    {
        using var run = MissionRun.Start(level, bot: true);
        var game = run.Game;
        Assert.True(run.RunUntil(() => game.ManControls.ActiveInHierarchy, 30f), "the walk never began");
        var arrows = WalkArrows(game, level);
        Assert.NotEmpty(arrows);
        Assert.All(arrows, a => Assert.True(a.ActiveInHierarchy && a.GetComponent<Arrow>() is not null));
        // Picked up one after the other, nearest first, while the officer walks.
        var order = new List<GameObject>();
        Assert.True(run.RunUntil(() => !game.Man.ActiveInHierarchy, 60f, () => order.AddRange(arrows.Where(a => !a.ActiveSelf && !order.Contains(a)))),
            "the officer never got in");
        Assert.Equal(arrows, order);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }
}
