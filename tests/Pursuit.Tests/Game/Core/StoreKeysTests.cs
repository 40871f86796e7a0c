/*
 * Pins down the text of the save keys and checks that run state does not leak from one Runtime to
 * the next. Saved data is found by these exact strings, so a changed format would lose existing
 * values.
 */
using Pursuit.Engine;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;

namespace Pursuit.Tests.Game.Core;

public class StoreKeysTests
{
    [Theory]
    [InlineData("level", 3, "level3")]
    [InlineData("level1", 12, "level112")]
    [InlineData("level1", 0, "level10")]
    [InlineData("Vehicle", 2, "Vehicle2")]
    public void IndexedKeys_ArePrefixAndPlainDecimal(string prefix, int index, string expected) =>
        Assert.Equal(expected, StoreKeys.Indexed(prefix, index));

    /// <summary>
    /// Both kinds of key begin with "level", and course keys add a 1 before the index. Mission
    /// index 10 would give "level10", the same as course index 0, so the sets stay apart only while
    /// mission indices are below 10.
    /// </summary>
    [Fact]
    public void MissionAndCourseKeys_NeverMeetInTheirRanges()
    {
        var mission = Enumerable.Range(0, Pursuit.Content.Levels.Mission.MissionCatalog.Count).Select(StoreKeys.MissionLevel).ToHashSet();
        var course = Enumerable.Range(0, 20).Select(StoreKeys.CourseLevel).ToHashSet();
        Assert.Empty(mission.Intersect(course));
        Assert.Equal("level14", StoreKeys.CourseLevel(4));
        Assert.Equal("level4", StoreKeys.MissionLevel(4));
    }

    [Fact]
    public void NegativeIndex_IsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StoreKeys.Vehicle(-1));

    [Fact]
    public void FreshRun_ReadsPlainDefaults_AndANewRunStartsFromTheLaunchValues()
    {
        // Dirties static fields and the store in a first run; the second Runtime must then start
        // from the defaults.
        using (new Runtime())
        {
            LevelSelection.LevelNo = 4;
            LevelSelectionW.LevelNo = 12;
            VehicleSelectionN._index = 2;
            Store.SetInt(StoreKeys.CourseLevel(12), 1);
            Assert.Equal(1, Store.GetInt("level112"));
        }

        using var rt = new Runtime();
        Assert.Equal(0, Store.GetInt(StoreKeys.TotalCash));
        Assert.Equal("", Store.GetString(StoreKeys.Name));
        Assert.Equal(0, LevelSelection.LevelNo);
        Assert.Equal(0, LevelSelectionW.LevelNo);
        Assert.Equal(0, VehicleSelectionN._index);
        Assert.Null(Gameplay.instance);
    }
}
