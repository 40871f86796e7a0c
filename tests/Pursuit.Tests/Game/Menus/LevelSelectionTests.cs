/*
 * Checks the mission list (LevelSelection) and the course list (LevelSelectionW), which share the
 * base type LevelList but use separate store keys, static level numbers and target scenes.
 * ListsRig builds both lists in one fixture scene, so a test can act on one and confirm that the
 * other is unaffected. Completion keys are written before the world opens, because entries are
 * unlocked during start-up. The later tests choose a level and step the clock around the
 * three-second delay before the load.
 */
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Tests.Game.Menus;

public class LevelSelectionTests
{
    private const int Entries = 3;

    /// <summary>Both lists, each with three locked entries (child 0 open look hidden, child 1 lock shown) and two markers.</summary>
    private sealed class ListsRig
    {
        /// <summary>
        /// Both fields stay null until Build runs, which happens inside MenuWorld.Open, so Of is
        /// usable only after the world has opened.
        /// </summary>
        public LevelSelection Missions = null!;
        public LevelSelectionW Courses = null!;

        public void Build()
        {
            Missions = Fill(new GameObject("Missions").AddComponent<LevelSelection>());
            Courses = Fill(new GameObject("Courses").AddComponent<LevelSelectionW>());
        }

        public LevelList Of(bool mission) => mission ? Missions : Courses;

        /// <summary>
        /// Generic so that the caller gets the concrete list type back. Entries start locked,
        /// markers start visible and the overlay starts hidden, so each change a test looks for is
        /// a visible flip.
        /// </summary>
        private static T Fill<T>(T list) where T : LevelList
        {
            var canvas = UiFactory.CreateCanvas(list.GameObject.Name + "Canvas");
            list.LevelButton = Enumerable.Range(0, Entries).Select(i => LockedEntry(canvas, $"{list.GameObject.Name}{i}")).ToArray();
            list.Slect_IMg = MenuWorld.Objects("marker", 2, active: true);
            list.loading = new GameObject("loading");
            list.loading.SetActive(false);
            return list;
        }
    }

    /// <summary>
    /// The child order matters: IsOpen and IsAuthored read child 0 as the open look and child 1 as
    /// the lock. Leaving out the button or passing fewer than two children gives a deliberately
    /// incomplete entry, on which those two helpers would throw.
    /// </summary>
    internal static GameObject LockedEntry(GameObject canvas, string name, bool withButton = true, int children = 2)
    {
        var entry = UiFactory.AddImage(canvas, name, null, new System.Numerics.Vector2(100)).GameObject;
        if (withButton)
        {
            entry.AddComponent<Button>().Interactable = false;
        }
        if (children > 0)
        {
            MenuWorld.Child(entry, "Open", active: false);
        }
        if (children > 1)
        {
            MenuWorld.Child(entry, "Locked", active: true);
        }
        return entry;
    }

    private static string Key(bool mission, int level) => mission ? StoreKeys.MissionLevel(level) : StoreKeys.CourseLevel(level);

    /// <summary>
    /// IsOpen and IsAuthored are not opposites. An entry that was changed halfway, such as one with
    /// an enabled button but its lock still showing, fails both, so a partial unlock cannot pass
    /// for either state.
    /// </summary>
    private static bool IsOpen(GameObject entry) =>
        entry.GetComponent<Button>()!.Interactable && entry.Transform.GetChild(0).GameObject.ActiveSelf &&
        !entry.Transform.GetChild(1).GameObject.ActiveSelf;

    private static bool IsAuthored(GameObject entry) =>
        !entry.GetComponent<Button>()!.Interactable && !entry.Transform.GetChild(0).GameObject.ActiveSelf &&
        entry.Transform.GetChild(1).GameObject.ActiveSelf;

