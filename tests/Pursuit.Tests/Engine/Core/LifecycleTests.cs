/*
 * Checks when and in what order behaviours receive their callbacks: Awake and OnEnable on
 * activation, Start before the first update, fixed steps independent of the frame rate, and
 * destruction at the end of the frame. The tests attach Probe components that write to a list,
 * drive the runtime with Tick or Run, and compare the list with the expected order. The log is
 * often cleared midway so that a comparison covers just the step under test.
 */
using Pursuit.Engine;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>
    /// Strict mode throws on a failure that would otherwise only be recorded, so an exception in a
    /// callback, a failed assertion included, reaches the test.
    /// </summary>
    private static Runtime NewRuntime()
    {
        var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        return rt;
    }

    // Wires the log before the probe's first callbacks, as a scene builder would.
    private static Probe AddProbe(GameObject go, List<string> log, string label)
    {
        // Callbacks are held back until the block ends, by which time Log and Label are set.
        // Without this, Awake and OnEnable would run inside AddComponent with no log and their
        // entries would be lost.
        using (go.Runtime.Lifecycle.Suspend())
        {
            var probe = go.AddComponent<Probe>();
            probe.Log = log;
            probe.Label = label;
            return probe;
        }
    }

    [Fact]
    public void FirstFrame_RunsStartBeforeUpdates_InFrameOrder()
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        var go = new GameObject("a");
        AddProbe(go, log, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        log.Clear();
        // A frame of 0.02 seconds is exactly one fixed step, so FixedUpdate appears once.
        rt.Tick(0.02f);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);
    }

    /// <summary>
    /// Each case covers one second. At 0.05 a frame holds two and a half fixed steps, so the
    /// remainder has to carry over to the next frame to reach 50.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.05f, 20, 50)]
    public void FixedUpdate_RunsFiftyTimesPerSecond_WhateverTheFrameRate(float frame, int frames, int expectedFixed)
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        AddProbe(new GameObject("a"), log, "a");
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(frame);
        }
        Assert.Equal(expectedFixed, log.Count(e => e == "a.FixedUpdate"));
        Assert.Equal(frames, log.Count(e => e == "a.Update"));
    }

    [Fact]
    public void SetActive_CascadesEnableAndDisableThroughHierarchy_ParentsFirst()
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        AddProbe(parent, log, "p");
        AddProbe(child, log, "c");
        log.Clear();

        parent.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], log);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag, which the parent's change leaves alone;
        // ActiveInHierarchy takes the parent into account.
        Assert.True(child.ActiveSelf);

        log.Clear();
        // The child is already inactive through its parent, so this only changes its own flag and
        // logs nothing. When the parent returns, the child stays off.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["p.OnEnable"], log);

        log.Clear();
        child.SetActive(true);
        Assert.Equal(["c.OnEnable"], log);
    }

    [Fact]
    public void ObjectCreatedInactive_AwakensOnlyWhenFirstActivated()
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        var go = new GameObject("a");
        // Switched off before the probe is added, so that even Awake has to wait.
        go.SetActive(false);
        AddProbe(go, log, "a");
        rt.Tick(0.02f);
        Assert.Empty(log);

        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        rt.Tick(0.02f);
        Assert.Equal("a.Start", log[2]);
    }

    [Fact]
    public void DisabledComponent_IsNotVisited_AndStartWaitsForItsFirstEnable()
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        var probe = AddProbe(new GameObject("a"), log, "a");
        // Disabled before any frame has run, so Start is still owed.
        probe.Enabled = false;
        log.Clear();
        rt.Run(0.1f);
        Assert.Empty(log);

        probe.Enabled = true;
        rt.Tick(1f / 60f);
        // FixedUpdate is filtered out because a frame of a sixtieth is shorter than a fixed step
        // of 0.02 and may or may not contain one.
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], log.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsAndUpdatesFromTheNextFrame()
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        var host = AddProbe(new GameObject("host"), log, "host");
        Probe? added = null;
        host.OnUpdate = () =>
        {
            // Creates the object once; the hook runs again on the second frame.
            if (added is null)
            {
                added = AddProbe(new GameObject("late"), log, "late");
            }
        };
        rt.Tick(1f / 60f);
        Assert.DoesNotContain("late.Update", log);
        // Awake does not wait for the next frame: it runs as soon as the object is added in
        // mid-update.
        Assert.Contains("late.Awake", log);

        log.Clear();
        rt.Tick(1f / 60f);
        Assert.True(log.IndexOf("late.Start") < log.IndexOf("late.Update"));
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame()
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        var victim = new GameObject("victim");
        var child = new GameObject("child");
        child.Transform.SetParent(victim.Transform);
        AddProbe(victim, log, "v");
        AddProbe(child, log, "c");
        var killer = AddProbe(new GameObject("killer"), [], "k");
        killer.OnUpdate = () =>
        {
            GameObject.Destroy(victim);
            // Checked inside the callback, straight after the call, because by the time Tick
            // returns the object is gone.
            Assert.False(victim.IsDestroyed);
        };
        rt.Tick(1f / 60f);

        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The whole hierarchy is disabled first and only then destroyed, with the parent ahead of
        // the child in both passes.
        Assert.Equal(["v.OnDisable", "c.OnDisable", "v.OnDestroy", "c.OnDestroy"],
            log.SkipWhile(e => e != "v.OnDisable"));
        Assert.DoesNotContain(victim, rt.Scenes.Active.RootObjects);
        // Still ran its own update in the frame it was destroyed.
        Assert.Contains("v.LateUpdate", log);
    }

    [Fact]
    public void OnlyComponentsThatOverrideACallbackAreVisited()
    {
        using var rt = NewRuntime();
        for (var i = 0; i < 100; i++)
        {
            // None of these hundred overrides a frame callback, so the lists below must hold the
            // single probe alone.
            new GameObject("q" + i).AddComponent<Quiet>();
        }
        AddProbe(new GameObject("p"), [], "p");
        Assert.Equal(1, rt.Lifecycle.Updates.Count);
        Assert.Equal(1, rt.Lifecycle.FixedUpdates.Count);
    }
}
