/*
 * Drives the mission's trigger zones through a live mission and checks what they switch on and
 * off. A test starts MissionFixture at a level, builds a zone whose tag selects the behaviour,
 * then moves a car or walker into it with Put and lets game time pass. The results are read from
 * the mission's panels, the capture bar and the stored level keys. Several zones start timed
 * sequences, so the seconds given to Put and Run add up to a timeline, and changing one shifts the
 * checks after it.
 */
using System.Numerics;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Storage;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Game.Mission;

public class MissionZoneTests
{
    /// <summary>
    /// Outside the zones built here: they are centred at z 60 or 120, so the nearest centre is
    /// still 180 units away along Z.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 300f);

    /// <summary>
    /// Builds a kinematic capsule, which gravity and contacts don't move, so a walker stays exactly
    /// where Put leaves it.
    /// </summary>
    private static GameObject Walker(string tag, Vector3 position)
    {
        var walker = MissionFixture.Obj("walker " + tag, active: true);
        walker.Tag = tag;
        walker.Transform.Position = position;
        walker.AddComponent<CapsuleCollider>();
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return walker;
    }

    /// <summary>
    /// The tags "player" and "Player" differ only in the case of the first letter, so this also
    /// pins the comparison as case-sensitive.
    /// </summary>
    [Fact]
    public void DoorZone_ShowsTheButtonForTheWalkerOnly()
    {
        using var m = MissionFixture.Start(0);
        var game = m.Game;
        var door = MissionFixture.Zone("Door", new Vector3(0, 0, 60));
        door.GameObject.AddComponent<vehicleselection>();
        var walker = Walker("player", Away);
        // Offset by 20 units so that the two capsules don't overlap while both wait outside.
        var other = Walker("Player", Away + new Vector3(20, 0, 0));

        m.Put(other, door.Transform.Position, 0.2f);
        Assert.False(game.Doorbuttion.ActiveSelf);
        m.Put(walker, door.Transform.Position, 0.2f);
        Assert.True(game.Doorbuttion.ActiveSelf);
        // The wrong walker leaves while the right one is still inside; its exit must not hide the
        // button.
        m.Put(other, Away + new Vector3(20, 0, 0), 0.2f);
        Assert.True(game.Doorbuttion.ActiveSelf);
        m.Put(walker, Away, 0.2f);
        Assert.False(game.Doorbuttion.ActiveSelf);

        // The button follows the walker back in, even after something else switched it off.
        m.Put(walker, door.Transform.Position, 0.2f);
        game.Doorbuttion.SetActive(false);
        // The walker has not moved, so no new entry happens: the zone has to show the button again
        // merely because the walker is still there.
        m.Run(0.05f);
        Assert.True(game.Doorbuttion.ActiveSelf);
    }

    [Fact]
    public void CaptureZone_FillsTheBarWhileTheCarIsInside_AndHoldsItOutside()
    {
        using var m = MissionFixture.Start(6);
        var game = m.Game;
        var car = game.Player[6];
        var chase = MissionFixture.Zone("Chor", new Vector3(60, 0, 60));
        var animator = game.Loadinng.GetComponent<Animator>()!;

        // One second inside fills 0.4 to 0.55 of the bar, and the half second further down adds
        // 0.2 to 0.3, so both bounds describe one steady rate.
        m.Put(car, chase.Transform.Position, 1f);
        Assert.True(animator.Enabled);
        var inside = game.CaptureBar.FillAmount;
        Assert.InRange(inside, 0.4f, 0.55f);
        m.Put(car, Away, 1f);
        Assert.False(animator.Enabled);
        // A second outside must neither add to nor drain the bar, compared to three decimals.
        Assert.Equal(inside, game.CaptureBar.FillAmount, 3);
        m.Put(car, chase.Transform.Position, 0.5f);
        Assert.InRange(game.CaptureBar.FillAmount, inside + 0.2f, inside + 0.3f);
    }

