/*
 * Checks how the runtime contains exceptions thrown by callbacks and guarded actions. Each one is
 * recorded in Diagnostics with its object path, handler and exception type, and the frame carries
 * on. Repeats of the same failure are written to the debug log in full a few times and then only
 * counted, while strict mode turns the first failure into an exception for the caller. Thrower
 * supplies the failures, one in Awake and one per Update.
 */
using Pursuit.Engine;
using Pursuit.Engine.Diagnostics;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Core;

public class FailureTests
{
    public class Thrower : Behaviour
    {
        public int Updates;
        public bool ThrowInUpdate = true;

        protected override void Awake() => throw new NullReferenceException("awake failed");

        protected override void Update()
        {
            // Counted before the throw, so the field tells how often the engine called Update,
            // whether or not it failed.
            Updates++;
            if (ThrowInUpdate)
            {
                throw new IndexOutOfRangeException("past the list");
            }
        }
    }

    [Fact]
    public void ThrowingCallback_StopsThatHandlerOnly_AndTheNextFrameRunsNormally()
    {
        using var rt = new Runtime();
        var parent = new GameObject("level");
        var go = new GameObject("bad");
        go.Transform.SetParent(parent.Transform);
        var bad = go.AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Probe>();
        // Set after AddComponent, so the probe's Awake and OnEnable have already passed unlogged;
        // only the frame callbacks matter here.
        good.Log = [];
        good.Label = "g";

        // Three frames of a sixtieth of a second.
        rt.Run(3f / 60f);
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, good.Log.Count(e => e == "g.Update"));
        // One failure for Awake, one per frame for Update.
        Assert.Equal(4, rt.Diagnostics.Count);
        // Failures are kept in the order they happened: Awake failed inside AddComponent, before
        // the first frame ran.
        var first = rt.Diagnostics.Failures[0];
        Assert.Equal("level/bad", first.ObjectPath);
        Assert.Equal("Thrower.Awake", first.Handler);
        Assert.Equal("NullReferenceException", first.ExceptionType);
        Assert.Equal("Thrower.Update", rt.Diagnostics.Failures[1].Handler);
    }

    [Fact]
    public void AFailureEveryFrame_IsLoggedInFullAFewTimes_ThenCounted_AndTheCountIsWrittenAtTheEnd()
    {
        using var rt = new Runtime();
        var lines = new List<string>();
        rt.Diagnostics.DebugLog = lines.Add;
        var bad = new GameObject("bad").AddComponent<Thrower>();
        var other = new GameObject("other").AddComponent<Thrower>();

        const int frames = 2000;
        // 2000 frames give each object far more failures than are written in full.
        rt.Run(frames / 60f);
        // Writes out the repeats not yet reported; without this call the counts summed below could
        // fall short.
        rt.Diagnostics.WriteRepeatCounts();

        Assert.Equal(frames, bad.Updates);
        // The whole entry, stack trace included, only the first few times for each object.
        var full = lines.Where(l => l.Contains("past the list", StringComparison.Ordinal) && l.Contains("   at ", StringComparison.Ordinal)).ToList();
        // Both objects fail in the same handler with the same message, so the factor of 2 shows
        // that the limit applies to each object separately.
        Assert.Equal(2 * DiagnosticsLog.FullReportsPerFailure, full.Count);
        Assert.Equal(DiagnosticsLog.FullReportsPerFailure, full.Count(l => l.Contains("'bad'", StringComparison.Ordinal)));
        // Then a count now and then, which adds up to every repeat.
        var counts = lines.Where(l => l.Contains("'bad'", StringComparison.Ordinal) && l.Contains("more time", StringComparison.Ordinal))
            .Select(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"failed (\d+) more time").Groups[1].Value))
            .ToList();
        // At least two count lines: repeats are reported during the run as well, not only by the
        // final call.
        Assert.True(counts.Count >= 2, string.Join('\n', lines.TakeLast(5)));
        Assert.Equal(frames - DiagnosticsLog.FullReportsPerFailure, counts.Sum());
        Assert.True(lines.Count < 40, $"{lines.Count} log lines for two failing handlers");
        // Every failure is still counted for the run's summary.
        Assert.Equal(2 + 2 * frames, rt.Diagnostics.Count);
    }

    [Fact]
    public void Failures_GoToTheDebugLog()
    {
        using var rt = new Runtime();
        var lines = new List<string>();
        // Hooked up before the component is added, because Awake runs and fails inside
        // AddComponent.
        rt.Diagnostics.DebugLog = lines.Add;
        new GameObject("bad").AddComponent<Thrower>();
        Assert.Contains(lines, l => l.Contains("awake failed") && l.Contains("bad"));
    }

    [Fact]
    public void StrictMode_FailsOnTheFirstRecordedFailure()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        // The exception leaves AddComponent itself, since Awake runs within that call.
        var ex = Assert.Throws<EngineFailureException>(() => new GameObject("bad").AddComponent<Thrower>());
        Assert.Equal("awake failed", ex.Failure.Message);
    }

    [Fact]
    public void GuardedAction_IsContained()
    {
        using var rt = new Runtime();
        var ran = new List<int>();
        rt.Guard("click", "Canvas/Button", () => throw new InvalidOperationException("missing object"));
        // A second action under the same name and path still runs, so a failure does not block
        // later calls.
        rt.Guard("click", "Canvas/Button", () => ran.Add(2));
        Assert.Equal([2], ran);
        Assert.Equal("Canvas/Button", Assert.Single(rt.Diagnostics.Failures).ObjectPath);
    }
}
