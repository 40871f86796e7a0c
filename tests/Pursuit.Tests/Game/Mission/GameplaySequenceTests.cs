/*
 * Checks the mission's long timed sequences: boarding a car with the call that follows, and the
 * finish that a full capture bar starts. A test has MissionFixture build the scene for one level,
 * triggers a step through Door or by filling the bar and ticking a frame, then advances time with
 * Run and checks object states between the waits. The waits add up, so changing one shifts the
 * later checks of that test. A completed finish shows as 1 stored under "level" plus the level's
 * number.
 */
using Pursuit.Engine.Audio;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Storage;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Mission;

public class GameplaySequenceTests
{
    private static float Drag(Gameplay game, int level) => game.Player[level].GetComponent<Rigidbody>()!.Drag;

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(1, 2, 4)]
    [InlineData(3, 0, 0)]
    [InlineData(7, 7, 14)]
    public void Boarding_GivesTenSecondsOfDriving_ThenTheCallRings(int level, int call, int animation)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        game.Doorbuttion.SetActive(true);
        game.Door();
        Assert.True(game.Arrow1.ActiveSelf && game.Pannel.ActiveSelf);
        // At 1.6 s the walker is gone and the camera is up, yet the car must not be drivable; the
        // check at 3.6 s finds the controller on.
        m.Run(1.6f);
        Assert.False(game.Man.ActiveSelf);
        Assert.False(game.box[level].ActiveSelf);
        Assert.True(game.Vexa.ActiveSelf);
        Assert.False(game.Player[level].GetComponent<CarController>()!.Enabled);
        m.Run(2f);
        Assert.True(game.Player[level].GetComponent<CarController>()!.Enabled);
        Assert.True(game.Ui.ActiveSelf);
        Assert.False(game.Doorbuttion.ActiveSelf || game.Pannel.ActiveSelf);
        Assert.True(game.NavigationCanvas.Enabled);
        // The total is now 13.4 s and becomes 13.6 s after the next wait, so the drive has to end
        // between the two.
        m.Run(9.8f);
        Assert.True(game.Ui.ActiveSelf);
        m.Run(0.2f);
        Assert.Equal(4f, Drag(game, level));
        Assert.False(game.Ui.ActiveSelf || game.NavigationCanvas.Enabled);
        Assert.True(game.Call[call].ActiveSelf && game.Animation[animation].ActiveSelf);
        Assert.True(game.Text[level].ActiveSelf);
        m.Run(5f);
        Assert.False(game.Text[level].ActiveSelf);
        Assert.True(game.Atendb[level].ActiveSelf);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void Boarding_InALevelWithoutACallAfterIt_EndsSlowedDown(int level)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        game.Door();
        m.Run(13.7f);
        Assert.Equal(4f, Drag(game, level));
        // In a level with a call the routine lives on for seconds to swap Text for Atendb; here
        // Wait must be gone by 14.2 s.
        m.Run(0.5f);
        Assert.DoesNotContain(game.Call, c => c.ActiveSelf);
        Assert.DoesNotContain(m.Runtime.Routines.Running, r => r.Name == nameof(Gameplay.Wait));
    }

    [Fact]
    public void ASecondPressOfTheDoor_RunsASecondBoardingWithItsOwnCall()
    {
        using var m = MissionFixture.Start(0);
        var game = m.Game;
        game.Door();
        m.Run(1f);
        game.Door();
        m.Run(13f);
        Assert.True(game.Call[1].ActiveSelf);
        // Silencing the first call at 14 s lets the last check see the second one: that press came
        // 1 s later, so its call is due near 14.5 s.
        game.Call[1].SetActive(false);
        m.Run(0.6f);
        Assert.True(game.Call[1].ActiveSelf);
    }

    [Fact]
    public void FullBarInAnArrestLevel_BustsWaitsAndWins()
    {
        using var m = MissionFixture.Start(6);
        var game = m.Game;
        game.Player[6].SetActive(true);
        game.Enemy[6].SetActive(true);
        game.Radio.SetActive(true);
        game.bg.SetActive(false);
        game.CaptureBar.FillAmount = 1f;
        m.Runtime.Tick(1f / 60f);
        Assert.True(game.busted.ActiveSelf);
        Assert.True(game.bg.ActiveSelf);
        Assert.False(game.Radio.ActiveSelf);
        m.Run(3.05f);
        Assert.False(game.Player[6].ActiveSelf || game.Enemy[6].ActiveSelf);
        m.Run(1f);
        Assert.False(game.busted.ActiveSelf || game.Vexa.ActiveSelf);
        Assert.True(game.lastanimation[6].ActiveSelf);
        m.Run(4f);
        Assert.True(game.victory.ActiveSelf);
        // Showing victory does not store the level yet; the value is there only once the comp
        // panel is up, about 10 s after the bar filled.
        Assert.Equal(0, Store.GetInt("level6"));
        m.Run(2f);
        Assert.False(game.victory.ActiveSelf);
        Assert.True(game.comp.ActiveSelf && Gameplay.Child(game.comp, 0).ActiveSelf);
        Assert.All(game.all, s => Assert.False(s.Enabled));
        Assert.Equal(1, Store.GetInt("level6"));
    }

    [Fact]
    public void Level0Arrest_TurnsTheMusicSourceOn_TheOthersTheMusicObject()
    {
        using var m = MissionFixture.Start(0);
        var game = m.Game;
        game.bg.SetActive(false);
        game.CaptureBar.FillAmount = 1f;
        m.Runtime.Tick(1f / 60f);
        // The object stays off as the test left it and only its AudioSource is enabled, while
        // level 6 activates the object itself.
        Assert.False(game.bg.ActiveSelf);
        Assert.True(game.bg.GetComponent<AudioSource>()!.Enabled);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void FullBarInALevelWithoutAnArrest_StoresTheLevelAtOnce(int level)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        game.CaptureBar.FillAmount = 1f;
        m.Runtime.Tick(1f / 60f);
        Assert.Equal(1, Store.GetInt("level" + level));
        Assert.False(game.busted.ActiveSelf || game.comp.ActiveSelf);
    }

    [Fact]
    public void Level4_FullBarGoesOnFoot_AndStoresTheLevel22SecondsLater()
    {
        using var m = MissionFixture.Start(4);
        var game = m.Game;
        game.Man.SetActive(false);
        game.CaptureBar.FillAmount = 1f;
        m.Runtime.Tick(1f / 60f);
        Assert.True(game.Pannel.ActiveSelf);
        Assert.False(game.busted.ActiveSelf);
        m.Run(4.05f);
        Assert.True(game.lastanimation[4].ActiveSelf);
        m.Run(15f);
        Assert.True(game.Enemy1.ActiveSelf && game.Man.ActiveSelf);
        Assert.Equal(game.position[5].Transform.Position, game.CharacterBody.Transform.Position);
        m.Run(2f);
        Assert.True(game.Fire[1].GetComponent<Pursuit.Engine.UI.Canvas>()!.Enabled);
        Assert.True(game.Fire[0].ActiveSelf && game.Fire[2].ActiveSelf);
        // The total is 21.05 s here, then 21.95 s and 22.15 s, which pins the store to about 22 s
        // after the bar filled.
        Assert.Equal(0, Store.GetInt("level4"));
        m.Run(0.9f);
        Assert.Equal(0, Store.GetInt("level4"));
        m.Run(0.2f);
        Assert.Equal(1, Store.GetInt("level4"));
        Assert.False(game.Pannel.ActiveSelf);
        Assert.False(game.comp.ActiveSelf);
    }

    [Fact]
    public void AMissingEndAnimation_StopsTheFinish_SoNoLevelIsStored()
    {
        // Reading entry 1 of an empty array throws inside the finish. Strict is off because that
        // failure is expected, and a single one after 30 s shows the finish is not started again.
        using var m = MissionFixture.Start(1, g => g.lastanimation = [], strict: false);
        m.Game.CaptureBar.FillAmount = 1f;
        m.Run(30f);
        Assert.Equal(0, Store.GetInt("level1"));
        Assert.Single(m.Runtime.Diagnostics.Failures);
    }
}
