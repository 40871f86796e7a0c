/*
 * Checks how the mission controller stages each level: start-up, the timed opening, the answer to
 * a call, the cut-scene that can play before it, the start of the chase and the checks made on
 * every frame. MissionFixture.Start sets the chosen level, builds a wired scene and ticks one
 * frame, so start-up has already run when a test begins. Tests then call Attend, Animation1 or OK
 * directly, or let time pass, and read which objects are active. Timed steps are checked just
 * before and just after they are due. The list indices in the test data follow the level's call,
 * not always its number.
 */
using Pursuit.Engine.Audio;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Storage;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Mission;

public class GameplayStagingTests
{
    [Fact]
    public void StartUp_StagesTheChosenLevel_AndCopiesTheEnvironmentOnce()
    {
        using var m = MissionFixture.Start(4);
        var game = m.Game;
        Assert.Same(game, Gameplay.instance);
        Assert.True(game.levels[4].ActiveSelf);
        Assert.Equal(1, game.levels.Count(l => l.ActiveSelf));
        Assert.True(game.Startpannel.ActiveSelf);
        Assert.False(game.ManControls.ActiveSelf);
        // The template City sits under the Templates holder and so is no root object; a single
        // root of that name must be the copy made at start-up.
        Assert.Single(m.Runtime.Scenes.Active.RootObjects, o => o.Name == "City");
        Assert.Equal(-1, m.Runtime.Device.SleepTimeout);
        Assert.Equal(-1, m.Runtime.Device.TargetFrameRate);
    }

    /// <summary>
    /// The limit itself counts as enough: 5000 keeps the lights and 4999 does not.
    /// </summary>
    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    [InlineData(2048, false)]
    [InlineData(16384, true)]
    public void ExtraLights_StayOnlyFrom5000Megabytes(int megabytes, bool kept) =>
        Assert.Equal(kept, Gameplay.KeepsExtraLights(megabytes));

    [Fact]
    public void StartUp_RemovesTheExtraLightsByThisMachinesMemory()
    {
        using var m = MissionFixture.Start(0);
        // The memory size depends on the machine running the test, so the expected value comes
        // from the same rule instead of a constant. The limit itself is covered by the theory
        // above.
        Assert.Equal(Gameplay.KeepsExtraLights(m.Runtime.Device.SystemMemorySize), m.Game.lights.ActiveSelf);
    }

