/*
 * Checks how start-up stages a level: sky, light, boundaries, cameras, labels, sound and the car
 * that is driven. Start-up runs in the first Tick after CourseRig.Start, so a test that wants a
 * stored value or a prepared car to count must set it before that frame. The expected staging of
 * levels 0 to 19 stands in Table, which one theory walks through; other tests run time on to check
 * the changes that come later, such as the intro camera and the blinking lights. PhysicsAssert
 * compares positions for the car tests.
 */
using System.Numerics;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;

namespace Pursuit.Tests.Game.Course;

public class StagingTests
{
    // One row per level, as start-up leaves it. Sky index; light D = day grey, A = authored; boundaries
    // switched on; vexacam / engine button / car0 as 1 (on), 0 (off) or A (left as authored); extras on.
    public static TheoryData<int, bool> Levels()
    {
        var data = new TheoryData<int, bool>();
        // Levels run with the authored objects both off and on, 40 cases in all. Only the pair can
        // tell a cell that start-up sets from one it leaves alone: a 1 must be on in both runs,
        // while an A must follow the flag.
        for (var l = 0; l < 20; l++)
        {
            data.Add(l, false);
            data.Add(l, true);
        }
        return data;
    }

    /// <summary>
    /// The index is the level and the spaces separate seven cells, so a cell must not contain a
    /// space. Row 6 reads: sky 0, day grey, both boundaries on, driving camera and engine button
    /// on, car0 off, no extras.
    /// </summary>
    private static readonly string[] Table =
    [
        // The intro levels hide an authored engine button until their intro camera is done.
        /* 0 */ "0 D boundry 0 0 A cam0",
        /* 1 */ "1 A boundry1 0 0 A cam1,light1",
        /* 2 */ "1 A boundry1 1 1 0 -",
        /* 3 */ "0 D boundry 1 1 0 -",
        /* 4 */ "1 A boundry1 1 1 A -",
        /* 5 */ "1 A boundry1 1 1 A -",
        /* 6 */ "0 D boundry,boundry1 1 1 0 -",
        /* 7 */ "1 A boundry1 1 1 A -",
        /* 8 */ "1 A boundry1 A A A light9",
        /* 9 */ "0 D boundry 1 1 0 -",
        /* 10 */ "1 A boundry1 1 1 A -",
        /* 11 */ "1 A boundry1 1 1 A -",
        /* 12 */ "0 D boundry 1 1 0 -",
        /* 13 */ "0 D boundry 1 1 0 -",
        /* 14 */ "1 A boundry1 1 1 0 -",
        /* 15 */ "0 D boundry 1 1 0 -",
        /* 16 */ "0 D boundry 1 1 0 -",
        /* 17 */ "1 A boundry1 1 1 0 -",
        /* 18 */ "0 D boundry 1 1 0 -",
        /* 19 */ "0 D boundry 1 1 0 -",
    ];

    /// <summary>
    /// Anything but "A" or "1" counts as off, so a mistyped cell is not reported as such.
    /// </summary>
    private static bool Expected(string cell, bool authored) => cell == "A" ? authored : cell == "1";

    [Theory]
    [MemberData(nameof(Levels))]
    public void StartUp_StagesEachLevelByItsTable(int l, bool authoredOn)
    {
        using var rt = CourseRig.Start(out var get, authoredOn: authoredOn, level: l);
        rt.Tick(1f / 60f);
        var rig = get();
        var row = Table[l].Split(' ');

        Assert.Same(row[0] == "0" ? rig.Sky0 : rig.Sky1, rt.Render.Skybox);
        Assert.Equal(row[1] == "D" ? Gamemanager.DayGrey : CourseRig.AuthoredLight, rig.Game.li8.Color);
        // Split into an array first, so Contains matches whole names. On the bare string,
        // "boundry" would also be found inside "boundry1".
        var boundaries = row[2].Split(',');
        Assert.Equal(boundaries.Contains("boundry"), rig["boundry"].ActiveSelf);
        Assert.Equal(boundaries.Contains("boundry1"), rig["boundry1"].ActiveSelf);
        Assert.Equal(Expected(row[3], authoredOn), rig["vexacam"].ActiveSelf);
        Assert.Equal(Expected(row[4], authoredOn), rig["enginebutton"].ActiveSelf);
        Assert.Equal(Expected(row[5], authoredOn), rig["car0"].ActiveSelf);
        var extras = row[6] == "-" ? [] : row[6].Split(',');
        // All four extras are checked on all levels, so one that is lit without being listed fails
        // as well.
        foreach (var name in new[] { "cam0", "cam1", "light1", "light9" })
        {
            Assert.Equal(extras.Contains(name), rig[name].ActiveSelf);
        }
        // Only this level's root is shown.
        Assert.Equal(["level" + l], rig.Game.level.Where(g => g.ActiveSelf).Select(g => g.Name));
    }

