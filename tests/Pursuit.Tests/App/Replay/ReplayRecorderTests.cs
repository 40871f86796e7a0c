using Pursuit.App.Replay;
using Pursuit.Engine.Input;

namespace Pursuit.Tests.App.Replay;

public class ReplayRecorderTests
{
    [Fact]
    public void EachLevelPlayed_IsAVisit_TimedFromItsOwnLoad_ARestartStartingAnew()
    {
        var recorder = new ReplayRecorder(new ReplayHeader { GameVersion = "v" });
        var input = new InputState();
        void Play(int frames, string level = "", bool loaded = false, bool finish = false)
        {
            for (var f = 0; f < frames; f++)
            {
                recorder.Record(input, 0.5f);
                if (level.Length > 0)
                {
                    recorder.NoteLevel(level, 1, loaded && f == 0);
                }
            }
            if (finish)
            {
                recorder.NoteCourseFinished();
            }
        }
        Play(4); // menus: no level yet
        // The frame a scene loads in is the last one before the level: its clock starts after it.
        Play(10, "course-02", loaded: true, finish: true); // entered at 2.5 s, finished 4.5 s later
        recorder.NoteCourseFinished(); // a finish panel that stays up counts once
        Play(6, "course-02", loaded: true); // restarted, not finished
        Play(8, "mission-01", loaded: true);

        Assert.Equal(
            [new LevelVisit("course-02", 1, 2.5, 4.5), new LevelVisit("course-02", 1, 7.5, -1), new LevelVisit("mission-01", 1, 10.5, -1)],
            recorder.Visits);
        var done = recorder.Finish(0, 0);
        Assert.Equal(("mission-01", 10.5, -1.0), (done.Level, done.LevelStartSeconds, done.CourseSeconds));
    }
}
