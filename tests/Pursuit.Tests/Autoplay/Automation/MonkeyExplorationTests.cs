/*
 * Runs the monkey inside the test process on a small toy game and checks its coverage, its
 * restraint and its repeatability. Start wires a runtime to an in-memory store and a recording
 * device host, and Play then drives the frames until the monkey has spent its events and disposes
 * the runtime. Tests that need to watch scene loads subscribe between those two calls. What the
 * run found is read afterwards from its summary line, its details and the recorder.
 */
using Pursuit.Autoplay.Automation;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Storage;
using Pursuit.Tests.Robustness;

namespace Pursuit.Tests.Autoplay.Automation;

/// <summary>The monkey on <see cref="ToyGame"/>, in this process: where it gets, what it must not do, and replay.</summary>
public class MonkeyExplorationTests
{
    [Fact]
    public void ItReachesEveryScene_LeavesALevelThroughItsPauseMenu_AndNeverActsOnQuitOrLinks()
    {
        var inner = new NullDeviceHost();
        var (run, runtime, recorder) = Start(ToyGame.Table(), 8000, seed: 11, inner);
        var loads = new List<string>();
        runtime.Scenes.Loaded += scene => loads.Add(scene.Name);

        Play(run, runtime);

        Assert.Equal(8000, run.Monkey.EventsSent);
        // Sorted before comparing, so the order in which the scenes were reached does not matter.
        Assert.Equal([ToyGame.Hub, ToyGame.Level, ToyGame.Shop], run.ScenesVisited.Order());
        // The level has no way out but Esc, then Home: coming back from it proves both were found.
        Assert.Contains(loads.Zip(loads.Skip(1)), pair => pair is (ToyGame.Level, ToyGame.Hub));
        // The recorder sits in front of the inner host. Requests must have arrived at the
        // recorder, or the next two checks would pass simply because nobody clicked; the inner
        // host must have seen none of them.
        Assert.True(recorder.QuitRequests > 0 && recorder.UrlRequests > 0, "the Quit and Rate buttons were never clicked");
        Assert.False(inner.QuitRequested);
        Assert.Empty(inner.OpenedUrls);
        Assert.Equal("https://www.example.com/rate", Assert.Single(recorder.RecordedUrls));
        Assert.Equal($"monkey: events=8000 scenes=3 levels=0 failures=0 invariants=ok", run.FormatLine());
    }

    [Fact]
    public void TheSameSeedReplaysTheSameRun_AndAnotherSeedDoesNot()
    {
        var first = Trace(seed: 5);
        var again = Trace(seed: 5);
        var other = Trace(seed: 6);

        // Equal seeds alone could pass if the trace were too coarse to show differences, so a
        // different seed must also give a different trace.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void AFaultInTheGame_ShowsInTheLine_WithItsScene()
    {
        var table = ToyGame.Table(canvas =>
        {
            ToyGame.Button(canvas, "Broken", 4, () => throw new InvalidOperationException("broken on purpose"));
            // Adds 300 coins a click, which is no legal reward, so the first click takes the cash
            // from 0 to 300 and breaks the cash rule. The Broken button tests the separate path of
            // exceptions counted as failures.
            ToyGame.Button(canvas, "Cheat", 5, () => Store.SetInt("TotalCash", Store.GetInt("TotalCash") + 300));
        });
        var (run, runtime, _) = Start(table, 10000, seed: 3, new NullDeviceHost());

        Play(run, runtime);

        var details = new StringWriter();
        run.WriteDetails(details);
        Assert.True(run.Failed);
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(run.FormatLine(), @"^monkey: events=10000 scenes=\d levels=0 failures=[1-9]\d* invariants=broken:cash-change$"),
            run.FormatLine() + "\n" + details + runtime.Store.GetInt("TotalCash"));
        Assert.Contains($"engine failure in {ToyGame.Hub}", details.ToString(), StringComparison.Ordinal);
        Assert.Contains("broken on purpose", details.ToString(), StringComparison.Ordinal);
        Assert.Contains("'TotalCash' went from 0 to 300", details.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Condenses a run into text: the frame number of each scene load, then the final frame,
    /// pointer position, length of the stored name and summary line. A run that drifts by a single
    /// frame at a scene load gives a different string.
    /// </summary>
    private static string Trace(long seed)
    {
        var (run, runtime, _) = Start(ToyGame.Table(), 2500, seed, new NullDeviceHost());
        var trace = new List<string>();
        runtime.Scenes.Loaded += scene => trace.Add($"{runtime.Time.FrameCount}:{scene.Name}");
        Play(run, runtime);
        trace.Add($"{runtime.Time.FrameCount} {runtime.Input.PointerPosition} {runtime.Store.GetString("Name").Length} {run.FormatLine()}");
        return string.Join('\n', trace);
    }

    private static (MonkeyRun Run, Runtime Runtime, RecordingDeviceHost Recorder) Start(
        Pursuit.Engine.Scenes.SceneTable table, int events, long seed, NullDeviceHost inner)
    {
        // The same recorder serves the game's device calls and the monkey run, so both work with
        // one record of the requests.
        var recorder = new RecordingDeviceHost(inner);
        var runtime = new Runtime(table, ProgressStore.InMemory(), new DeviceServices(recorder));
        runtime.Start(ToyGame.Hub);
        return (new MonkeyRun(runtime, events, seed, recorder), runtime, recorder);
    }

    private static void Play(MonkeyRun run, Runtime runtime)
    {
        using (runtime)
        {
            for (var frame = 0; !run.Finished; frame++)
            {
                // Turns a monkey that never finishes into a failed test instead of a hang.
                Assert.True(frame < 100_000, "the monkey never finished");
                run.BeforeFrame();
                // A fixed step keeps game time independent of the machine's speed, which the
                // replay test relies on.
                runtime.Tick(1f / 60f);
                run.AfterFrame();
            }
            // Ends the run while the runtime is still alive; the using block disposes it right
            // after.
            run.End();
        }
    }
}
