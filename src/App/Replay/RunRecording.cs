using Pursuit.App.Cli;
using Pursuit.Content;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Engine;
using Pursuit.Engine.Diagnostics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;

namespace Pursuit.App.Replay;

/// <summary>
/// The recording every run makes: kept as the last run of the level it played in the data folder's
/// replay folder, and written to the --record file when one was asked for.
/// </summary>
internal sealed class RunRecording
{
    private readonly ReplayRecorder recorder;
    private readonly string? recordPath;
    private readonly ReplayLibrary? library;
    private readonly Action<string> log;
    private readonly TextWriter stderr;
    private Gamemanager? course;
    private int courseCar;
    // The driven car's way round each course visit, by visit: a best run keeps it for its ghost.
    private readonly Dictionary<int, GhostSampler> ghosts = [];
    private Engine.Scenes.Scene? lastScene;

    private RunRecording(ReplayRecorder recorder, string? recordPath, ReplayLibrary? library, Action<string> log, TextWriter stderr)
    {
        this.recorder = recorder;
        this.recordPath = recordPath;
        this.library = library;
        this.log = log;
        this.stderr = stderr;
    }

    public ReplayRecorder Recorder => recorder;

    /// <summary>The whole run once <see cref="Finish"/> wrote it (what "Watch replay" shows).</summary>
    public ReplayRecording? Done { get; private set; }

    public static RunRecording Start(DesktopOptions options, GameSession session, Action<string> log, TextWriter stderr)
    {
        var launch = options.Launch;
        var settings = Pursuit.Content.Settings.SettingsService.Of(session.Runtime).Current;
        var header = new ReplayHeader
        {
            GameVersion = CommandLine.VersionLine,
            Scene = launch.Scene,
            MissionLevel = launch.MissionLevel,
            CourseLevel = launch.CourseLevel,
            Vehicle = launch.Vehicle,
            NoAds = launch.NoAds,
            Autopilot = launch.Autopilot,
            Headless = launch.Headless,
            SystemMemoryMb = session.Runtime.Device.SystemMemorySize,
            StartStore = session.StartValues,
            Bindings = settings.Bindings,
            OnScreenControls = settings.OnScreenControls,
        };
        // A run on a throw-away store has no data folder to keep its replay in.
        var library = launch.InMemoryStore ? null : ReplayLibrary.InDataFolder(launch.DataDir ?? ProgressStore.DefaultFolder());
        return new RunRecording(new ReplayRecorder(header), options.RecordPath, library, log, stderr);
    }

    public void BeforeTick(InputState input, float delta) => recorder.Record(input, delta);

    public void AfterTick(Runtime runtime)
    {
        recorder.AfterTick(() => CheckpointChecksum.Of(runtime.Scenes));
        var loaded = !ReferenceEquals(runtime.Scenes.Active, lastScene);
        lastScene = runtime.Scenes.Active;
        var scene = runtime.Scenes.ActiveSceneBuildIndex;
        if (scene == SceneNames.Mission)
        {
            recorder.NoteLevel($"mission-{LevelSelection.LevelNo:00}", VehicleSelectionN._index, loaded);
        }
        else if (scene == SceneNames.Course)
        {
            if (loaded || course is null)
            {
                course = FindCourse(runtime);
                // The car the course drives (the selected one while owned), not the one the garage showed last.
                courseCar = course is not null ? VehicleSelectionN.Driven(course.player.Length) : VehicleSelectionN._index;
            }
            recorder.NoteLevel($"course-{LevelSelectionW.LevelNo:00}", courseCar, loaded);
            if (course is not null && (course.complete?.ActiveSelf == true || course.complete1?.ActiveSelf == true))
            {
                recorder.NoteCourseFinished();
            }
            if (course is not null)
            {
                var visit = recorder.VisitCount - 1;
                if (!ghosts.TryGetValue(visit, out var sampler))
                {
                    sampler = new GhostSampler(course);
                    ghosts[visit] = sampler;
                }
                sampler.AfterTick();
            }
        }
        if (scene != SceneNames.Course)
        {
            course = null;
        }
    }

    private static Gamemanager? FindCourse(Runtime runtime)
    {
        foreach (var root in runtime.Scenes.Active.RootObjects)
        {
            if (root.GetComponentInChildren<Gamemanager>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Writes the recording; call before the store's final write, with the world as it ended.</summary>
    /// <returns>0, or 1 when the --record file could not be written.</returns>
    public int Finish(Runtime runtime)
    {
        var done = recorder.Finish(WorldChecksum.Of(runtime.Scenes), StoreSnapshot.Hash(runtime.Store));
        Done = done;
        var code = 0;
        if (recordPath is not null)
        {
            try
            {
                ReplayLibrary.Write(recordPath, ReplayFile.ToBytes(done));
                log($"Replay: {done.FrameCount} frames written to {recordPath}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"pursuit: --record {recordPath} could not be written: {e.Message}");
                code = 1;
            }
        }
        if (library is not null)
        {
            // A run through several levels is the last run of each of them, and a best run for each
            // course it finished fast enough (the same file each time, told which level it is about).
            var visits = recorder.Visits;
            for (var i = 0; i < visits.Count; i++)
            {
                var visit = visits[i];
                var last = !visits.Skip(i + 1).Any(v => v.Level == visit.Level);
                Keep(library, done with
                {
                    Level = visit.Level,
                    Car = visit.Car,
                    LevelStartSeconds = visit.StartSeconds,
                    CourseSeconds = visit.CourseSeconds,
                }, last, ghosts.GetValueOrDefault(i));
            }
        }
        return code;
    }

    private void Keep(ReplayLibrary library, ReplayRecording run, bool lastOfItsLevel, GhostSampler? ghost)
    {
        try
        {
            if (lastOfItsLevel)
            {
                log($"Replay: kept as {library.SaveLastRun(run)}.");
            }
            if (library.SaveIfBest(run) is { } best)
            {
                log($"Replay: the best run of {run.Level} with car {run.Car}, kept as {best}.");
                if (ghost is not null)
                {
                    log($"Replay: its ghost kept as {library.SaveGhost(ghost.ToTrack(run.Level), run.Car)}.");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The player asked for nothing here: losing the last-run replay is not worth an error.
            log($"Replay: the last run of {run.Level} could not be kept: {e.Message}");
        }
    }
}
