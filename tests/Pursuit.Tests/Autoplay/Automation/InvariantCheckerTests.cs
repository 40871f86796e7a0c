/*
 * Tests the rules that decide whether a change in saved progress was earned, both frame by frame
 * through InvariantChecker and between two runs through ProgressRules.Compare. Cases are written
 * in a small text notation: Apply turns entries into store writes, Contexts turns scene text into
 * the play contexts before and after a frame, and Snapshot freezes a store for comparison. The
 * checker takes the store's state at construction as its baseline, so starting values go in first
 * and the change under test afterwards.
 */
using System.Globalization;
using Pursuit.Autoplay.Automation;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;

namespace Pursuit.Tests.Autoplay.Automation;

public class InvariantCheckerTests
{
    /// <summary>
    /// Indexed by vehicle number: vehicle 0 is free, vehicle 1 costs 3000 and vehicle 2 costs 8000.
    /// The cash amounts in the cases below are worked out from these prices.
    /// </summary>
    private static readonly GaragePrices Prices = new([0, 3000, 8000]);

    // One frame's store change. Entries are key=value (a 'quoted' value is a text, "-" deletes the key);
    // a context is a scene name with "m<n>"/"c<n>" for the mission/course level, "A>B" when the frame loaded B.
    [Theory]
    [InlineData("", "TotalCash=500 level11=1", "Course c1", "ok")]
    [InlineData("TotalCash=500", "TotalCash=1500", "Course c4", "ok")] // two finish zones paying in one frame
    [InlineData("", "TotalCash=500", "MainMenu", "ok")] // the reward object pays wherever it is enabled
    [InlineData("", "TotalCash=500 level14=1", "Course c4>SelectionMode", "ok")] // the win's frame also loads the next scene
    [InlineData("", "TotalCash=500 level112=1", "Course c12", "ok")]
    [InlineData("", "level3=1", "Mission m3", "ok")]
    [InlineData("TotalCash=3000 Vehicle0=1", "TotalCash=0 Vehicle1=1", "Garage", "ok")] // buying at exactly the price
    [InlineData("", "Vehicle0=1", "Garage", "ok")] // the garage owns vehicle 0 as it opens
    [InlineData("", "Name='x' Profile=3 Modeselection=1", "MainMenu", "ok")]
    [InlineData("TotalCash=1000", "TotalCash=1300", "Course c0", ProgressRules.CashChange)]
    [InlineData("TotalCash=100", "TotalCash=-400", "MainMenu", ProgressRules.CashNegative)]
    [InlineData("TotalCash=3000", "TotalCash=0", "Garage", ProgressRules.CashChange)]
    [InlineData("TotalCash=100", "TotalCash='600'", "Course c0", ProgressRules.CashChange)]
    [InlineData("TotalCash=9000", "TotalCash=6000 Vehicle2=1", "Garage", InvariantChecker.VehicleUnbought)] // vehicle 1's price for vehicle 2
    [InlineData("TotalCash=3000", "Vehicle1=1", "Garage", InvariantChecker.VehicleUnbought)]
    [InlineData("TotalCash=3000", "TotalCash=0 Vehicle1=1", "MainMenu", InvariantChecker.VehicleUnbought)]
    [InlineData("", "Vehicle0=1", "MainMenu", InvariantChecker.VehicleUnbought)]
    [InlineData("", "Vehicle1=2", "Garage", ProgressRules.VehicleValue)]
    [InlineData("Vehicle1=1", "Vehicle1=0", "Garage", ProgressRules.VehicleLost)]
    [InlineData("Vehicle1=1", "Vehicle1=-", "MainMenu", ProgressRules.VehicleLost)]
    [InlineData("", "level4=1", "Mission m3", InvariantChecker.LevelUnearned)]
    [InlineData("", "TotalCash=500 level13=1", "Mission m3", InvariantChecker.LevelUnearned)] // a course key during a mission
    [InlineData("", "level12=1", "Course c2", InvariantChecker.LevelUnearned)] // a course win always pays
    [InlineData("", "level0=1", "MainMenu", InvariantChecker.LevelUnearned)]
    [InlineData("", "level3=2", "Mission m3", ProgressRules.LevelValue)]
    [InlineData("", "level3='1'", "Mission m3", ProgressRules.LevelValue)]
    [InlineData("level3=1", "level3=0", "Mission m3", ProgressRules.LevelLost)]
    public void OneFrameOfStoreChanges(string start, string change, string context, string expected)
    {
        var store = ProgressStore.InMemory();
        Apply(store, start);
        // Built between the two Apply calls on purpose: the first set of entries becomes the
        // baseline, the second is what the frame is judged on. Built any later, it would see no
        // change.
        var checker = new InvariantChecker(store, () => Prices, Prices);
        Apply(store, change);
        var (before, after) = Contexts(context);

        // The context decides which level key is earned. Mission m3 earns level3, while a course
        // win writes "level1" followed by the course number, so c2 earns level12 and c12 earns
        // level112.
        checker.AfterFrame(1, before, after);

        if (expected == "ok")
        {
            Assert.True(checker.Holds, string.Join('\n', checker.Details));
            Assert.Equal("ok", checker.Summary);
        }
        else
        {
            // Contains rather than an exact match, so a case names the rule it is about and still
            // passes if the same change breaks another one too.
            Assert.Contains(expected, checker.Broken);
            Assert.StartsWith("broken:", checker.Summary, StringComparison.Ordinal);
            Assert.Contains(checker.Details, d => d.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheStartingState_IsTakenAsGiven_AndAnUnchangedFrameBreaksNothing()
    {
        var store = ProgressStore.InMemory();
        // Each of these values would break a rule if a frame wrote it: negative cash, a level
        // value other than 1, a vehicle value other than 1. Present from the start, they must not
        // be reported.
        Apply(store, "TotalCash=-7 level3=5 Vehicle2=9");
        var checker = new InvariantChecker(store, gamePrices: Prices);

        checker.AfterFrame(1, Contexts("MainMenu").Before, Contexts("MainMenu").After);

        Assert.True(checker.Holds);
    }

    [Theory]
    [InlineData("{\"TotalCash\": 5", "is not whole JSON")] // cut off mid-write
    [InlineData("{\"TotalCash\": 0}\n", "holds 'TotalCash' as 0")] // whole, but not what was saved
    public void EveryWriteOut_IsReadBack_AndMustMatchMemory(string onDisk, string expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pursuit-invariants-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Scoped to the try block, so the store is disposed before the finally block deletes
            // its folder.
            using var store = ProgressStore.Open(folder, TextWriter.Null);
            var checker = new InvariantChecker(store, gamePrices: Prices);
            var (before, after) = Contexts("MainMenu");
            // The first round proves that an honest save passes. Both rounds add exactly 500,
            // which is a legal reward in the main menu, so the damaged file is the one thing left
            // to report.
            store.SetInt(StoreKeys.TotalCash, 500);
            store.Flush();
            store.WaitForSaves();
            checker.AfterFrame(1, before, after);
            Assert.True(checker.Holds, string.Join('\n', checker.Details));

            store.SetInt(StoreKeys.TotalCash, 1000);
            store.Flush();
            // The save has to be finished before the file is overwritten; a write still pending
            // could replace the planted text and hide the damage.
            store.WaitForSaves();
            File.WriteAllText(store.FilePath!, onDisk);
            checker.AfterFrame(2, before, after);

            // Exact equality here: a bad file must not set off the cash rules as well, since the
            // store in memory is still correct.
            Assert.Equal([InvariantChecker.StoreFile], checker.Broken);
            Assert.Contains(expected, Assert.Single(checker.Details), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1.9, true)]
    [InlineData(2.5, false)]
    public void AFrameOverTwoSeconds_BreaksFrameTime(double seconds, bool holds)
    {
        var checker = new InvariantChecker(ProgressStore.InMemory(), gamePrices: Prices);

        // The duration is passed in, so the test needs no real delay. The cases lie on either side
        // of the two-second limit and do not pin down exactly 2.0.
        checker.FrameTook(7, TimeSpan.FromSeconds(seconds), Contexts("Course c3").Before);

        Assert.Equal(holds, checker.Holds);
        Assert.Equal(holds ? "ok" : "broken:frame-time", checker.Summary);
    }

    [Theory]
    [InlineData("TotalCash=3500", "TotalCash=1000 Vehicle1=1", true)] // a reward, then a purchase, between two kills
    [InlineData("TotalCash=500 level10=1", "TotalCash=1000 level10=1 level11=1", true)]
    [InlineData("TotalCash=1000", "TotalCash=500", false)] // coins went back
    [InlineData("level10=1", "", false)] // an unlock went back
    [InlineData("Vehicle2=1", "Vehicle2=0", false)]
    [InlineData("TotalCash=8000", "TotalCash=100 Vehicle2=1", false)] // paid less than the price
    public void BetweenRuns_ProgressOnlyMovesForward(string before, string after, bool holds)
    {
        // Compare reports through a callback, and an empty list means the step was legal. In the
        // first case 3500 + 500 - 3000 = 1000, one reward and one purchase; in the last, 8000 down
        // to 100 means just 7900 was paid for a vehicle costing 8000.
        var problems = new List<string>();
        ProgressRules.Compare(Snapshot(before), Snapshot(after), Prices, (name, text) => problems.Add($"{name}: {text}"));

        // Checks both directions: a legal step must give no problems and an illegal one at least
        // one.
        Assert.True(holds == (problems.Count == 0), string.Join('\n', problems));
    }

    /// <summary>
    /// Uses a fresh store per call, so a key left out of the text is absent from the snapshot. That
    /// is how the "unlock went back" case loses level10.
    /// </summary>
    private static ProgressSnapshot Snapshot(string entries)
    {
        var store = ProgressStore.InMemory();
        Apply(store, entries);
        return ProgressSnapshot.Of(store);
    }

    /// <summary>
    /// Writes entries in the order given. Spaces separate entries, so a quoted text cannot contain
    /// one, and an empty string writes nothing.
    /// </summary>
    private static void Apply(ProgressStore store, string entries)
    {
        foreach (var entry in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first '='; an entry without one throws, which exposes a mistyped case.
            var (key, value) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            // Matches the lone dash only, so "-400" still reaches the integer branch as a negative
            // number.
            if (value == "-")
            {
                store.DeleteKey(key);
            }
            else if (value.StartsWith('\''))
            {
                // Storing digits as text, as in '600' or '1', lets a case put the wrong type under
                // a key that should hold an integer.
                store.SetString(key, value.Trim('\''));
            }
            else
            {
                store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            }
        }
    }

    private static (PlayContext Before, PlayContext After) Contexts(string text)
    {
        var parts = text.Split('>');
        var before = Context(parts[0]);
        // A scene change keeps the levels of the scene being left: "Course c4>SelectionMode" gives
        // an after-context in SelectionMode with course level 4, so a win can still be matched to
        // its course. Without '>' both contexts are the same.
        return (before, parts.Length > 1 ? Context(parts[1]) with { MissionLevel = before.MissionLevel, CourseLevel = before.CourseLevel } : before);
    }

    private static PlayContext Context(string text)
    {
        var words = text.Split(' ');
        // Names without an arm of their own, MainMenu among them, count as menus; a misspelt scene
        // name therefore ends up there without an error.
        var index = words[0] switch
        {
            SceneNames.MissionName => SceneNames.Mission,
            SceneNames.CourseName => SceneNames.Course,
            SceneNames.Garage => SceneNames.GarageIndex,
            SceneNames.SelectionMode => SceneNames.SelectionModeIndex,
            _ => SceneNames.Menus,
        };
        var level = words.Length > 1 ? int.Parse(words[1][1..], CultureInfo.InvariantCulture) : 0;
        // At most one of the two levels is non-zero: "Course c12" gives mission 0 and course 12,
        // "Mission m3" gives mission 3 and course 0, and "Garage" leaves both at 0.
        return new PlayContext(index, words[0], words.Length > 1 && words[1][0] == 'm' ? level : 0,
            words.Length > 1 && words[1][0] == 'c' ? level : 0);
    }
}
