using Pursuit.Content.Behaviours.Course;
using Pursuit.Content.Levels.Course;
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>The course list's record lines: each time the list comes up, each tile shows the course's best time (with any car) and the medal it earned.</summary>
public sealed class CourseListTimes : Behaviour
{
    /// <summary>By course number, the line on that course's tile.</summary>
    public Text[] Lines = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var records = CourseRecords.For(GameObject.Runtime);
        for (var course = 0; course < Lines.Length; course++)
        {
            var line = Lines[course];
            if (records.Best(course) is { } best)
            {
                var medal = CourseParTimes.MedalFor(course, best);
                line.Content = medal == CourseMedal.None
                    ? CourseParTimes.Format(best)
                    : medal.ToString().ToUpperInvariant() + "  " + CourseParTimes.Format(best);
                line.Color = medal == CourseMedal.None ? Theme.TextLight : CourseTimer.MedalColour(medal);
            }
            else
            {
                line.Content = "NO TIME YET";
                line.Color = Theme.TextMuted;
            }
        }
    }
}