    [Fact]
    public void StagedFinish_EnteredTwice_RunsTwice()
    {
        using var m = MissionFixture.Start(7);
        var game = m.Game;
        var car = game.Player[7];
        var hideout = MissionFixture.Zone("8level", new Vector3(70, 0, 60));
        game.lastanimation[7].SetActive(true);

        // The first entry is at 0 s and the second at 1.0 s (0.1 inside plus 0.9 away). The
        // animator is checked at 2.2 s and the finished view at 13.0 s.
        m.Put(car, hideout.Transform.Position, 0.1f);
        Assert.Equal(3f, car.GetComponent<Rigidbody>()!.Drag);
        Assert.True(game.Pannel.ActiveSelf);
        Assert.True(game.Leveltetx[7].Enabled);
        m.Put(car, Away, 0.9f);
        m.Put(car, hideout.Transform.Position, 0.1f);
        m.Run(1.1f);
        Assert.True(game.lastanimation[7].GetComponent<Animator>()!.Enabled);
        Assert.False(game.Vexa.ActiveSelf);
        m.Run(10.8f);
        Assert.True(game.comp.ActiveSelf && Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.Equal(1, Store.GetInt("level7"));
        Assert.False(car.ActiveSelf);

        // The second entering's sequence, one second behind, opens the view and stores the level again.
        game.comp.SetActive(false);
        // Both results are cleared first, so only the second sequence can bring them back by 14.1
        // s.
        Store.DeleteKey("level7");
        m.Run(1.1f);
        Assert.True(game.comp.ActiveSelf);
        Assert.Equal(1, Store.GetInt("level7"));
    }

    [Fact]
    public void Water_DuringAStagedFinish_BothRunToTheirEnds()
    {
        using var m = MissionFixture.Start(8);
        var game = m.Game;
        var car = game.Player[8];
        game.lastanimation[8].SetActive(true);
        var hideout = MissionFixture.Zone("9level", new Vector3(80, 0, 60));
        var harbour = MissionFixture.Zone("water", new Vector3(80, 0, 120));
        var car8 = CarEngine(car);

        // The car enters the hideout and, one second later, the water, so the finish is already
        // under way when the loss begins.
        m.Put(car, hideout.Transform.Position, 1f);
        m.Put(car, harbour.Transform.Position, 0.1f);
        Assert.True(game.lose.ActiveSelf);
        Assert.False(game.NavigationCanvas.Enabled);
        m.Run(3f);
        Assert.True(game.lose.ActiveSelf);
        Assert.True(Gameplay.Child(game.comp, 2).ActiveSelf);
        // After 3 s the loss view (child 2) is open, but the finish has not yet reached its own
        // view (child 0).
        Assert.False(Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.False(car8.EngineRunning);
        m.Run(13f);
        // At about 17 s both views are open and the level is stored: the loss does not cancel the
        // finish.
        Assert.True(Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.True(Gameplay.Child(game.comp, 2).ActiveSelf);
        Assert.Equal(1, Store.GetInt("level8"));
    }

    [Fact]
    public void Parking_PutsTheWalkerOutAtTheDropPoints_AndStartsTheFight()
    {
        using var m = MissionFixture.Start(3);
        var game = m.Game;
        var car = game.Player[3];
        var lot = MissionFixture.Zone("1level", new Vector3(30, 0, 60));
        game.Parking[0].SetActive(true);
        game.Man.SetActive(false);

        m.Put(car, lot.Transform.Position, 0.1f);
        Assert.False(game.Parking[0].ActiveSelf);
        Assert.True(game.Pannel.ActiveSelf);
        // About 1.6 s after the entry the walker is out; the fight starts by 3.1 s.
        m.Run(1.5f);
        Assert.True(game.Man.ActiveSelf);
        // The comparison has no tolerance: the car must sit exactly on point 0 and the walker's
        // body exactly on point 1.
        Assert.Equal(game.position[0].Transform.Position, car.Transform.Position);
        Assert.Equal(game.position[1].Transform.Position, game.CharacterBody.Transform.Position);
        m.Run(1.5f);
        Assert.False(game.Pannel.ActiveSelf);
        Assert.True(game.Enemy[0].ActiveSelf);
        Assert.True(game.Fire[0].ActiveSelf && game.Fire[2].ActiveSelf);
        Assert.False(game.water.ActiveSelf);
        Assert.False(game.NavigationCanvas.Enabled);
    }

    [Fact]
    public void AZoneWithAnotherTag_DoesNothing()
    {
        using var m = MissionFixture.Start(7);
        var game = m.Game;
        var zone = MissionFixture.Zone("Water", new Vector3(70, 0, 60));
        // Four seconds leave time for a delayed effect too; the real "water" zone has shown its
        // loss view within about three.
        m.Put(game.Player[7], zone.Transform.Position, 4f);
        Assert.False(game.lose.ActiveSelf || game.Pannel.ActiveSelf || game.comp.ActiveSelf);
        Assert.False(game.Loadinng.GetComponent<Animator>()!.Enabled);
    }

    /// <summary>
    /// Switches the controller on and returns it, so the water test begins with an enabled car
    /// before checking that its engine has stopped.
    /// </summary>
    private static Pursuit.Vehicles.CarController CarEngine(GameObject car)
    {
        var controller = car.GetComponent<Pursuit.Vehicles.CarController>()!;
        controller.Enabled = true;
        return controller;
    }
}