    // manOnFoot: the walker is still up after the opening; seated: the car's controller is on; call: the entry of Call rung by the opening.
    [Theory]
    [InlineData(1, true, false, -1)]
    [InlineData(2, false, true, 3)]
    [InlineData(3, true, false, -1)]
    [InlineData(4, false, true, -1)]
    [InlineData(5, false, true, 5)]
    [InlineData(6, false, true, -1)]
    [InlineData(7, true, false, -1)]
    [InlineData(8, false, true, 8)]
    [InlineData(9, false, false, -1)]
    public void Wake_OpensEachLevelItsOwnWay(int level, bool manOnFoot, bool seated, int call)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        // The opening takes about 5 s: the start panel must still be up at 4.9 s and gone at 5.1
        // s.
        m.Run(4.9f);
        Assert.True(game.Startpannel.ActiveSelf);
        m.Run(0.2f);
        Assert.False(game.Startpannel.ActiveSelf);
        Assert.True(game.ManControls.ActiveSelf);
        Assert.Equal(manOnFoot, game.Man.ActiveSelf);
        // Level 9 expects neither walker nor driver at this moment, because its own opening scene
        // runs for some 8 s more before the car is handed over.
        Assert.Equal(seated, game.Player[level].GetComponent<CarController>()!.Enabled);
        // A call of -1 matches no index, so the loop then requires the whole list to be silent.
        // Otherwise exactly the named entry rings.
        for (var i = 0; i < game.Call.Length; i++)
        {
            Assert.Equal(i == call, game.Call[i].ActiveSelf);
        }
        var follow = game.Vexa.GetComponent<ChaseCamera>()!;
        Assert.Equal(level is 4 or 5 ? 6f : 7f, follow.FollowDistance);
        Assert.Equal(level is 4 or 5 ? 3f : 2.5f, follow.FollowHeight);
        Assert.Empty(m.Runtime.Diagnostics.Failures);
    }

    [Fact]
    public void Level0_OpeningCameraHasTheScreenFor13Seconds()
    {
        using var m = MissionFixture.Start(0);
        var game = m.Game;
        var walker = game.WalkerCamera;
        m.Run(5.1f);
        // While the opening camera is up, the walker's camera stops clearing the screen and its
        // listener is off, and the walking controls are held back. The later checks require all
        // three to be restored.
        Assert.Equal(CameraClearFlags.Nothing, walker.GetComponent<Camera>()!.ClearFlags);
        Assert.False(walker.GetComponent<AudioListener>()!.Enabled);
        Assert.False(game.ManControls.ActiveSelf);
        Assert.True(game.Camera.ActiveSelf);
        // This reaches 17.9 s and the next wait 18.2 s. The start panel goes at about 5 s, so 13 s
        // of opening camera end near 18 s.
        m.Run(12.8f);
        Assert.True(game.Camera.ActiveSelf);
        m.Run(0.3f);
        Assert.Equal(CameraClearFlags.Skybox, walker.GetComponent<Camera>()!.ClearFlags);
        Assert.True(walker.GetComponent<AudioListener>()!.Enabled);
        Assert.True(game.ManControls.ActiveSelf);
        Assert.False(game.Camera.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(5, 6)]
    public void Wake_PutsTheLevelsStartOnItsMarker(int level, int marker)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        m.Run(5.1f);
        // Level 1 opens on foot, so the walker's body is moved; the other two move the level's
        // car. The fixture puts markers at z -5 and cars at z 20, so a car that was not moved
        // cannot match: car 2 starts at (20, 0, 20) and must end at (40, 0, -5).
        var moved = level == 1 ? game.CharacterBody : game.Player[level];
        Assert.Equal(game.position[marker].Transform.Position, moved.Transform.Position);
    }

    [Fact]
    public void Level9_AfterItsOpening_HoldsTheGroupStillAndClearsTheLot()
    {
        using var m = MissionFixture.Start(9);
        var game = m.Game;
        m.Run(5.1f);
        Assert.True(game.Animation[18].ActiveSelf);
        // The opening scene starts at about 5 s and lasts 8 s, so at 13.1 s it must be over and
        // the lot arranged.
        m.Run(8f);
        Assert.False(game.Animation[18].ActiveSelf);
        Assert.Equal(game.position[7].Transform.Position, game.Player[0].Transform.Position);
        Assert.True(game.Player[9].GetComponent<CarController>()!.Enabled);
        Assert.True(game.protectedbus.ActiveSelf);
        // The three bodies are kinematic, so physics cannot push them while the briefing is up. OK
        // has to release them, or they would stay frozen during the chase.
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Gameplay.Child(game.protectedbus, i).GetComponent<Rigidbody>()!.IsKinematic));
        Assert.True(game.instruction[9].ActiveSelf);
        Assert.True(game.text1.ActiveSelf);
        Assert.False(game.Player[1].ActiveSelf || game.Player[2].ActiveSelf || game.Player[4].ActiveSelf);
        Assert.True(game.Player[3].ActiveSelf);

        game.OK();
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Gameplay.Child(game.protectedbus, i).GetComponent<Rigidbody>()!.IsKinematic));
    }

    // Levels whose answer releases a pursuer with the capture bar: level, call, call animation, pursuer.
    [Theory]
    [InlineData(0, 1, 2, 1)]
    [InlineData(1, 2, 4, 2)]
    [InlineData(2, 3, 6, 3)]
    [InlineData(4, 4, 8, 4)]
    [InlineData(5, 5, 10, 5)]
    [InlineData(6, 6, 12, 6)]
    public void Attend_ReleasesTheLevelsPursuerAndBriefing(int level, int call, int animation, int pursuer)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        game.Call[call].SetActive(true);
        game.Animation[animation].SetActive(true);
        // This is the drag that boarding leaves on the car when the drive ends; answering must
        // take it back to 0 so the car can roll freely again.
        game.Player[level].GetComponent<Rigidbody>()!.Drag = 4f;
        game.Attend();
        Assert.False(game.Call[call].ActiveSelf);
        Assert.False(game.Animation[animation].ActiveSelf);
        // The pursuer's index is not always the level's: levels 0 to 2 release the entry one
        // higher, levels 4 to 6 their own. The loop also fails if a second entry is released.
        for (var i = 0; i < game.Enemy.Length; i++)
        {
            Assert.Equal(i == pursuer, game.Enemy[i].ActiveSelf);
        }
        Assert.Equal(0f, game.Player[level].GetComponent<Rigidbody>()!.Drag);
        Assert.True(game.instruction[level].ActiveSelf);
        Assert.True(game.Loading[0].ActiveSelf);
        Assert.True(game.Character.ActiveSelf);
        Assert.False(game.lastanimation[level].ActiveSelf);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Attend_InTheStagedLevels_PutsUpTheEndSceneAndNoCaptureBar(int level)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        game.Call[level].SetActive(true);
        // A call's animation sits at twice the call's index, and in these two levels the call has
        // the level's own number, so level 7 uses entry 14.
        game.Animation[2 * level].SetActive(true);
        game.Attend();
        Assert.False(game.Call[level].ActiveSelf);
        Assert.False(game.Animation[2 * level].ActiveSelf);
        Assert.True(game.Enemy[level].ActiveSelf);
        Assert.True(game.lastanimation[level].ActiveSelf);
        Assert.False(game.Loading[0].ActiveSelf);
    }

    [Fact]
    public void Attend_InLevel3_ShowsTheParkingTargetAndReleasesNoPursuer()
    {
        using var m = MissionFixture.Start(3);
        var game = m.Game;
        game.Call[0].SetActive(true);
        game.Attend();
        Assert.False(game.Call[0].ActiveSelf);
        Assert.True(game.Parking[0].ActiveSelf);
        Assert.True(game.instruction[3].ActiveSelf);
        Assert.DoesNotContain(game.Enemy, e => e.ActiveSelf);
        Assert.False(game.Loading[0].ActiveSelf);
    }

    [Fact]
    public void Attend_AndAnimation1_DoNothingOfTheirOwnInLevel9_ButTheCutSceneStillTakesTheCamera()
    {
        using var m = MissionFixture.Start(9);
        var game = m.Game;
        // The camera is switched on first so that its going off can be seen: Animation1 takes it
        // away even though level 9 has no cut-scene to play, and nothing is left running that
        // would bring it back.
        game.Vexa.SetActive(true);
        game.Attend();
        game.Animation1();
        Assert.False(game.Vexa.ActiveSelf);
        Assert.DoesNotContain(game.Animation, a => a.ActiveSelf);
        Assert.DoesNotContain(game.instruction, a => a.ActiveSelf);
        Assert.DoesNotContain(m.Runtime.Routines.Running, r => r.Name == nameof(Gameplay.Wait1));
    }

    // Cut-scene, its time, the pursuer released after it (-1: none).
    [Theory]
    [InlineData(0, 3, 23f, 1)]
    [InlineData(1, 5, 32f, 2)]
    [InlineData(2, 7, 15.5f, 3)]
    [InlineData(4, 9, 15f, 4)]
    [InlineData(5, 11, 43f, 5)]
    [InlineData(6, 13, 9f, 6)]
    [InlineData(7, 15, 6f, 7)]
    [InlineData(8, 17, 6f, 8)]
    public void Animation1_PlaysTheCutSceneForItsTime_ThenCarriesOnAsAnAnswer(int level, int cutScene, float seconds, int pursuer)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        // The call is looked up in the script because its index can differ from the level's. The
        // cut-scene in the data is the entry after the call's animation: level 4 has call 4,
        // animation 8 and cut-scene 9.
        var call = MissionScript.CallOf(level)!;
        game.Call[call.Call].SetActive(true);
        game.Animation[call.Animation].SetActive(true);
        game.Vexa.SetActive(true);
        game.Animation1();
        Assert.False(game.Vexa.ActiveSelf);
        // This is checked before any time passes, since in levels 2, 5 and 8 the opening itself
        // rings this same call after about 5 s.
        Assert.False(game.Call[call.Call].ActiveSelf);
        Assert.False(game.Animation[call.Animation].ActiveSelf);
        Assert.True(game.Animation[cutScene].ActiveSelf);
        // The scene must still play 0.1 s before its time is up and be gone 0.1 s after it, with
        // the pursuer held back until then.
        m.Run(seconds - 0.1f);
        Assert.True(game.Animation[cutScene].ActiveSelf);
        Assert.False(game.Enemy[pursuer].ActiveSelf);
        m.Run(0.2f);
        Assert.False(game.Animation[cutScene].ActiveSelf);
        Assert.True(game.Enemy[pursuer].ActiveSelf);
        Assert.True(game.Vexa.ActiveSelf);
        Assert.True(game.Radio.ActiveSelf);
        Assert.True(game.instruction[level].ActiveSelf);
        // Levels below 7 go on to fill a capture bar, while 7 and 8 put up their end scene
        // instead, so exactly one of the two is shown.
        Assert.Equal(level < 7, game.Loading[0].ActiveSelf);
        Assert.Equal(level >= 7, game.lastanimation[level].ActiveSelf);
    }

    [Fact]
    public void Animation1_InLevel3_HidesTheWaterFor25Seconds()
    {
        using var m = MissionFixture.Start(3);
        var game = m.Game;
        game.Call[0].SetActive(true);
        game.Animation[0].SetActive(true);
        game.Animation1();
        Assert.True(game.Animation[1].ActiveSelf);
        Assert.False(game.water.ActiveSelf);
        // The water must stay hidden until 24.9 s and be back by 25.1 s, together with the parking
        // target that answering this level's call shows.
        m.Run(24.9f);
        Assert.False(game.water.ActiveSelf);
        m.Run(0.2f);
        Assert.True(game.water.ActiveSelf);
        Assert.False(game.Animation[1].ActiveSelf);
        Assert.True(game.Parking[0].ActiveSelf);
        Assert.True(game.Radio.ActiveSelf);
    }

    [Fact]
    public void OK_StartsTheChase()
    {
        using var m = MissionFixture.Start(2);
        var game = m.Game;
        game.instruction[2].SetActive(true);
        game.Character.SetActive(true);
        game.OK();
        Assert.False(game.instruction[2].ActiveSelf);
        Assert.True(game.Ui.ActiveSelf && game.Radio.ActiveSelf && game.text.ActiveSelf);
        Assert.False(game.Character.ActiveSelf);
        Assert.False(game.bg.GetComponent<AudioSource>()!.Enabled);
        Assert.True(game.Light[2].ActiveSelf && game.Map[2].ActiveSelf && game.Vexa.ActiveSelf);
        Assert.False(game.Music1.ActiveSelf);
        Assert.True(game.Music2.ActiveSelf);
        Assert.False(game.box[2].ActiveSelf);
        Assert.True(game.NavigationCanvas.Enabled);
    }

    [Fact]
    public void OK_WithNoPanels_ChangesNothing()
    {
        // With an empty panel list OK has to return before its first change. It is called directly
        // here, so an index error would fail the test rather than be recorded.
        using var m = MissionFixture.Start(2, g => g.instruction = []);
        var game = m.Game;
        game.OK();
        Assert.False(game.Ui.ActiveSelf);
        Assert.False(game.Music2.ActiveSelf);
        Assert.True(game.bg.GetComponent<AudioSource>()!.Enabled);
        Assert.False(game.protectedbus.ActiveSelf);
    }

    [Fact]
    public void CaptureBar_Full_StartsTheFinishOnce_AndShortOfFullStartsNothing()
    {
        using var m = MissionFixture.Start(5);
        var game = m.Game;
        var bar = game.CaptureBar;
        // Only a completely full bar counts: 0.999 held for half a second must neither start the
        // finish nor freeze the car.
        bar.FillAmount = 0.999f;
        m.Run(0.5f);
        Assert.DoesNotContain(m.Runtime.Routines.Running, r => r.Name == nameof(Gameplay.last));
        Assert.False(game.Player[5].GetComponent<Rigidbody>()!.IsKinematic);

        bar.FillAmount = 1f;
        m.Runtime.Tick(1f / 60f);
        // The finish puts the bar back to half, below the value that triggers it, so the check on
        // the next frames does not start it again. One second later exactly one routine is
        // running.
        Assert.Equal(0.5f, bar.FillAmount);
        Assert.True(game.Player[5].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(10f, Gameplay.FirstChild(game.Enemy[5]).GetComponent<Rigidbody>()!.Drag);
        Assert.False(game.NavigationCanvas.Enabled);
        Assert.True(game.Leveltetx[5].Enabled);
        m.Run(1f);
        Assert.Single(m.Runtime.Routines.Running, r => r.Name == nameof(Gameplay.last));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void CaptureBar_InTheFirstLevels_AlsoBrakesTheNextPursuerEntry(int level, int next)
    {
        using var m = MissionFixture.Start(level);
        var game = m.Game;
        game.CaptureBar.FillAmount = 1f;
        m.Runtime.Tick(1f / 60f);
        Assert.Equal(10f, Gameplay.FirstChild(game.Enemy[level]).GetComponent<Rigidbody>()!.Drag);
        // In these levels the pursuer that Attend releases is the next entry, so braking only
        // Enemy[level] would leave the active car rolling. With level 0 that is entry 1.
        Assert.Equal(10f, Gameplay.FirstChild(game.Enemy[next]).GetComponent<Rigidbody>()!.Drag);
    }

    [Fact]
    public void EveryFrame_ShowsTheBalanceOnTheFiveLabels_AndTheLevelsFailureTexts()
    {
        using var m = MissionFixture.Start(6);
        var game = m.Game;
        // The balance is changed after start-up, so the labels can only show 2500 if the frame
        // check reads the store again.
        Store.SetInt("TotalCash", 2500);
        m.Runtime.Tick(1f / 60f);
        Assert.All(game.TotalCoins, label => Assert.Equal("2500", label.Content));
        Assert.True(game.failtex[6].Enabled && game.failtex1[6].Enabled);
        Assert.False(game.failtex[5].Enabled);
    }

    [Fact]
    public void AMissingPart_StopsTheStepThere_AndTheLevelGoesOn()
    {
        // No capture bar display: the answer stops before the briefing and the frame check still runs.
        using var m = MissionFixture.Start(0, g => g.Loading = [], strict: false);
        var game = m.Game;
        // Guard catches the index error from the empty Loading list and records it, as strict is
        // off. What Attend did before that point stays: pursuer and instruction panel are up,
        // while Character, which comes later, is not.
        m.Runtime.Guard(game, "Attend", _ => game.Attend());
        Assert.True(game.Enemy[1].ActiveSelf);
        Assert.True(game.instruction[0].ActiveSelf);
        Assert.False(game.Character.ActiveSelf);
        Assert.Single(m.Runtime.Diagnostics.Failures);
        Store.SetInt("TotalCash", 7);
        m.Runtime.Tick(1f / 60f);
        // The last of the five labels is read, so the frame check must have run through the whole
        // list after the failure.
        Assert.Equal("7", game.TotalCoins[4].Content);
    }
}
