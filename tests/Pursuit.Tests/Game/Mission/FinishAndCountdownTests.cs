/*
 * Checks three ways a mission ends: the finish zone (lastlevel), the failure zone (lastlevelfail)
 * and the countdown (levelfailed). For the zones, tagged bodies from Mover are placed inside a
 * trigger with m.Put and the reaction depends on the tag. The countdown writes its remaining time
 * to a text label and fails the level at zero. Each ending first shows a victory or lose object
 * and then, after a wait, the result panel, so the tests step time to either side of that wait.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Mission;

public class FinishAndCountdownTests
{
    /// <summary>
    /// Two hundred units from the zones at z = 100, so a new mover overlaps none of them until Put
    /// places it there.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 300f);

    private static GameObject Mover(string tag)
    {
        var mover = MissionFixture.Obj("mover " + tag, active: true);
        mover.Tag = tag;
        mover.Transform.Position = Away;
        mover.AddComponent<BoxCollider>();
        // Kinematic, so gravity and contacts do not carry it out of the zone while time runs.
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        return mover;
    }

    [Fact]
    public void FinishZone_OnlyTheBusEndsTheChain_EachArrivalWithItsOwnWait()
    {
        using var m = MissionFixture.Start(9);
        var game = m.Game;
        var finish = MissionFixture.Zone("Finish", new Vector3(0, 0, 100));
        finish.GameObject.AddComponent<lastlevel>();
        var car = game.Player[9].GetComponent<CarController>()!;
        car.Enabled = true;
        // The engine is off and text1 is on, the opposite of what a bus arrival should leave, so
        // both changes can be seen.
        car.EngineRunning = false;
        game.text1.SetActive(true);

        // The player's own tag must do nothing here; only "bus" finishes the level.
        m.Put(Mover("Player"), finish.Transform.Position, 0.5f);
        Assert.True(game.text1.ActiveSelf);
        Assert.False(car.EngineRunning);

        var first = Mover("bus");
        var second = Mover("bus");
        m.Put(first, finish.Transform.Position, 0.1f);
        Assert.False(game.text1.ActiveSelf);
        Assert.True(car.EngineRunning);
        Assert.True(game.victory.ActiveSelf);
        m.Put(second, finish.Transform.Position, 1f);
        // Time since the first bus arrived is now 0.1 + 1 + 1 = 2.1 seconds, just past its two
        // second wait.
        m.Run(1f);
        Assert.True(game.comp.ActiveSelf && Gameplay.Child(game.comp, 3).ActiveSelf);
        Assert.False(game.victory.ActiveSelf);
        Assert.All(game.all, s => Assert.False(s.Enabled));

        // The second bus's arrival opens the view again 0.1 s later, after its own 2 seconds.
        game.comp.SetActive(false);
        m.Run(0.1f);
        Assert.True(game.comp.ActiveSelf);
    }

    [Fact]
    public void FailureZone_OnlyThePlayersCarLosesTheEscort()
    {
        using var m = MissionFixture.Start(9);
        var game = m.Game;
        var fail = MissionFixture.Zone("Off route", new Vector3(0, 0, 100));
        fail.GameObject.AddComponent<lastlevelfail>();
        game.protectedbus.SetActive(true);
        game.text1.SetActive(true);

        // Tags are compared by exact case, so "player" is not "Player" and, like the bus, passes
        // without effect.
        m.Put(Mover("player"), fail.Transform.Position, 0.5f);
        m.Put(Mover("bus"), fail.Transform.Position + new Vector3(1, 0, 0), 0.5f);
        Assert.False(game.lose.ActiveSelf);
        Assert.True(game.text1.ActiveSelf);

        m.Put(Mover("Player"), fail.Transform.Position, 0.1f);
        Assert.True(game.lose.ActiveSelf);
        Assert.False(game.text1.ActiveSelf);
        // The lose object stays for up to three seconds before the result panel replaces it and
        // the escorted bus is hidden.
        m.Run(3f);
        Assert.False(game.lose.ActiveSelf);
        Assert.True(game.comp.ActiveSelf && Gameplay.Child(game.comp, 2).ActiveSelf);
        Assert.False(game.protectedbus.ActiveSelf);
        Assert.All(game.all, s => Assert.False(s.Enabled));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 125.7 becomes 125 seconds, which is 2 minutes and 5. 59.99
    /// stays at 00:59. There is no hour field, so 6000 seconds widens the minutes to 100.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(0f, "00:00")]
    [InlineData(60f, "01:00")]
    public void Countdown_ShowsMinutesAndSeconds(float seconds, string shown) =>
        Assert.Equal(shown, levelfailed.Format(seconds));

    private static (levelfailed Clock, Text Label) Countdown(Gameplay game, float length)
    {
        var label = UiFactory.AddText(UiFactory.CreateCanvas("Timer"), "Countdown", "");
        var clock = label.GameObject.AddComponent<levelfailed>();
        // Set after AddComponent, so the clock must take its length no earlier than its first
        // frame.
        clock.levelTime = length;
        return (clock, label);
    }

    [Fact]
    public void Countdown_TimesOutOnce_ThreeSecondsBeforeTheFailureView()
    {
        using var m = MissionFixture.Start(9);
        var game = m.Game;
        var (clock, label) = Countdown(game, 2f);
        m.Run(1.9f);
        // About 0.1 seconds remain and already read as "00:00", yet the level is not lost: failure
        // depends on the time and not on the text.
        Assert.Equal("00:00", label.Content);
        Assert.False(game.lose.ActiveSelf);
        m.Run(0.15f);
        Assert.Equal(0f, clock.TimeLeft);
        Assert.True(game.lose.ActiveSelf);
        Assert.False(game.NavigationCanvas.Enabled);
        // Some 0.05 seconds have passed since the time-out, so this reaches about 2.95 of the
        // three seconds and the next run crosses them.
        m.Run(2.9f);
        Assert.False(game.comp.ActiveSelf);
        m.Run(0.2f);
        Assert.False(game.lose.ActiveSelf);
        Assert.True(game.comp.ActiveSelf && Gameplay.Child(game.comp, 2).ActiveSelf);

        // Hidden by hand, so that a second time-out in the next ten seconds would be seen
        // reopening it.
        game.comp.SetActive(false);
        m.Run(10f);
        Assert.False(game.comp.ActiveSelf);
        Assert.Equal("00:00", label.Content);
        Assert.DoesNotContain(m.Runtime.Routines.Running, r => r.Name == nameof(levelfailed.wait));
    }

    [Fact]
    public void Countdown_OfZero_TimesOutOnItsFirstFrame_AndStopsWithItsObject()
    {
        using var m = MissionFixture.Start(9);
        var game = m.Game;
        var (_, label) = Countdown(game, 0f);
        m.Runtime.Tick(1f / 60f);
        Assert.Equal("00:00", label.Content);
        Assert.True(game.lose.ActiveSelf);

        var (running, shown) = Countdown(game, 90f);
        m.Run(1.05f);
        // 90 - 1.05 = 88.95 seconds, shown as 01:28.
        Assert.Equal("01:28", shown.Content);
        running.GameObject.SetActive(false);
        // These five seconds must not count. One more frame after reactivation still reads 01:28,
        // where a clock that had kept running would show 01:23.
        m.Run(5f);
        running.GameObject.SetActive(true);
        m.Runtime.Tick(1f / 60f);
        Assert.Equal("01:28", shown.Content);
    }
}
