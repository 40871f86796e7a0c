/*
 * Tests course times in three settings: a records file in a temporary folder, medal limits worked
 * out from the par table, and the timer on player car 0 in headless sessions of scene 3. The file
 * tests write through one CourseRecords and read back through a newly opened one, so the values
 * they check have been to disk. The session tests advance simulated time themselves and compare
 * the timer before and after. xUnit creates an instance per test case, so each case gets its own
 * folder, which Dispose deletes.
 */
using Pursuit.App.Scenes;
using Pursuit.Autoplay.Course;
using Pursuit.Content;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Content.Levels.Course;
using Pursuit.Engine.Device;
using Pursuit.Engine.UI;
using Pursuit.Game.Course;

namespace Pursuit.Tests.Content.Course;

/// <summary>Course times: the records file beside the store, the medals against par, and the clock of a real run.</summary>
public sealed class CourseRecordsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pursuit-records-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Bad contents, or a folder, are planted at this path before CourseRecords.Open looks there,
    /// so it has to be built from the same FileName constant.
    /// </summary>
    private string RecordsPath => Path.Combine(folder, CourseRecords.FileName);

    [Fact]
    public void Records_AreKeptPerCourseAndCar_AndNeverLoweredByASlowerRun()
    {
        var records = CourseRecords.Open(folder);
        Assert.True(records.Submit(2, 0, 50f));
        Assert.False(records.Submit(2, 0, 55f));
        // Equalling the best is not an improvement: 50 against a stored 50 returns false, so only
        // a strictly lower time counts.
        Assert.False(records.Submit(2, 0, 50f));
        // The key is course and car together: 60 is accepted for car 1 although car 0 already
        // holds 50 on the same course.
        Assert.True(records.Submit(2, 1, 60f));
        Assert.True(records.Submit(3, 0, 40f));
        Assert.True(records.Submit(2, 0, 45.5f));
        // Course 4 has no record to beat, so these two are refused for their value alone: a time
        // must be a number above zero.
        Assert.False(records.Submit(4, 0, float.NaN));
        Assert.False(records.Submit(4, 0, 0f));

        // A second instance has only the file to go by, which proves the accepted times were saved
        // and not just held in memory.
        var again = CourseRecords.Open(folder);
        Assert.Equal(45.5f, again.Best(2, 0));
        Assert.Equal(60f, again.Best(2, 1));
        Assert.Equal(40f, again.Best(3, 0));
        Assert.Null(again.Best(3, 1));
        Assert.Null(again.Best(4, 0));
        // Asked without a car, Best gives the lower of the course's two stored times, 45.5 for car
        // 0 and 60 for car 1.
        Assert.Equal(45.5f, again.Best(2));
        // A file of its own: the progress store's file is not made or touched, and no temporary file is left behind.
        Assert.Equal([CourseRecords.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{}")]
    [InlineData("{\"records\": 5}")]
    [InlineData("{\"records\": [{\"course\": 0, \"car\": 0, \"seconds\": -3}]}")]
    [InlineData("{\"records\": [{\"course\": 0, \"car\": \"fast\", \"seconds\": 30}]}")]
    [InlineData("{\"records\": [{\"course\": 1, \"car\": 0, \"seconds\": 30}, null]}")]
    public void ABadFile_GivesEmptyRecords_WithOneDebugLine_AndTheNextRecordReplacesIt(string contents)
    {
        File.WriteAllText(RecordsPath, contents);
        var log = new List<string>();
        var records = CourseRecords.Open(folder, log.Add);
        Assert.Null(records.Best(0, 0));
        // In the last case a sound entry for course 1 stands before the null, and it must be
        // dropped too: one bad entry empties the whole file.
        Assert.Null(records.Best(1, 0));
        Assert.Single(log);
        Assert.Contains(CourseRecords.FileName, log[0]);

        Assert.True(records.Submit(1, 2, 33f));
        Assert.Equal(33f, CourseRecords.Open(folder, log.Add).Best(1, 2));
        // The reopening above used the same log, so a count still at one shows that the replaced
        // file was read without complaint.
        Assert.Single(log);
    }

    [Fact]
    public void AFolderWhereTheFileShouldBe_IsReportedOnce_AndNothingIsKept()
    {
        // A directory under the file's name exists but can be neither read nor overwritten as a
        // file.
        Directory.CreateDirectory(RecordsPath);
        var log = new List<string>();
        var records = CourseRecords.Open(folder, log.Add);
        Assert.Single(log);
        // Submit may answer either way here; the test fails only if it reports success and a fresh
        // Open then finds the time.
        Assert.False(records.Submit(0, 0, 30f) && CourseRecords.Open(folder).Best(0, 0) is not null);
        Assert.True(Directory.Exists(RecordsPath));
    }

    [Theory]
    [InlineData(0.90f, CourseMedal.Gold)]
    [InlineData(0.95f, CourseMedal.Gold)]
    [InlineData(0.96f, CourseMedal.Silver)]
    [InlineData(1.00f, CourseMedal.Silver)]
    [InlineData(1.15f, CourseMedal.Silver)]
    [InlineData(1.16f, CourseMedal.Bronze)]
    [InlineData(1.50f, CourseMedal.Bronze)]
    [InlineData(1.51f, CourseMedal.None)]
    public void Medals_AreEarnedAgainstTheBotsParTime_GoldALittleFasterThanTheBot(float shareOfPar, CourseMedal medal)
    {
        // The shares must hold for each course's own par. With a par of 100 s, 95 s is still gold,
        // 96 to 115 s silver, 116 to 150 s bronze, and 151 s earns nothing.
        for (var course = 0; course < CourseCatalog.Count; course++)
        {
            var par = CourseParTimes.Seconds[course];
            Assert.Equal(medal, CourseParTimes.MedalFor(course, par * shareOfPar));
            // Matching the bot is not gold.
            Assert.True(CourseParTimes.Threshold(course, CourseMedal.Gold) < par);
        }
        // The loop indexes the par table by course, so the table needs exactly one entry per
        // course; a surplus entry would otherwise go unnoticed.
        Assert.Equal(CourseCatalog.Count, CourseParTimes.Seconds.Count);
    }

    [Fact]
    public void TheClock_HoldsWhileThePausePanelIsUp()
    {
        var options = new LaunchOptions { Scene = "3", CourseLevel = 3, Vehicle = 0, Headless = true, InMemoryStore = true, NoAds = true };
        using var session = AppSession.Start(options, new NullDeviceHost(), TextWriter.Null);
        var runtime = session.Runtime;
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var timer = game.player[0].GetComponent<CourseTimer>()!;
        runtime.Run(2f);
        Assert.True(timer.Started);
        var pause = runtime.Scenes.Active.AllObjects().First(o => o.Name == "Pause panel");
        // The panel is raised and Pause called directly, so the test depends on neither the pause
        // button nor the Esc key.
        pause.SetActive(true);
        game.Pause();
        var held = timer.Elapsed;
        runtime.Run(3f);
        Assert.Equal(held, timer.Elapsed);
        pause.SetActive(false);
        game.Resume();
        // Resuming shows the loading card for a moment; the clock runs again once the road is back.
        runtime.Run(8f);
        // The 8 seconds cover the loading card as well, so only a little over one second of new
        // course time is demanded.
        Assert.True(timer.Elapsed > held + 1f);
        Assert.Empty(runtime.Diagnostics.Failures);
    }

    [Fact]
    public void TheClock_StartsWithControl_StopsAtTheFinish_AndTheCompletionPanelShowsTimeBestAndMedal()
    {
        var options = new LaunchOptions { Scene = "3", CourseLevel = 0, Vehicle = 0, Autopilot = true, Headless = true, InMemoryStore = true, NoAds = true };
        using var session = AppSession.Start(options, new NullDeviceHost(), TextWriter.Null);
        // Only this scene's course bot may drive, and the test ends the run, not the bot.
        CourseAutopilot.Requested = false;
        CourseAutopilot.QuitWhenDone = false;
        var runtime = session.Runtime;
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var timer = game.player[0].GetComponent<CourseTimer>()!;

        // Course 0 opens on a five-second intro shot: no control, no time.
        session.Runtime.Run(3f);
        Assert.False(timer.Started);
        Assert.Equal(0f, timer.Elapsed);
        // The 200-second cap keeps a bot that fails or gets stuck from hanging the test; the
        // assertion after the loop then reports it.
        while (!game.complete.ActiveSelf && runtime.Time.Elapsed < 200)
        {
            session.Tick(1f / 60f);
        }
        Assert.True(game.complete.ActiveSelf);
        Assert.True(timer.Finished);
        var finishedAt = timer.Elapsed;
        session.Runtime.Run(1f);
        Assert.Equal(finishedAt, timer.Elapsed);
        // The bot's own run is what the par time was measured from.
        Assert.InRange(finishedAt, CourseParTimes.Seconds[0] - 1f, CourseParTimes.Seconds[0] + 1f);
        // The record must already be stored once the panel is up, since the panel's own text
        // depends on whether the time is a new best.
        Assert.Equal(finishedAt, CourseRecords.For(runtime).Best(0, 0));
        string Line(string name) => game.complete.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == name).Content;
        Assert.Equal($"TIME {CourseParTimes.Format(finishedAt)}  ·  NEW BEST", Line("Times"));
        // The bot finishes within a second of par, and gold needs 95% of par or less, so its own
        // run earns silver.
        Assert.Equal("SILVER MEDAL", Line("Medal"));
        Assert.Empty(runtime.Diagnostics.Failures);
    }
}
