/*
 * Plays levels 5 and 9 with the bot until the chase or convoy is well under way, then records
 * positions and figures and checks that they hold. The two pause tests run 3 s paused, resume, and
 * find the world still held 3.9 s later, before it moves again. The last test has no pause: it
 * checks that a full capture bar stops the player's car by itself.
 */
using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Content.Mission;

/// <summary>
/// A pause in the middle of a real chase holds the world where it stood: the player's car, the car it
/// chases, the capture bar and the escort's clock. Measured on positions and figures, not on switches.
/// </summary>
public class MissionPauseTests
{
    /// <summary>
    /// Largest drift, in metres, that still counts as standing; the clock and the bar are compared
    /// exactly instead.
    /// </summary>
    private const float Still = 0.02f;

    /// <summary>
    /// The call's Pursuer is an index into game.Enemy, and the car that moves is that object's
    /// first child, so the parent's position would not show the motion. The level must have a call.
    /// </summary>
    private static Transform Fleeing(Gameplay game, int level) =>
        game.Enemy[MissionScript.CallOf(level)!.Pursuer].Transform.GetChild(0);

    [Fact]
    public void APauseInTheCaptureZone_HoldsBothCarsAndTheBar_AndResumeLetsTheChaseGoOn()
    {
        using var run = MissionRun.Start(5, bot: true);
        var game = run.Game;
        var car = game.Player[5].Transform;
        var bar = game.Loadinng.GetComponent<Animator>()!;
        // The window catches the bar after it has begun to fill and well before it is full, so a
        // bar that ran on during the pause would show.
        var inZone = run.RunUntil(() => bar.Enabled && game.CaptureBar.FillAmount is > 0.1f and < 0.6f, 200f);
        Assert.True(inZone, "the chase never reached the capture zone");
        var fleeing = Fleeing(game, 5);
        var mover = fleeing.GameObject.GetComponent<MissionRouteMover>()!;
        // A car already standing would pass the stillness checks without the pause doing anything.
        Assert.True(mover.Speed > 3f, $"the fleeing car only does {mover.Speed} m/s");

        game.Pause();
        var (carAt, fleeingAt, fill) = (car.Position, fleeing.Position, game.CaptureBar.FillAmount);
        run.Run(3f);
        Assert.InRange(Vector3.Distance(carAt, car.Position), 0f, Still);
        Assert.InRange(Vector3.Distance(fleeingAt, fleeing.Position), 0f, Still);
        Assert.Equal(fill, game.CaptureBar.FillAmount);

        game.Resume();
        // Resume does not release the world at once: the car is still held after 3.9 s and must
        // have moved over 1 m by 5.9 s.
        run.Run(3.9f);
        Assert.InRange(Vector3.Distance(fleeingAt, fleeing.Position), 0f, Still);
        run.Run(2f);
        Assert.True(Vector3.Distance(fleeingAt, fleeing.Position) > 1f, "the fleeing car stayed held after the resume");
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void APauseInTheEscort_StopsTheClockAndTheConvoy()
    {
        using var run = MissionRun.Start(9, bot: true);
        var game = run.Game;
        var clock = game.text1.GetComponentInChildren<levelfailed>()!;
        var lead = game.protectedbus.Transform.GetChild(0);
        var leadMover = lead.GameObject.GetComponent<MissionRouteMover>()!;
        Assert.True(run.RunUntil(() => clock.TimeLeft < 110f && leadMover.Speed > 3f, 120f), "the convoy never got going");

        game.Pause();
        var (left, leadAt, carAt) = (clock.TimeLeft, lead.Position, game.Player[9].Transform.Position);
        run.Run(3f);
        Assert.Equal(left, clock.TimeLeft);
        Assert.InRange(Vector3.Distance(leadAt, lead.Position), 0f, Still);
        Assert.InRange(Vector3.Distance(carAt, game.Player[9].Transform.Position), 0f, Still);

        game.Resume();
        run.Run(3.9f);
        Assert.Equal(left, clock.TimeLeft);
        run.Run(1.1f);
        // Five seconds after the resume the clock has lost about one, so the hold lasts about
        // four: 3.9 + 1.1 - 4 = 1.
        Assert.InRange(clock.TimeLeft, left - 1.05f, left - 0.95f);
        Assert.Empty(run.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void AFullCaptureBar_StopsThePlayersCarWhereItIs()
    {
        using var run = MissionRun.Start(5, bot: true);
        var game = run.Game;
        var car = game.Player[5].Transform;
        var speed = 0f;
        // The callback keeps the last speed read before busted became active; a reading taken
        // after that could already be of the stopped car.
        Assert.True(run.RunUntil(() => game.busted.ActiveSelf, 200f,
            () => speed = game.busted.ActiveSelf ? speed : game.Player[5].GetComponent<Pursuit.Engine.Physics.Rigidbody>()!.Velocity.Length()),
            "the bar never filled");
        Assert.True(speed > 3f, $"the car was doing only {speed} m/s when the bar filled");
        var stoppedAt = car.Position;
        run.Run(2.5f);
        Assert.True(game.Player[5].ActiveSelf);
        Assert.InRange(Vector3.Distance(stoppedAt, car.Position), 0f, Still);
    }
}
