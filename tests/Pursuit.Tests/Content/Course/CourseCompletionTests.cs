using Pursuit.Content.Catalogs;
using Pursuit.Content.Levels.Course;
using Pursuit.Game.Core;

namespace Pursuit.Tests.Content.Course;

/// <summary>
/// The proof that every course can be won: the autopilot drives each of the twenty courses with each of
/// the garage's cars, and must finish without a damage failure, pay exactly 500 coins, mark the
/// level done (the end-of-course finish of the last one marks nothing) and leave no engine failure.
/// </summary>
public class CourseCompletionTests
{
    // All the drives (sixty with three cars) run once, side by side, the first time a row asks; each row then checks its own.
    private static readonly Lazy<IReadOnlyDictionary<(int Level, int Vehicle), CourseRun>> Results =
        new(() => IsolatedCourseRuns.DriveAll(Runs().Select(row => ((int)row[0], (int)row[1]))));

    public static TheoryData<int, int> Runs()
    {
        var data = new TheoryData<int, int>();
        for (var level = 0; level < CourseCatalog.Count; level++)
        {
            for (var car = 0; car < GarageCatalog.Count; car++)
            {
                data.Add(level, car);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheAutopilotWinsTheCourse(int level, int car)
    {
        var run = Results.Value[(level, car)];
        Assert.True(run.Won, run.ToString());
        Assert.False(run.Failed, run.ToString());
        Assert.True(run.Health < 3, run.ToString());
        Assert.Equal(500, run.CashGained);
        Assert.Equal(level == CourseCatalog.Count - 1 ? [] : [StoreKeys.CourseLevel(level)], run.LevelKeys);
        Assert.Equal(0, run.Failures);
    }
}