    /// <summary>
    /// Time is stopped before opening, so the final check proves that start-up sets the scale back
    /// to 1 and does not merely find it there.
    /// </summary>
    [Fact]
    public void NothingCompleted_EveryEntryAndMarkerStaysAsAuthored_AndTimeRunsAtFullSpeed()
    {
        var rig = new ListsRig();
        using var world = new MenuWorld(rig.Build);
        world.Runtime.Time.TimeScale = 0f;
        world.Open();

        foreach (var list in new LevelList[] { rig.Missions, rig.Courses })
        {
            Assert.All(list.LevelButton, e => Assert.True(IsAuthored(e)));
            Assert.All(list.Slect_IMg, m => Assert.True(m.ActiveSelf));
        }
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// One completed level is enough to hide both markers. Key 1 opens entry 1 alone; entry 0
    /// before it stays locked, so an unlock does not spread to neighbours.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompletedLevel_OpensItsEntry_HidesTheMarkers_AndLeavesTheOtherModeAlone(bool mission)
    {
        var rig = new ListsRig();
        using var world = new MenuWorld(rig.Build);
        world.Runtime.Store.SetInt(Key(mission, 1), 1);
        world.Open();

        var list = rig.Of(mission);
        Assert.Equal([false, true, false], list.LevelButton.Select(IsOpen));
        Assert.True(IsAuthored(list.LevelButton[0]) && IsAuthored(list.LevelButton[2]));
        Assert.All(list.Slect_IMg, m => Assert.False(m.ActiveSelf));
        var other = rig.Of(!mission);
        Assert.All(other.LevelButton, e => Assert.True(IsAuthored(e)));
        Assert.All(other.Slect_IMg, m => Assert.True(m.ActiveSelf));
    }

    /// <summary>
    /// Completion means the value 1 exactly. A test for non-zero or for at least 1 would wrongly
    /// accept the 2 used here.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    [InlineData(true, -1)]
    public void KeyHoldingAnotherValue_LeavesTheEntryAsAuthored(bool mission, int value)
    {
        var rig = new ListsRig();
        using var world = new MenuWorld(rig.Build);
        world.Runtime.Store.SetInt(Key(mission, 0), value);
        world.Open();

        Assert.All(rig.Of(mission).LevelButton, e => Assert.True(IsAuthored(e)));
        Assert.All(rig.Of(mission).Slect_IMg, m => Assert.True(m.ActiveSelf));
    }

    /// <summary>
    /// With three entries the valid levels are 0 to 2, so keys 3 and 7 lie outside the list. They
    /// must not open an entry, and they must not hide the markers either.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeysBeyondTheList_AreIgnored(bool mission)
    {
        var rig = new ListsRig();
        using var world = new MenuWorld(rig.Build);
        world.Runtime.Store.SetInt(Key(mission, Entries), 1);
        world.Runtime.Store.SetInt(Key(mission, Entries + 4), 1);
        world.Open();

        Assert.All(rig.Of(mission).LevelButton, e => Assert.True(IsAuthored(e)));
        Assert.All(rig.Of(mission).Slect_IMg, m => Assert.True(m.ActiveSelf));
    }

    /// <summary>
    /// The two runs bracket the delay: at 2.95 seconds the fixture is still active, and by 3.05
    /// seconds the mode's own scene is. The other mode's level number must still be 0, so a choice
    /// writes to its own static alone.
    /// </summary>
    [Theory]
    [InlineData(true, SceneNames.Mission)]
    [InlineData(false, SceneNames.Course)]
    public void Choice_ShowsTheOverlayAtOnce_AndLoadsTheModesSceneThreeSecondsLater(bool mission, int scene)
    {
        var rig = new ListsRig();
        using var world = new MenuWorld(rig.Build).Open();
        rig.Of(mission).SelectLevel(4);

        Assert.True(rig.Of(mission).loading.ActiveSelf);
        Assert.Equal(4, mission ? LevelSelection.LevelNo : LevelSelectionW.LevelNo);
        Assert.Equal(0, mission ? LevelSelectionW.LevelNo : LevelSelection.LevelNo);
        world.Run(2.95f);
        Assert.Equal(MenuWorld.FixtureIndex, world.ActiveScene);
        world.Run(0.1f);
        Assert.Equal(scene, world.ActiveScene);
    }

    /// <summary>
    /// The second choice comes at 1.5 seconds. The load still happens between 2.95 and 3.05 seconds
    /// after the first choice, whereas a restarted delay would end at 4.5.
    /// </summary>
    [Theory]
    [InlineData(true, SceneNames.Mission)]
    [InlineData(false, SceneNames.Course)]
    public void SecondChoiceWithinTheDelay_OverwritesTheLevel_ButTheLoadKeepsTheFirstTiming(bool mission, int scene)
    {
        var rig = new ListsRig();
        using var world = new MenuWorld(rig.Build).Open();
        rig.Of(mission).SelectLevel(2);
        world.Run(1.5f);
        rig.Of(mission).SelectLevel(5);
        world.Run(1.45f);
        Assert.Equal(MenuWorld.FixtureIndex, world.ActiveScene);
        world.Run(0.1f);

        Assert.Equal(scene, world.ActiveScene);
        Assert.Equal(5, mission ? LevelSelection.LevelNo : LevelSelectionW.LevelNo);
        // Running on to about 6 seconds passes the 4.5 mark, where a load queued by the second
        // choice would show up as a higher count.
        var loads = world.Runtime.Scenes.LoadCount;
        world.Run(3f);
        Assert.Equal(loads, world.Runtime.Scenes.LoadCount);
    }

    /// <summary>
    /// The first case lacks the button and the second lacks the lock child. Strict mode is off
    /// because start-up is expected to fail, and the failure is then read from the diagnostics.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void BrokenEntry_StopsTheUnlockPassThere_LaterEntriesStayAsAuthored(bool withButton, int children)
    {
        LevelSelection list = null!;
        using var world = new MenuWorld(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            list = new GameObject("Missions").AddComponent<LevelSelection>();
            list.LevelButton =
            [
                LockedEntry(canvas, "good"),
                LockedEntry(canvas, "broken", withButton, children),
                LockedEntry(canvas, "after"),
            ];
            list.Slect_IMg = [];
            list.loading = new GameObject("loading");
        }, strict: false);
        // Every level is marked completed, so the last entry can stay locked only because the pass
        // stopped at the broken one before it.
        for (var n = 0; n < 3; n++)
        {
            world.Runtime.Store.SetInt(StoreKeys.MissionLevel(n), 1);
        }
        world.Open();

        Assert.True(IsOpen(list.LevelButton[0]));
        // The broken entry itself is not inspected, since the state helpers need the part it
        // lacks.
        Assert.True(IsAuthored(list.LevelButton[2]));
        Assert.Contains(world.Runtime.Diagnostics.Failures, f => f.Handler == "LevelSelection.Start");
    }
}