    [Fact]
    public void Level6_EndsStartUpInDaylight_AndTurnsToDusk20SecondsLater()
    {
        using var rt = CourseRig.Start(out var get, level: 6);
        rt.Tick(1f / 60f);
        var light = get().Game.li8;
        Assert.Equal(Gamemanager.DayGrey, light.Color);
        // The table sees only the first frame, where level 6 is in daylight. The change is caught
        // between 19.9 s and 20.1 s.
        rt.Run(19.9f);
        Assert.Equal(Gamemanager.DayGrey, light.Color);
        rt.Run(0.2f);
        Assert.Equal(Gamemanager.DuskGrey, light.Color);
    }

    [Theory]
    [InlineData(0, "cam0", false)]
    [InlineData(1, "cam1", false)]
    [InlineData(0, "cam0", true)]
    [InlineData(1, "cam1", true)]
    public void IntroLevels_SwitchToTheDrivingCameraExactlyFiveSecondsIn(int l, string intro, bool authoredOn)
    {
        using var rt = CourseRig.Start(out var get, authoredOn: authoredOn, level: l);
        rt.Tick(1f / 60f); // start-up runs in this frame
        var rig = get();
        // Stops one frame short of five seconds, so the single tick below has to make the switch.
        // A wait that is a frame too short or too long fails on one side or the other.
        rt.Run(5f - 1f / 60f);
        Assert.False(rig["vexacam"].ActiveSelf);
        Assert.False(rig["enginebutton"].ActiveSelf);
        Assert.True(rig[intro].ActiveSelf);
        rt.Tick(1f / 60f); // 5 s after start-up
        Assert.True(rig["vexacam"].ActiveSelf);
        Assert.True(rig["enginebutton"].ActiveSelf);
        Assert.False(rig[intro].ActiveSelf);
    }

    [Theory]
    [InlineData(1, "light1")]
    [InlineData(8, "light9")]
    public void BlinkingLights_GoOneSecondOnOneSecondOff_ThroughAPause(int l, string light)
    {
        using var rt = CourseRig.Start(out var get, level: l);
        rt.Tick(1f / 60f);
        var rig = get();
        var seen = new List<bool>();
        for (var second = 0; second < 6; second++)
        {
            // Samples fall at 0.5 s, 1.5 s, 2.5 s and so on, midway between two changes, so a
            // frame of rounding cannot flip a result.
            rt.Run(0.5f);
            seen.Add(rig[light].ActiveSelf);
            // Paused after the third sample; the last three must keep the same rhythm.
            if (second == 2)
            {
                rig.Game.Pause();
            }
            rt.Run(0.5f);
        }
        Assert.Equal([true, false, true, false, true, false], seen);
    }

    /// <summary>
    /// 20 is the first level past the table. For 35, C# uses only the low five bits of an int shift
    /// count, and 35 - 32 = 3.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(35)] // 35 would wrap onto level 3's bit if the sets were tested by a bare shift
    public void ALevelBeyondTheStagedOnes_OnlyShowsItsRootAndPlacesTheCar(int l)
    {
        // One more level than the index, so that level[l] and its start point exist.
        using var rt = CourseRig.Start(out var get, levels: l + 1, level: l);
        rt.Tick(1f / 60f);
        var rig = get();
        Assert.Null(rt.Render.Skybox);
        Assert.Equal(CourseRig.AuthoredLight, rig.Game.li8.Color);
        Assert.Equal("", string.Join(",", new[] { "vexacam", "boundry", "boundry1", "enginebutton", "car0" }.Where(n => rig[n].ActiveSelf)));
        Assert.True(rig.Game.level[l].ActiveSelf);
        // This is the car to drive, a different object from "car0", which has just been found off.
        Assert.True(rig.Cars[0].ActiveSelf);
        Assert.Equal((l + 1).ToString(), rig.Game.LevelNo[0].Content);
    }

    [Fact]
    public void Labels_ShowTheLevelPlusOne_AndTheBalanceReadAtStartUp()
    {
        using var rt = CourseRig.Start(out var get);
        // Written before the first frame, because that is when start-up reads the balance.
        rt.Store.SetInt(StoreKeys.TotalCash, 1234);
        rt.Tick(1f / 60f);
        var game = get().Game;
        Assert.All(game.LevelNo, t => Assert.Equal("1", t.Content));
        Assert.All(game.totalCoins, t => Assert.Equal("1234", t.Content));
        Store.SetInt(StoreKeys.TotalCash, 1734);
        rt.Run(0.5f);
        // The labels are filled once: raising the stored balance to 1734 leaves them at 1234.
        Assert.All(game.totalCoins, t => Assert.Equal("1234", t.Content));
    }

