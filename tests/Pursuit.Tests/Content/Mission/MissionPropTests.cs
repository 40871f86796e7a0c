using System.Numerics;
using Pursuit.Autoplay.Mission;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Levels.Mission;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Game.Mission;
using Pursuit.Game.Props;

namespace Pursuit.Tests.Content.Mission;

/// <summary>The props a player meets in the real mission scene, played headless with the level's own bot.</summary>
public class MissionPropTests
{
    private static List<GameObject> WalkArrows(Gameplay game, int level) =>
        [.. game.levels[level].Transform.Find("Walk arrows")!.Children.Select(t => t.GameObject)];

    public static TheoryData<int> OnFootLevels => [.. MissionCatalog.Levels.Where(l => l.StartsOnFoot).Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(OnFootLevels))]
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

    /// <summary>The lamp posts of the city the level is played in (the controller's copy of the template).</summary>
    private static List<Lightonroad> Lamps(MissionRun run) =>
        [.. run.Runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Lightonroad>()).OfType<Lightonroad>().Where(l => l.GameObject.ActiveInHierarchy)];

    [Fact]
    public void ACarThatHitsALampPost_KnocksOutItsLight_AndOnlyThatOne()
    {
        using var run = MissionRun.Start(0, bot: true);
        var game = run.Game;
        Assert.True(run.RunUntil(() => !game.Man.ActiveInHierarchy, 60f), "the officer never got in");
        run.Run(3f);
        var lamps = Lamps(run);
        Assert.True(lamps.Count > 40, $"only {lamps.Count} lamp posts in the city");
        Assert.All(lamps, l => Assert.True(l.Transform.GetChild(0).GameObject.ActiveSelf));

        // The bot lets go of the wheel; the car rolls from the crossing at the lot's corner into the lamp there.
        game.GetComponent<MissionBot>()!.Enabled = false;
        var car = game.Player[0].GetComponent<Pursuit.Vehicles.CarController>()!;
        // Its driver would go on steering for the last place it was sent to.
        car.Driver = null;
        var lamp = lamps.MinBy(l => Vector3.Distance(l.Transform.Position, Vector3.Zero))!;
        var at = lamp.Transform.Position;
        var way = Vector3.Normalize(new Vector3(at.X, 0, at.Z));
        car.Transform.Position = at - way * 7f;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-way.X, -way.Z));
        car.Body!.Velocity = way * 9f;
        car.Body.AngularVelocity = Vector3.Zero;
        Assert.True(run.RunUntil(() => !lamp.Transform.GetChild(0).GameObject.ActiveSelf, 3f), $"the car at {car.Transform.Position} never put out the lamp at {at}");
        // The post stands; the dead glass shows where the light was.
        Assert.True(lamp.GameObject.ActiveInHierarchy && lamp.Transform.GetChild(1).GameObject.ActiveInHierarchy);
        Assert.Single(lamps, l => !l.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }

    /// <summary>Whether a point lies in a box zone grown by <paramref name="margin"/> on every side.</summary>
    private static bool Inside(BoxCollider box, Vector3 world, float margin = 0f)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size / 2f + new Vector3(margin);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    [Fact]
    public void TheScrapYardsBlockers_SinkOnlyForTheSuspectsCar_WhichLeadsTheOfficerIn()
    {
        using var run = MissionRun.Start(8, bot: true);
        var game = run.Game;
        var gate = game.levels[8].Transform.Find("Yard blockers")!.GameObject;
        var zone = gate.GetComponent<BoxCollider>()!;
        var blockers = gate.Transform.GetChild(0).Children.Select(t => t.GameObject).ToList();
        var suspect = run.Runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<MissionRouteMover>())
            .Single(m => m is not null && m.Points[^1] == MissionPlaces.ScrapYardParking)!;
        Assert.Equal(MissionVehicles.SuspectTag, suspect.GameObject.Tag);
        Assert.Equal(3, blockers.Count);
        Assert.All(blockers, b => Assert.True(b.ActiveInHierarchy));
        var sank = false;
        var won = run.RunUntil(() => game.comp.ActiveInHierarchy, 260f, () =>
        {
            var down = blockers.Select(b => b.ActiveSelf).Distinct().ToList();
            Assert.Single(down);
            // The officer's car following through the zone never lowers them: only the suspect's does.
            if (!down[0])
            {
                sank = true;
                // Within half a car's length: the zone sees the car's body as soon as its nose is in.
                Assert.True(Inside(zone, suspect.Transform.Position + Vector3.UnitY, 2.6f), $"the blockers are down with the suspect at {suspect.Transform.Position}");
            }
        });
        Assert.True(won, "level 8 did not end");
        Assert.True(sank, "the blockers never sank");
        // The officer got in behind the suspect, past the blockers' line.
        Assert.True(game.Player[8].Transform.Position.X > gate.Transform.Position.X, $"the officer ended outside the yard at {game.Player[8].Transform.Position}");
        Assert.True(Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }
}
