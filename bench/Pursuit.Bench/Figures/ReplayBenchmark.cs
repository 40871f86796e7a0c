/*
 * Measures recording, ghosts and playback in this one process and prints the figures as a table,
 * followed by a line per level. RecordingCost and GhostCosts tick a session themselves and time
 * single steps of each frame, while HumanKbPerMinute feeds the recorder made-up input with no game
 * behind it. PlayAndReplay instead sends full command lines through Headless, first to record a
 * level and then to play the file back. Run collects it all, keeps the recordings in a temporary
 * folder that goes away at the end, and derives the exit code from the targets.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pursuit.App.Cli;
using Pursuit.App.Host;
using Pursuit.App.Input;
using Pursuit.App.Platform;
using Pursuit.App.Replay;
using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Content.Behaviours.Course.Ghosts;
using Pursuit.Content.Catalogs;
using Pursuit.Content.Levels.Course;
using Pursuit.Engine.Device;
using Pursuit.Engine.Input;
using Pursuit.Game.Course;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The <c>replay</c> command: what recording costs per frame and per minute, and every level's bot
/// run recorded and played back headless in this process, timed against the play that made it.
/// Prints a two-column markdown table; exits 0 when every target is met.
/// </summary>
internal static class ReplayBenchmark
{
    /// <summary>
    /// Compared with the mean over all frames, checkpoint frames included, so a single slow
    /// checkpoint does not fail it.
    /// </summary>
    public const double MaxRecordMsPerFrame = 0.1;
    /// <summary>
    /// Applies to the made-up minute of window play and to the largest bot recording.
    /// </summary>
    public const double MaxKbPerMinute = 20;
    /// <summary>
    /// In game seconds: at 60 frames a second it caps the hand-ticked loops at 24000 frames, and
    /// the command line runs get it as --seconds.
    /// </summary>
    private const double LimitSeconds = 400;

    public static int Run(TextWriter output)
    {
        var table = new List<(string Figure, string Value)>();
        // Declared before any measuring so that the folder is deleted even when a step throws.
        using var temp = new TempFolder();

        // The costs come back in milliseconds; the factor 1000 in the rows turns them into
        // microseconds.
        var cost = RecordingCost(temp.Path);
        table.Add(("recording, a frame without a checkpoint: capture + encode (course 4 and mission 5 bot runs)",
            F($"median {cost.PlainMedian * 1000:F2} µs, p99 {cost.PlainP99 * 1000:F2} µs over {cost.Plain} frames")));
        table.Add(("recording, a checkpoint frame (once a second): capture + encode + world fingerprint",
            F($"median {cost.CheckpointMedian * 1000:F0} µs, worst {cost.CheckpointWorst * 1000:F0} µs over {cost.Checkpoints} frames")));
        table.Add(("recording cost per frame, all frames", F($"mean {cost.Mean * 1000:F2} µs (target < {MaxRecordMsPerFrame} ms)")));
        var ghost = GhostCosts();
        table.Add(("ghost track, recording: the driven car's pose taken each frame (course 4 bot run, car 0)",
            F($"mean {ghost.SampleMean * 1000:F2} µs, worst {ghost.SampleWorst * 1000:F1} µs over {ghost.Frames} frames")));
        table.Add(("ghost, driving: its pose from the track each frame (same run)",
            F($"mean {ghost.PlaceMean * 1000:F2} µs, worst {ghost.PlaceWorst * 1000:F1} µs")));
        table.Add(("ghost re-simulated in a second runtime instead: one more game tick a frame (same run)",
            F($"mean {ghost.TickMean:F3} ms")));
        table.Add(("ghost track size, the bots' runs of every course with every garage car",
            F($"{ghost.KbPerMinuteMin:F1} to {ghost.KbPerMinuteMax:F1} KB/min, {ghost.TotalKb:F0} KB in all")));
        var human = HumanKbPerMinute();
        table.Add(("recording size, a minute of window play (keys held and tapped, mouse moving every frame, jittering clock)",
            F($"{human:F1} KB/min (target < {MaxKbPerMinute} KB/min)")));

        var levels = new List<(string Name, double PlaySpeed, double ReplaySpeed, double KbPerMinute, bool Same)>();
        // One throw-away round so the first level does not pay for the JIT.
        PlayAndReplay(temp.Path, "3", "--course-level", 0);
        for (var course = 0; course < 20; course++)
        {
            levels.Add(PlayAndReplay(temp.Path, "3", "--course-level", course));
        }
        for (var mission = 0; mission < Pursuit.Content.Levels.Mission.MissionCatalog.Count; mission++)
        {
            levels.Add(PlayAndReplay(temp.Path, "2", "--mission-level", mission));
        }
        // Both speeds are game seconds per wall second, so a ratio above 1 means playback beat the
        // play: 300x against 200x gives 1.5.
        var ratios = levels.Select(l => l.ReplaySpeed / l.PlaySpeed).ToList();
        var slowest = levels.MinBy(l => l.ReplaySpeed);
        var largest = levels.Max(l => l.KbPerMinute);
        table.Add(($"bots' runs of all {levels.Count} levels, recording size", F($"at most {largest:F2} KB/min")));
        table.Add(($"headless playback speed, all {levels.Count} levels", F($"min {slowest.ReplaySpeed:F0}x ({slowest.Name}), median {Stats.Median([.. levels.Select(l => l.ReplaySpeed)]):F0}x")));
        table.Add(($"headless playback speed / headless play speed, all {levels.Count} levels", F($"min {ratios.Min():F2}, median {Stats.Median(ratios):F2}")));
        var same = levels.Count(l => l.Same);
        table.Add(("bots' runs recorded and replayed in the same process: same result, frame and checksum", F($"{same}/{levels.Count}")));

        output.WriteLine("| figure | value |");
        output.WriteLine("|---|---|");
        foreach (var (figure, value) in table)
        {
            output.WriteLine($"| {figure} | {value} |");
        }
        foreach (var l in levels)
        {
            output.WriteLine(F($"level {l.Name}: play {l.PlaySpeed:F0}x, replay {l.ReplaySpeed:F0}x, {l.KbPerMinute:F2} KB/min, {(l.Same ? "same" : "DIFFERENT")}"));
        }
        // Every level must replay identically and reach the minimum speed. The ghost figures and
        // the ratio of playback to play are printed but decide nothing.
        var pass = cost.Mean < MaxRecordMsPerFrame && human < MaxKbPerMinute && largest < MaxKbPerMinute && same == levels.Count
            && levels.All(l => l.ReplaySpeed >= TableReport.MinHeadlessSpeed);
        return pass ? 0 : 1;
    }

    /// <summary>The recorder's own time on real bot runs, frame by frame, with the game ticked in between.</summary>
    private static RecordingCosts RecordingCost(string folder)
    {
        // Both bot runs add to the same two lists, so the figures describe the course and the
        // mission together.
        var plain = new List<double>();
        var checkpoints = new List<double>();
        foreach (var launch in new[]
        {
            new LaunchOptions { Scene = "3", CourseLevel = 4, Vehicle = 0, Autopilot = true, Headless = true, NoAds = true, InMemoryStore = true },
            new LaunchOptions { Scene = "2", MissionLevel = 5, Autopilot = true, Headless = true, NoAds = true, InMemoryStore = true },
        })
        {
            var host = new NullDeviceHost();
            using var session = AppSession.Start(launch, host, TextWriter.Null);
            var recorder = new ReplayRecorder(new ReplayHeader { GameVersion = CommandLine.VersionLine, StartStore = session.StartValues });
            // Ends when the bot asks the host to quit once the level is decided, or at the frame
            // cap.
            for (var f = 0; f < LimitSeconds * 60 && !host.QuitRequested; f++)
            {
                var start = Stopwatch.GetTimestamp();
                // The input is recorded before the tick that uses it, and AfterTick follows once
                // the world has moved, so a checkpoint describes the state after its frame.
                recorder.Record(session.Runtime.Input, 1f / 60f);
                var middle = Stopwatch.GetTimestamp();
                session.Tick(1f / 60f);
                var after = Stopwatch.GetTimestamp();
                recorder.AfterTick(() => CheckpointChecksum.Of(session.Runtime.Scenes));
                var end = Stopwatch.GetTimestamp();
                // Adds the two recorder spans and leaves out the tick between them: 0.002 ms
                // before and 0.001 ms after count as 0.003 ms. Frames whose number is a multiple
                // of the checkpoint interval go to their own list, as they also pay for the
                // fingerprint.
                var ms = Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds + Stopwatch.GetElapsedTime(after, end).TotalMilliseconds;
                (recorder.FrameCount % recorder.Header.CheckpointInterval == 0 ? checkpoints : plain).Add(ms);
            }
            // Finishing and writing the file lie outside the timed spans, so they are not part of
            // the cost per frame.
            File.WriteAllBytes(Path.Combine(folder, "cost" + ReplayFile.Extension), ReplayFile.ToBytes(recorder.Finish(0, 0)));
        }
        // Sorting is what makes the indexes below mean median, 99th percentile and worst; with
        // 5000 plain frames the percentile is entry 4950.
        plain.Sort();
        checkpoints.Sort();
        // The mean weighs every frame once, so the rare checkpoint frames count by their share.
        return new RecordingCosts(plain.Count, plain[plain.Count / 2], plain[(int)(plain.Count * 0.99)],
            checkpoints.Count, checkpoints[checkpoints.Count / 2], checkpoints[^1],
            (plain.Sum() + checkpoints.Sum()) / (plain.Count + checkpoints.Count));
    }

    /// <summary>The ghost's two sides on a real bot run: taking the car's pose, and placing a ghost from its track.</summary>
    private static GhostFigures GhostCosts()
    {
        // The same course, car and bot as the first launch in RecordingCost.
        var launch = new LaunchOptions { Scene = "3", CourseLevel = 4, Vehicle = 0, Autopilot = true, Headless = true, NoAds = true, InMemoryStore = true };
        var host = new NullDeviceHost();
        using var session = GameSession.Start(launch, host, TextWriter.Null);
        var runtime = session.Runtime;
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var ghost = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<GhostCar>()).First(g => g is not null)!;
        // Driven by hand in the loop below, so that taking the pose can be timed apart from the
        // tick.
        var sampler = new GhostSampler(game);
        var (sample, place, tick) = (new List<double>(), new List<double>(), new List<double>());
        for (var f = 0; f < LimitSeconds * 60 && !host.QuitRequested; f++)
        {
            // Four timestamps split the frame into three adjoining spans: tick, sample, place. The
            // sample must follow the tick to take the pose of the frame just played.
            var start = Stopwatch.GetTimestamp();
            session.Tick(1f / 60f);
            var ticked = Stopwatch.GetTimestamp();
            sampler.AfterTick();
            var sampled = Stopwatch.GetTimestamp();
            ghost.Place();
            var placed = Stopwatch.GetTimestamp();
            tick.Add(Stopwatch.GetElapsedTime(start, ticked).TotalMilliseconds);
            sample.Add(Stopwatch.GetElapsedTime(ticked, sampled).TotalMilliseconds);
            place.Add(Stopwatch.GetElapsedTime(sampled, placed).TotalMilliseconds);
        }
        // The sizes come from the stored bot tracks of every course and car, not from the run
        // timed above.
        var sizes = new List<double>();
        var total = 0.0;
        for (var course = 0; course < CourseCatalog.Count; course++)
        {
            for (var car = 0; car < GarageCatalog.Count; car++)
            {
                // A track is expected for each pair of course and car; a missing one would throw
                // in the next step.
                var track = CourseBotGhosts.Load(course, car)!;
                var kb = GhostTrackFile.ToBytes(track).Length / 1024.0;
                total += kb;
                // Duration is in seconds: 3 KB over 90 s is 2 KB/min.
                sizes.Add(kb / (track.Duration / 60));
            }
        }
        return new GhostFigures(tick.Count, sample.Average(), sample.Max(), place.Average(), place.Max(), tick.Average(), sizes.Min(), sizes.Max(), total);
    }

    /// <summary>
    /// Means and worsts are milliseconds per frame; TotalKb sums the tracks of every course and
    /// car.
    /// </summary>
    private sealed record GhostFigures(int Frames, double SampleMean, double SampleWorst, double PlaceMean, double PlaceWorst, double TickMean,
        double KbPerMinuteMin, double KbPerMinuteMax, double TotalKb);

    /// <summary>
    /// Plain and Checkpoints are frame counts, the other values milliseconds.
    /// </summary>
    private sealed record RecordingCosts(int Plain, double PlainMedian, double PlainP99, int Checkpoints, double CheckpointMedian,
        double CheckpointWorst, double Mean);

    /// <summary>A minute of someone driving with the keyboard while the mouse never rests, on a wall clock.</summary>
    private static double HumanKbPerMinute()
    {
        var recorder = new ReplayRecorder(new ReplayHeader { GameVersion = "bench" });
        var input = new InputState();
        // The fixed seed repeats the same jitter on each run, so the size can be compared between
        // runs.
        var random = new Random(7);
        var steps = new StepQuantizer();
        var clock = 0.0;
        var frame = 0;
        // The clock adds up the rounded steps, the same ones the recorder gets, so the recording
        // is about 60 s long, near 3600 frames.
        while (clock < 60)
        {
            // A wall clock that wanders a millisecond either way, rounded as the window rounds it.
            var dt = steps.Next((float)(1.0 / 60 + (random.NextDouble() - 0.5) * 0.002));
            clock += dt;
            // Up is held for 500 of every 600 frames, Left for 14 of 90 and Right for 9 of 130,
            // while Space is down for one frame in 300. The differing periods keep the
            // combinations shifting.
            input.SetKey(Key.Up, frame % 600 < 500);
            input.SetKey(Key.Left, frame % 90 is > 20 and < 35);
            input.SetKey(Key.Right, frame % 130 is > 60 and < 70);
            input.SetKey(Key.Space, frame % 300 == 0);
            // The pointer sweeps x from 340 to 940 and y from 260 to 460, rounded to whole
            // numbers.
            var x = MathF.Round(640 + 300 * MathF.Sin(frame * 0.013f));
            input.SetPointer(new Vector2(x, MathF.Round(360 + 100 * MathF.Cos(frame * 0.021f))), false);
            // As the window reports it: the tilt follows the pointer.
            input.Tilt = PointerTilt.Tilt(x, 1280, null);
            recorder.Record(input, dt);
            // There is no world to fingerprint here, so the frame number stands in and gives each
            // checkpoint a different value.
            recorder.AfterTick(() => (ulong)frame);
            frame++;
        }
        // The file covers one minute, so its size in KB is already the KB per minute.
        return ReplayFile.ToBytes(recorder.Finish(0, 0)).Length / 1024.0;
    }

    /// <summary>
    /// Records a level with the bot and plays the recording back, twice over, and returns the best
    /// speed of each side, the recording's size per minute and whether the playback matched.
    /// </summary>
    private static (string Name, double PlaySpeed, double ReplaySpeed, double KbPerMinute, bool Same) PlayAndReplay(
        string folder, string scene, string levelOption, int level)
    {
        var name = $"{(scene == "2" ? "mission" : "course")} {level}";
        // Both rounds write to this file, so each replay must directly follow the play that made
        // it, and the size read at the end is the last round's.
        var file = Path.Combine(folder, $"{scene}-{level}{ReplayFile.Extension}");
        var data = Path.Combine(folder, $"data-{scene}-{level}");
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        var limit = LimitSeconds.ToString(CultureInfo.InvariantCulture);
        // Best of two rounds each, played in turns, so a busy moment of the machine falls on neither side alone.
        var playSeconds = double.MaxValue;
        var replaySeconds = double.MaxValue;
        var (playOut, replayOut) = ("", "");
        var (playCode, replayCode) = (0, 0);
        for (var round = 0; round < 2; round++)
        {
            // The data folder carries the round number, so the second play does not start from
            // what the first one stored.
            var play = Headless("--headless", "--no-ads", "--scene", scene, levelOption, levelText, "--vehicle", "0",
                "--autopilot", "--seconds", limit, "--checksum", "--data-dir", $"{data}-{round}", "--record", file);
            var replay = Headless("--headless", "--replay", file, "--checksum");
            playSeconds = Math.Min(playSeconds, play.Seconds);
            replaySeconds = Math.Min(replaySeconds, replay.Seconds);
            (playOut, playCode, replayOut) = (play.Stdout, playCode | play.Code, replay.Stdout);
            // Exit codes are or-ed together, so a failure in either round sticks, while the output
            // texts kept are the last round's.
            replayCode |= replay.Code;
        }
        var recording = ReplayFile.Load(file, CommandLine.VersionLine);
        var gameSeconds = recording.Seconds;
        // The replay has to print the play's whole output first, checksum line included, and then
        // its own verdict; a matching checksum alone is not enough.
        var same = playCode == 0 && replayCode == 0 && replayOut.StartsWith(playOut.Trim(), StringComparison.Ordinal)
            && replayOut.Contains("replay: same result as recorded", StringComparison.Ordinal);
        // A level of 60 game seconds whose best play took 0.5 s gives 120x.
        return (name, gameSeconds / playSeconds, gameSeconds / replaySeconds, new FileInfo(file).Length / 1024.0 / (gameSeconds / 60), same);
    }

    /// <summary>
    /// Runs a command line in this process with its output captured. Parsing is left out of the
    /// time; the session's start and its play are in it.
    /// </summary>
    private static (double Seconds, string Stdout, int Code) Headless(params string[] args)
    {
        var (options, parseCode) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);
        if (options is null)
        {
            // NaN passes through Math.Min, so a speed worked out from it is NaN too and meets no
            // minimum.
            return (double.NaN, "", parseCode);
        }
        var stdout = new StringWriter(CultureInfo.InvariantCulture);
        using var log = DebugLog.Disabled();
        var watch = Stopwatch.StartNew();
        var code = HeadlessHost.Run(options, log, stdout, TextWriter.Null);
        return (watch.Elapsed.TotalSeconds, stdout.ToString(), code);
    }

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Its Path property hides System.IO.Path inside the class, so Dispose deletes the created
    /// folder with all recordings and data folders in it.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("pursuit-replay-bench-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