    [Fact]
    public void StartUp_TurnsSoundBackOn_KeepsTimeRunning_AndKeepsTheScreenAwake()
    {
        var host = new NullDeviceHost();
        using var rt = CourseRig.Start(out var get, host: host);
        rt.Tick(1f / 60f);
        get().Game.SoundOf();
        // Sound and time are both moved away from 1 first, so finding 1 at the end shows they were
        // put back and not merely left alone.
        rt.Time.TimeScale = 0.5f;
        Assert.Equal(0f, AudioListener.Volume);
        get().Game.Restart();
        rt.Run(4.1f);
        // One more frame, so that the start-up of the reloaded level has run before the checks.
        rt.Tick(1f / 60f);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.Equal(DeviceServices.NeverSleep, host.SleepTimeout);
    }

    /// <summary>Notes where its object stood when it was switched on.</summary>
    private sealed class EnablePose : Behaviour
    {
        /// <summary>
        /// Null until the object is first switched on; later switches do not overwrite the first
        /// position.
        /// </summary>
        public Vector3? At;

        protected override void OnEnable() => At ??= Transform.Position;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void TheGarageCar_IsPlacedOnTheStartPointBeforeItIsSwitchedOn_OthersAreLeftAlone(int vehicle, bool alreadyActive)
    {
        using var rt = CourseRig.Start(out var get, level: 7, shown: vehicle);
        rt.Store.SetInt(StoreKeys.Vehicle(vehicle), 1);
        rt.Store.SetInt(StoreKeys.SelectedVehicle, vehicle);
        // Fetched before the first frame so that the probe is on the car, and the car on or off,
        // before start-up touches it.
        var rig = get();
        var car = rig.Cars[vehicle];
        var probe = car.AddComponent<EnablePose>();
        car.SetActive(alreadyActive);
        rt.Tick(1f / 60f);
        var start = rig.Game.startpos[7].Transform;
        Assert.True(car.ActiveSelf);
        PhysicsAssert.Near(start.Position, car.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows only a
        // tiny difference in rotation.
        Assert.True(Quaternion.Dot(start.Rotation, car.Transform.Rotation) > 0.9999f);
        if (!alreadyActive)
        {
            // Read only for a car that began switched off; one already on was enabled before
            // start-up moved it.
            PhysicsAssert.Near(start.Position, probe.At!.Value);
        }
        Assert.Equal([car], rig.Cars.Where(c => c.ActiveSelf));
        // For vehicle 2 this is car 0, for vehicle 1 it is car 2. Still standing at the origin, it
        // was never placed.
        Assert.Equal(Vector3.Zero, rig.Cars[(vehicle + 1) % 3].Transform.Position);
    }

    /// <summary>Which car starts: the garage's last shown car must not be driven when the player does not own it.</summary>
    [Theory]
    [InlineData(2, -1, new int[0], 0)]          // shown last in the garage, never bought: the starter car
    [InlineData(2, 1, new[] { 1 }, 1)]          // the car selected and owned, whatever the garage showed last
    [InlineData(0, 2, new int[0], 0)]           // selected but not owned (a hand-edited file): the starter car
    [InlineData(1, 7, new[] { 7 }, 0)]          // a selection beyond the cars the scene has
    [InlineData(1, 2, new[] { 1, 2 }, 2)]
    public void TheCourse_DrivesTheSelectedCarThePlayerOwns_ElseCarZero(int shown, int selected, int[] owned, int driven)
    {
        using var rt = CourseRig.Start(out var get, level: 5, shown: shown);
        foreach (var car in owned)
        {
            rt.Store.SetInt(StoreKeys.Vehicle(car), 1);
        }
        // -1 stands for a player who has never chosen: the key is then not written at all.
        if (selected >= 0)
        {
            rt.Store.SetInt(StoreKeys.SelectedVehicle, selected);
        }
        rt.Tick(1f / 60f);
        var rig = get();
        // Cars are paired with their index before filtering, so the list proves both which car is
        // on and that no other is.
        Assert.Equal([driven], rig.Cars.Select((c, i) => (c, i)).Where(p => p.c.ActiveSelf).Select(p => p.i));
        PhysicsAssert.Near(rig.Game.startpos[5].Transform.Position, rig.Cars[driven].Transform.Position);
        // Choosing the car to drive must not change which car the garage showed last.
        Assert.Equal(shown, VehicleSelectionN._index);
    }
}

internal static class PhysicsAssert
{
    /// <summary>
    /// Measures the straight distance, so errors on the three axes add up. A position holding NaN
    /// fails, since a comparison with NaN is false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
