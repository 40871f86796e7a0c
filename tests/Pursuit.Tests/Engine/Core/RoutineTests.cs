/*
 * Checks coroutines run by the runtime: how far they get on starting, how they wait for frames and
 * scaled seconds, and what ends them. Sequencer offers iterators that add a step to Steps as they
 * advance, and the tests run game time up to just before or after a wait is due and compare the
 * steps. Setup leaves strict mode off, so failures are recorded and can be inspected.
 */
using System.Collections;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Timing;

namespace Pursuit.Tests.Engine.Core;

public class RoutineTests
{
    public class Sequencer : Behaviour
    {
        public readonly List<string> Steps = [];

        public IEnumerator Wake()
        {
            Steps.Add($"start@{Runtime.Current.Time.FrameCount}");
            yield return null;
            Steps.Add($"frame@{Runtime.Current.Time.FrameCount}");
            yield return new WaitForSeconds(1f);
            Steps.Add($"second@{Runtime.Current.Time.Elapsed:0.00}");
        }

        /// <summary>
        /// Logs a step and then waits, so three steps fall at 0, 0.5 and 1.0 seconds and the
        /// routine itself ends only after a last wait, at about 1.5.
        /// </summary>
        public IEnumerator Counting(string label, int times)
        {
            for (var i = 0; i < times; i++)
            {
                Steps.Add(label + i);
                yield return new WaitForSeconds(0.5f);
            }
        }

        /// <summary>
        /// Gets past its first wait before throwing, so StartCoroutine returns normally and the
        /// failure comes in a later frame.
        /// </summary>
        public IEnumerator Failing()
        {
            Steps.Add("before");
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// The caller owns the runtime and has to dispose it, which each test does through a using
    /// declaration.
    /// </summary>
    private static (Runtime, Sequencer) Setup()
    {
        var rt = new Runtime();
        var seq = new GameObject("seq").AddComponent<Sequencer>();
        return (rt, seq);
    }

    [Fact]
    public void Routine_RunsToFirstWaitAtOnce_ThenFrameWait_ThenSecondsOfGameTime()
    {
        var (rt, seq) = Setup();
        using var _ = rt;
        rt.Tick(1f / 60f);
        // Started by method name here, while the other tests pass the iterator itself.
        seq.StartCoroutine(nameof(Sequencer.Wake));
        Assert.Equal(["start@1"], seq.Steps);

        rt.Tick(1f / 60f);
        Assert.Equal("frame@2", seq.Steps[1]);

        // 0.98 seconds falls just short of the one-second wait, and the further 0.05 passes it.
        rt.Run(0.98f);
        Assert.Equal(2, seq.Steps.Count);
        rt.Run(0.05f);
        Assert.Equal(3, seq.Steps.Count);
        Assert.Equal(0, rt.RunningRoutineCount);
    }

    [Fact]
    public void StartingARunningRoutineAgain_RunsASecondCopy()
    {
        var (rt, seq) = Setup();
        using var _ = rt;
        seq.StartCoroutine(seq.Counting("a", 3));
        rt.Run(0.25f);
        seq.StartCoroutine(seq.Counting("a", 3));
        Assert.Equal(2, rt.RunningRoutineCount);
        // The first copy steps at 0, 0.5 and 1.0 and the second a quarter second later each time,
        // so the labels come in pairs. Two seconds also lets both finish.
        rt.Run(2f);
        Assert.Equal(["a0", "a0", "a1", "a1", "a2", "a2"], seq.Steps);
    }

    [Fact]
    public void DisablingTheComponent_DoesNotStopItsRoutine()
    {
        var (rt, seq) = Setup();
        using var _ = rt;
        seq.StartCoroutine(seq.Counting("x", 3));
        seq.Enabled = false;
        // Long enough for the steps at 0, 0.5 and 1.0 seconds.
        rt.Run(1.1f);
        Assert.Equal(["x0", "x1", "x2"], seq.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeactivatingOrDestroyingTheObject_EndsItsRoutines(bool destroy)
    {
        var (rt, seq) = Setup();
        using var _ = rt;
        seq.StartCoroutine(seq.Counting("x", 5));
        // Stops between the second step at 0.5 seconds and the third, due at 1.0.
        rt.Run(0.6f);
        if (destroy)
        {
            GameObject.Destroy(seq.GameObject);
        }
        else
        {
            seq.GameObject.SetActive(false);
        }
        rt.Run(0.1f);
        Assert.Equal(0, rt.RunningRoutineCount);
        if (!destroy)
        {
            // Activating the object again must not revive the routine: the two seconds that follow
            // would otherwise bring x2.
            seq.GameObject.SetActive(true);
        }
        rt.Run(2f);
        Assert.Equal(["x0", "x1"], seq.Steps);
    }

    [Fact]
    public void ThrowingRoutine_StopsThatRoutineOnly_AndIsRecorded()
    {
        var (rt, seq) = Setup();
        using var _ = rt;
        seq.StartCoroutine(seq.Failing());
        seq.StartCoroutine(seq.Counting("ok", 3));
        rt.Run(1.2f);
        // Both first steps come from the StartCoroutine calls, before any frame; the second
        // routine then runs on past the failure of the first.
        Assert.Equal(["before", "ok0", "ok1", "ok2"], seq.Steps);
        var failure = Assert.Single(rt.Diagnostics.Failures);
        Assert.Equal("boom", failure.Message);
        Assert.Equal("seq", failure.ObjectPath);
        Assert.Contains(nameof(Sequencer.Failing), failure.StackTrace);
    }

    [Fact]
    public void StartingOnAnInactiveObject_IsRecordedAndDoesNothing()
    {
        var (rt, seq) = Setup();
        using var _ = rt;
        seq.GameObject.SetActive(false);
        // The refusal is a null result plus a recorded failure, not an exception, and the iterator
        // is not advanced even once.
        Assert.Null(seq.StartCoroutine(seq.Counting("x", 2)));
        Assert.Empty(seq.Steps);
        Assert.Equal(1, rt.Diagnostics.Count);
    }

    [Fact]
    public void WaitsFollowScaledGameTime()
    {
        var (rt, seq) = Setup();
        using var _ = rt;
        // At half speed the 0.5-second wait takes a full second of run time: 0.9 seconds gives
        // 0.45 of game time, and 1.1 gives 0.55.
        rt.Time.TimeScale = 0.5f;
        seq.StartCoroutine(seq.Counting("s", 2));
        rt.Run(0.9f);
        Assert.Single(seq.Steps);
        rt.Run(0.2f);
        Assert.Equal(2, seq.Steps.Count);
    }
}
