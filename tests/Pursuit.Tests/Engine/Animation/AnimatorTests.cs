/*
 * Runs animators headless and checks the state they are in and the values their clips write to
 * transforms, components and active flags. Each test makes its Runtime first, because game objects
 * are created without being handed one, then builds objects and clips, advances time with Run and
 * reads the result. Most of the state machine tests share the gate from BuildGate; the others
 * build a small hierarchy whose names match the paths in the clip. Expected values follow from
 * linear interpolation between keys, with a tolerance where frame timing matters.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Long enough for an animator to evaluate once, so a test can see the next pose without moving
    /// the clip on noticeably.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static Runtime NewRuntime() => new() { Diagnostics = { Strict = true } };

    /// <summary>A gate object with a child "Gate" that slides from x 0 to x 4 over 1.5 s when "open1" is set.</summary>
    private static (Animator Animator, Transform Leaf) BuildGate()
    {
        var root = new GameObject("Barrier");
        var leaf = new GameObject("Gate");
        leaf.Transform.SetParent(root.Transform);
        // A clip of length 0 with one key still writes its pose, which is what puts the leaf back
        // at x 0 when the animator returns to this state.
        var closed = new AnimationClip("closed", 0).Position("Gate", (0, Vector3.Zero));
        var open = new AnimationClip("open", 1.5f).Position("Gate", (0, Vector3.Zero), (1.5f, new Vector3(4, 0, 0)));
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorController.Toggle("open1", "closed", closed, "open", open, oneWay: true);
        return (animator, leaf.Transform);
    }

    [Fact]
    public void BoolParameter_DrivesTheTransition_AndTheChildMoves_ThenHoldsTheEnd()
    {
        using var rt = NewRuntime();
        var (animator, leaf) = BuildGate();

        rt.Run(1f);
        Assert.Equal("closed", animator.CurrentState);
        Assert.Equal(Vector3.Zero, leaf.LocalPosition);

        animator.SetBool("open1", true);
        rt.Run(0.75f);
        Assert.Equal("open", animator.CurrentState);
        // 0.75 s into a 1.5 s slide is halfway, so x is 2 of 4.
        Assert.Equal(2f, leaf.LocalPosition.X, 1);

        rt.Run(3f);
        Assert.Equal(4f, leaf.LocalPosition.X, 5);
        // The pose stops at the last key but the clock does not: 3.75 s over a 1.5 s clip is about
        // 2.5.
        Assert.True(animator.NormalizedTime > 2);
    }

    [Fact]
    public void DisabledAnimator_HoldsItsPose_AndCarriesOnWhereItStopped()
    {
        using var rt = NewRuntime();
        var (animator, leaf) = BuildGate();
        animator.SetBool("open1", true);
        rt.Run(0.5f);
        var held = leaf.LocalPosition;

        animator.Enabled = false;
        rt.Run(2f);
        Assert.Equal(held, leaf.LocalPosition);

        animator.Enabled = true;
        rt.Run(0.5f);
        // The slide covers 4 units in 1.5 s, so 0.5 s adds 4/3. Had the 2 s spent disabled
        // counted, the leaf would already be at 4.
        Assert.Equal(held.X + 4f / 3f, leaf.LocalPosition.X, 1);
    }

    [Fact]
    public void DeactivatedObject_StartsOverInTheDefaultState_UnlessToldToKeepIt()
    {
        using var rt = NewRuntime();
        var (animator, leaf) = BuildGate();
        animator.SetBool("open1", true);
        rt.Run(1f);

        // Deactivating the object drops both state and parameters, unlike disabling the component,
        // which keeps them. The frame run afterwards lets the default state write its pose.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        rt.Run(Frame);
        Assert.Equal("closed", animator.CurrentState);
        Assert.False(animator.GetBool("open1"));
        Assert.Equal(Vector3.Zero, leaf.LocalPosition);

        // The flag has to be set before the object is deactivated; the same off and on then leaves
        // the gate in "open".
        animator.KeepStateOnDeactivate = true;
        animator.SetBool("open1", true);
        rt.Run(1f);
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        rt.Run(Frame);
        Assert.Equal("open", animator.CurrentState);
    }

    [Fact]
    public void CaptureBar_FillsAnImageOverTwentySeconds_WhileTheParameterIsTrue()
    {
        using var rt = NewRuntime();
        var bar = new GameObject("Loadinng");
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(bar.Transform);
        var image = fill.AddComponent<Image>();
        // The idle state has no clip and writes nothing, so the fill keeps this value until "ok"
        // is set.
        image.FillAmount = 0;
        var filling = new AnimationClip("fill", 20).FloatCurve<Image>("Fill", nameof(Image.FillAmount), (0, 0), (20, 1));
        var animator = bar.AddComponent<Animator>();
        animator.Controller = AnimatorController.Toggle("ok", "idle", null, "filling", filling, oneWay: true);

        rt.Run(2f);
        Assert.Equal(0f, image.FillAmount);
        animator.SetBool("ok", true);
        rt.Run(10f);
        // 10 s of a 20 s fill is 0.5; the next 15 s run past the end, and the fill stays at 1.
        Assert.Equal(0.5f, image.FillAmount, 2);
        rt.Run(15f);
        Assert.Equal(1f, image.FillAmount, 5);
    }

    [Fact]
    public void ActivityFloatAndColourCurves_DriveTheirTargets()
    {
        using var rt = NewRuntime();
        var root = new GameObject("Cutscene");
        var prop = new GameObject("Prop");
        prop.Transform.SetParent(root.Transform);
        var lamp = new GameObject("Lamp");
        lamp.Transform.SetParent(prop.Transform);
        var light = lamp.AddComponent<Light>();
        var gauge = root.AddComponent<Gauge>();
        // Paths start at the animator's own object: "" is the root itself and "Prop/Lamp" a
        // grandchild.
        var clip = new AnimationClip("show", 2)
            .ActiveCurve("Prop", (0, true), (1, false))
            .FloatCurve<Gauge>("", nameof(Gauge.Level), (0, 10), (2, 20))
            .ColorCurve<Light>("Prop/Lamp", nameof(Light.Color), (0, Color.Black), (0.5f, Color.White));
        root.AddComponent<Animator>().Clip = clip;

        rt.Run(0.5f);
        Assert.True(prop.ActiveSelf);
        // A quarter of the way through 2 s, from 10 to 20: 10 + 10 * 0.25 = 12.5. The colour has
        // just reached its last key.
        Assert.Equal(12.5f, gauge.Level, 1);
        Assert.Equal(Color.White, light.Color);
        rt.Run(0.6f);
        // At 1.1 s the key at 1 s has switched Prop off. The animator sits on the root, above
        // Prop, so it keeps running and Level still gets to 20.
        Assert.False(prop.ActiveSelf);
        rt.Run(1f);
        Assert.Equal(20f, gauge.Level, 4);
    }

    [Fact]
    public void LoopingClip_Wraps()
    {
        using var rt = NewRuntime();
        var spinner = new GameObject("Coin");
        var clip = new AnimationClip("spin", 1, loop: true).Position("", (0, Vector3.Zero), (1, new Vector3(0, 1, 0)));
        var animator = spinner.AddComponent<Animator>();
        animator.Clip = clip;

        rt.Run(1.25f);
        Assert.Equal(0.25f, spinner.Transform.LocalPosition.Y, 1);
        // The pose uses only the fraction of the lap, 0.25, while NormalizedTime counts whole laps
        // as well.
        Assert.Equal(1.25f, animator.NormalizedTime, 1);
    }

    [Fact]
    public void ExitTimeTransition_LeavesWhenTheClipHasPlayed_AndTriggersAreUsedOnce()
    {
        using var rt = NewRuntime();
        var go = new GameObject("Platform");
        var intro = new AnimationClip("intro", 1).Position("", (0, Vector3.Zero), (1, Vector3.UnitY));
        var idle = new AnimationClip("idle", 1, loop: true).Position("", (0, Vector3.UnitY));
        var drop = new AnimationClip("drop", 0.5f).Position("", (0, Vector3.UnitY), (0.5f, Vector3.Zero));
        // The exit transition waits for normalized time 1, so "intro" still holds at 0.9 s and has
        // given way at 1.1 s. The drop can be entered from whichever state is current.
        var controller = new AnimatorController()
            .State("intro", intro).State("idle", idle).State("drop", drop)
            .ExitTransition("intro", "idle", 1f)
            .AnyStateTransition("drop", AnimatorCondition.Trigger("fall"));
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;

        rt.Run(0.9f);
        Assert.Equal("intro", animator.CurrentState);
        rt.Run(0.2f);
        Assert.Equal("idle", animator.CurrentState);

        animator.SetTrigger("fall");
        rt.Run(Frame);
        Assert.Equal("drop", animator.CurrentState);
        // Taking the transition uses up the trigger. Were it still set, the any-state transition
        // would pull the animator back into "drop" during the half second after Play.
        Assert.False(animator.GetBool("fall"));
        animator.Play("idle");
        rt.Run(0.5f);
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void UnknownParameterOrState_IsIgnored_WithoutAFailure()
    {
        using var rt = NewRuntime();
        var notes = new List<string>();
        rt.Diagnostics.DebugLog = notes.Add;
        var (animator, leaf) = BuildGate();

        // Parameter names are case-sensitive: the gate listens to "open1", so this one is unknown.
        animator.SetBool("Open1", true);
        animator.SetBool("Open1", true);
        animator.Play("ajar");
        rt.Run(1f);

        Assert.False(animator.GetBool("Open1"));
        Assert.Equal("closed", animator.CurrentState);
        Assert.Equal(Vector3.Zero, leaf.LocalPosition);
        Assert.Equal(0, rt.Diagnostics.Count);
        // Three bad calls leave two notes: the repeated parameter is reported once and the unknown
        // state once. They go to the debug log and don't count as failures.
        Assert.Equal(2, notes.Count);
    }

    [Fact]
    public void MissingCurveTarget_IsSkipped_AndPickedUpOnceItExists()
    {
        using var rt = NewRuntime();
        var root = new GameObject("Rig");
        var clip = new AnimationClip("raise", 1).Position("Arm", (0, Vector3.Zero), (1, Vector3.UnitY));
        root.AddComponent<Animator>().Clip = clip;
        rt.Run(0.5f);

        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        rt.Run(Frame);
        // The clip's clock ran on while "Arm" was missing, so the new object joins at about 0.5
        // rather than at the start. The miss must not be remembered for good.
        Assert.Equal(0.5f, arm.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void AnimatorOnACopy_PlaysIndependently()
    {
        using var rt = NewRuntime();
        var (animator, _) = BuildGate();
        // The copy brings its own "Gate" child, and the clip's path is resolved under the copy, so
        // the original's leaf stays at 0.
        var copy = GameObject.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        copy.SetBool("open1", true);
        rt.Run(2f);

        Assert.Equal("open", copy.CurrentState);
        Assert.Equal(4f, copy.Transform.Find("Gate")!.LocalPosition.X, 4);
        Assert.Equal("closed", animator.CurrentState);
        Assert.Equal(0f, animator.Transform.Find("Gate")!.LocalPosition.X);
    }

    [Fact]
    public void CurveOnAMissingMember_IsRejectedWhenTheClipIsBuilt()
    {
        var clip = new AnimationClip("bad", 1);
        // The first name is misspelled; the second exists but is a float, not a colour. Both fail
        // while the clip is being built, so no runtime or object is needed.
        Assert.Throws<ArgumentException>(() => clip.FloatCurve<Gauge>("", "Levle", (0, 1)));
        Assert.Throws<ArgumentException>(() => clip.ColorCurve<Gauge>("", nameof(Gauge.Level), (0, Color.Red)));
    }
}
