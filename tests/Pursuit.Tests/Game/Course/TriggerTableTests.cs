/*
 * Checks what the player's trigger handlers do for a zone's tag: objects switched, animators set,
 * drag changed, and the delayed steps that follow. Enter and Exit call the handlers directly under
 * rt.Guard, so the car need not be near the zone; only the last test drives into one through the
 * physics. Effects are read by comparing ActiveNames before and after, together with the Animators
 * text and the drag of the car's body. Tests of delayed steps stop about 0.05 s before and after
 * the moment a change is due, so their Run lengths add up from the entry.
 */
using Pursuit.Engine;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Physics;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Course;

public class TriggerTableTests
{
    /// <summary>A staged level 3 (driving camera on, no intro) with car A driving.</summary>
    private static (Runtime rt, CourseRig rig) Driving(int level = 3)
    {
        // The runtime is handed back still running, and the caller disposes it with a using.
        var rt = CourseRig.Start(out var get, level: level);
        rt.Tick(1f / 60f);
        return (rt, get());
    }

    private static void Enter(Runtime rt, Player player, Collider zone) =>
        rt.Guard(player, "OnTriggerEnter", p => p.InvokeTriggerEnter(zone));

    /// <summary>
    /// Works without an earlier Enter, which lets a test leave a zone it never entered.
    /// </summary>
    private static void Exit(Runtime rt, Player player, Collider zone) =>
        rt.Guard(player, "OnTriggerExit", p => p.InvokeTriggerExit(zone));

    /// <summary>
    /// An animator that is disabled and has none of the three flags set adds nothing, so an empty
    /// string means all are at rest. One animator may add several words; ordinal sorting keeps the
    /// text independent of dictionary order, as in "down0.on down4.on".
    /// </summary>
    private static string Animators(CourseRig rig) => string.Join(" ",
        rig.Objects.Values.Select(o => o.GetComponent<Animator>()).OfType<Animator>()
            .SelectMany(a => new[] { a.Enabled ? a.Name + ".on" : null, a.GetBool("down") ? a.Name + ".down" : null,
                a.GetBool("close") ? a.Name + ".close" : null, a.GetBool("ok") ? a.Name + ".ok" : null })
            .OfType<string>().Order(StringComparer.Ordinal));

    // Tag, objects switched (+ on, - off), animators switched on or set, drag after the entry.
    [Theory]
    [InlineData("fail", "+fail1", "", 0.01f)]
    [InlineData("transparent", "+cubes1 -cubes0", "", 0.01f)]
    [InlineData("comp", "+finishcam0 +finishcam9 +firework0 +firework13 -UI -vexacam", "", 10f)]
    [InlineData("comp0", "+firework10 +firework11 +firework12 +firework14 +firework15 +firework17 +firework18 -UI", "", 10f)]
    [InlineData("comp1", "+finishcam1 +finishcam10 +firework1 +firework16 -UI -vexacam", "", 10f)]
    [InlineData("comp2", "+finishcam2 +firework2 -UI -vexacam", "", 10f)]
    [InlineData("comp3", "+finishcam3 +firework3 -UI -vexacam", "", 10f)]
    [InlineData("comp4", "+finishcam4 +firework4 -UI -vexacam", "", 10f)]
    [InlineData("comp5", "+finishcam5 +firework5 -UI -vexacam", "", 10f)]
    [InlineData("comp6", "+finishcam6 +firework6 -UI -vexacam", "", 10f)]
    [InlineData("comp7", "+finishcam7 +firework7 -UI -vexacam", "", 10f)]
    [InlineData("comp8", "+firework8 -UI", "", 10f)]
    [InlineData("comp9", "+finishcam8 +firework9 -UI -vexacam", "", 10f)]
    [InlineData("comp20", "+finishcam11 +firework19 -UI -vexacam", "", 10f)]
    [InlineData("don", "", "down0.on down4.on", 10f)]
    [InlineData("L9", "", "barrier2.on", 0.01f)]
    [InlineData("L9a", "", "barrier3.on", 0.01f)]
    [InlineData("L9b", "", "barrier4.on", 0.01f)]
    [InlineData("don1", "-cube001", "down1.on", 10f)]
    [InlineData("don2", "", "down5.on", 0.01f)]
    [InlineData("don3", "", "ok.on", 0.01f)]
    [InlineData("down1", "", "", 50f)]
    [InlineData("checkpost", "", "barrier0.close", 0.01f)]
    [InlineData("checkpost1", "", "barrier1.close", 0.01f)]
    [InlineData("open1", "+stand0 -vexacam", "", 10f)]
    [InlineData("hit", "+playercam1", "", 0.01f)]
    [InlineData("cube1", "", "cube1.on", 15f)]
    [InlineData("DOWN", "", "down2.down down3.down", 0.01f)]
    [InlineData("hit1", "+hitsound -object1_0", "", 0.01f)]
    [InlineData("hit2", "+hitsound1 -object1_1", "", 0.01f)]
    [InlineData("hit3", "+hitsound2 -object1_2", "", 0.01f)]
    [InlineData("down", "", "", 0.01f)]
    [InlineData("Comp", "", "", 0.01f)]
    [InlineData("Player", "", "", 0.01f)]
    public void EnteringAZone_RunsExactlyTheRowOfItsTag(string tag, string switched, string animators, float drag)
    {
        // Tags are matched by exact case: "down" and "Comp" do nothing, although "DOWN" and "comp"
        // have rows. The tag "open" is left out because its handler needs an animator on the zone
        // itself, and it has a test of its own.
        var (rt, rig) = Driving();
        using var _ = rt;
        var zone = CourseRig.Zone(tag);
        var before = rig.ActiveNames();
        Enter(rt, rig.Player, zone);
        // No frame has run since the entry, so this is the immediate effect alone. The diff covers
        // the whole rig, so an object switched without being listed fails too.
        Assert.Equal(switched, CourseRig.Diff(before, rig.ActiveNames()));
        Assert.Equal(animators, Animators(rig));
        // Rows with 0.01 are those where the entry does not brake the car.
        Assert.Equal(drag, rig.Cars[0].GetComponent<Rigidbody>()!.Drag);
        Assert.Equal(0, rt.Diagnostics.Count);
    }

    [Theory]
    [InlineData("comp", 3, "complete", true)]
    [InlineData("comp0", 0, "complete", true)]
    [InlineData("comp5", 12, "complete", true)]
    [InlineData("comp9", 19, "complete", true)]
    [InlineData("comp20", 19, "complete1", false)]
    public void AFinish_PaysAndStoresTheCurrentLevelSixSecondsLater(string tag, int level, string panel, bool writesKey)
    {
        var (rt, rig) = Driving(level);
        using var _ = rt;
        // Set after start-up has run, which is why the label at the end still shows 0.
        rt.Store.SetInt(StoreKeys.TotalCash, 40);
        Enter(rt, rig.Player, CourseRig.Zone(tag));
        rt.Run(5.95f);
        Assert.False(rig[panel].ActiveSelf);
        Assert.Equal(40, rt.Store.GetInt(StoreKeys.TotalCash));
        // The finish brakes at once through drag, but the engine is stopped only when the panel
        // appears.
        Assert.True(CarController.Current!.EngineRunning);
        rt.Run(0.1f);
        Assert.True(rig[panel].ActiveSelf);
        Assert.False(rig[panel == "complete" ? "complete1" : "complete"].ActiveSelf);
        // The 40 already held plus a prize of 500.
        Assert.Equal(540, rt.Store.GetInt(StoreKeys.TotalCash));
        Assert.False(CarController.Current.EngineRunning);
        // The level number is appended as text, so level 3 gives "level13" and level 12 gives
        // "level112". It comes from the level being played and not from the tag: "comp5" on level
        // 12 still writes "level112". "comp20" pays but writes no key.
        Assert.Equal(writesKey ? 1 : 0, rt.Store.GetInt("level1" + level));
        Assert.Equal(0, rt.Store.GetInt("level1" + (level + 1)));
        // The finish brake stays on.
        Assert.Equal(10f, rig.Cars[0].GetComponent<Rigidbody>()!.Drag);
        // Labels keep the balance read at start-up.
        Assert.Equal("0", rig.Game.totalCoins[0].Content);
    }

    [Fact]
    public void CourseLevel12_WritesLevel112()
    {
        var (rt, rig) = Driving(12);
        using var _ = rt;
        Enter(rt, rig.Player, CourseRig.Zone("comp2"));
        rt.Run(6.1f);
        Assert.Equal(1, rt.Store.GetInt("level112"));
        // Rules out a second key under another number, such as "level12" or "level113".
        Assert.DoesNotContain(rt.Store.Keys, k => k.StartsWith("level", StringComparison.Ordinal) && k != "level112");
    }

    [Fact]
    public void TwoFinishes_PayTwice()
    {
        var (rt, rig) = Driving();
        using var _ = rt;
        var zone = CourseRig.Zone("comp3");
        Enter(rt, rig.Player, zone);
        rt.Run(1f);
        Enter(rt, rig.Player, CourseRig.Zone("comp20"));
        // 7.1 s after the first finish and 6.1 s after the second, so both six-second waits are
        // over. Neither cancels the other: 500 + 500 = 1000, and both panels are up.
        rt.Run(6.1f);
        Assert.Equal(1000, rt.Store.GetInt(StoreKeys.TotalCash));
        Assert.True(rig["complete"].ActiveSelf);
        Assert.True(rig["complete1"].ActiveSelf);
    }

    [Theory]
    [InlineData("don", 3f, "")]
    [InlineData("don1", 3f, "-objects")]
    [InlineData("down1", 4f, "")]
    public void SlowingZones_GiveTheDrivingDragBackLater(string tag, float seconds, string after)
    {
        var (rt, rig) = Driving();
        using var _ = rt;
        var body = rig.Cars[0].GetComponent<Rigidbody>()!;
        Enter(rt, rig.Player, CourseRig.Zone(tag));
        // Taken after the entry, so the diff holds only what the delay changes. For "don1",
        // cube001 is already gone by now and only "objects" is left to disappear.
        var before = rig.ActiveNames();
        rt.Run(seconds - 0.05f);
        // The zones brake with different values, 10 for the "don" tags and 50 for "down1", so it
        // is enough that the driving drag is not back yet.
        Assert.NotEqual(Player.DrivingDrag, body.Drag);
        rt.Run(0.1f);
        Assert.Equal(Player.DrivingDrag, body.Drag);
        Assert.Equal(after, CourseRig.Diff(before, rig.ActiveNames()));
    }

    [Fact]
    public void Cube1_RidesThePlatform_ThenLeavesTheCarAChildOfCube2()
    {
        var (rt, rig) = Driving();
        using var _ = rt;
        var car = rig.Cars[0];
        var body = car.GetComponent<Rigidbody>()!;
        var cube1 = rig["cube1"].GetComponent<Animator>()!;
        Enter(rt, rig.Player, CourseRig.Zone("cube1"));
        // The car becomes a child of the platform at the entry itself, so that it is carried along
        // when the platform moves.
        Assert.Same(cube1.Transform, car.Transform.Parent);
        rt.Run(3.95f);
        Assert.False(cube1.GetBool("ok"));
        rt.Run(0.1f);
        Assert.True(cube1.GetBool("ok"));
        Assert.Same(cube1.Transform, car.Transform.Parent);
        Assert.Equal(15f, body.Drag);
        // Brings the clock to about 6.05 s after the entry. The second stage ends 2 s after the
        // "ok" flag: the car passes to cube2 and gets its driving drag back.
        rt.Run(2f);
        Assert.Same(rig["cube2"].Transform, car.Transform.Parent);
        Assert.Equal(Player.DrivingDrag, body.Drag);
        // Five more seconds show that no later step takes the car off cube2.
        rt.Run(5f);
        Assert.Same(rig["cube2"].Transform, car.Transform.Parent);
    }

    [Fact]
    public void Open1_HandsTheCameraToTheStandsForThreeSeconds()
    {
        var (rt, rig) = Driving();
        using var _ = rt;
        var body = rig.Cars[0].GetComponent<Rigidbody>()!;
        Enter(rt, rig.Player, CourseRig.Zone("open1"));
        rt.Run(0.95f);
        Assert.False(rig["stand1"].ActiveSelf);
        rt.Run(0.1f);
        Assert.True(rig["stand1"].ActiveSelf);
        // Taken about 1.05 s in, once stand1 is lit, so the diff below holds only what happens at
        // three seconds.
        var before = rig.ActiveNames();
        rt.Run(1.9f);
        Assert.False(rig["vexacam"].ActiveSelf);
        Assert.Equal(10f, body.Drag);
        rt.Run(0.1f);
        Assert.Equal("+vexacam -stand0 -standupcube", CourseRig.Diff(before, rig.ActiveNames()));
        Assert.Equal(Player.DrivingDrag, body.Drag);
        // stand1 is not switched off together with stand0.
        Assert.True(rig["stand1"].ActiveSelf);
    }

    [Fact]
    public void Gates_OpenOnTheirOwnAnimatorOnly_AndCheckPostsReopenOnExit()
    {
        var (rt, rig) = Driving();
        using var _ = rt;
        var gateA = CourseRig.Zone("open", "gateA");
        var gateB = CourseRig.Zone("open", "gateB");
        foreach (var gate in new[] { gateA, gateB })
        {
            // The handler sets "open1" on the animator of the zone entered, so each gate needs its
            // own, with a controller that knows that flag.
            gate.GameObject.AddComponent<Animator>().Controller =
                AnimatorController.Toggle("open1", "shut", null, "opened", null);
        }
        Enter(rt, rig.Player, gateA);
        Enter(rt, rig.Player, gateB);
        Exit(rt, rig.Player, gateA);
        // Both gates were entered but only gateA was left. A handler working on a shared animator
        // would give both the same state.
        Assert.False(gateA.GetComponent<Animator>()!.GetBool("open1"));
        Assert.True(gateB.GetComponent<Animator>()!.GetBool("open1"));

        var post = CourseRig.Zone("checkpost");
        var post1 = CourseRig.Zone("checkpost1");
        Enter(rt, rig.Player, post);
        Enter(rt, rig.Player, post1);
        Exit(rt, rig.Player, post);
        // "checkpost" works barrier 0 and "checkpost1" barrier 1: entering sets "close" and
        // leaving clears it, without touching the other.
        Assert.False(rig.Player.barrier[0].GetBool("close"));
        Assert.True(rig.Player.barrier[1].GetBool("close"));
        Exit(rt, rig.Player, post1);
        Assert.False(rig.Player.barrier[1].GetBool("close"));
        // Leaving other zones changes nothing.
        var before = rig.ActiveNames();
        Exit(rt, rig.Player, CourseRig.Zone("comp"));
        Exit(rt, rig.Player, CourseRig.Zone("cube1"));
        Assert.Equal("", CourseRig.Diff(before, rig.ActiveNames()));
    }

    [Fact]
    public void AGateWithoutAnAnimator_StopsOnlyThatEntry()
    {
        var (rt, rig) = Driving();
        using var _ = rt;
        // With Strict off, the failing handler is counted in Diagnostics and does not end the
        // test.
        rt.Diagnostics.Strict = false;
        Enter(rt, rig.Player, CourseRig.Zone("open"));
        Assert.Equal(1, rt.Diagnostics.Count);
        // An ordinary zone afterwards must still work, which shows that the failure ended one
        // entry and not the player's handling as a whole.
        Enter(rt, rig.Player, CourseRig.Zone("hit1"));
        Assert.True(rig["hitsound"].ActiveSelf);
    }

    [Fact]
    public void ADrivenCar_TriggersGateAndCheckPostZonesThroughThePhysics()
    {
        var (rt, rig) = Driving();
        using var _ = rt;
        var car = rig.Cars[0];
        var gate = CourseRig.Zone("open", "gate");
        // Ten units ahead in the driving direction. The zone is 2 deep, so its near side is 9
        // units from the car's centre.
        gate.Transform.Position = car.Transform.Position + new System.Numerics.Vector3(0, 0, -10);
        ((BoxCollider)gate).Size = new System.Numerics.Vector3(6, 3, 2);
        var animator = gate.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.Toggle("open1", "shut", null, "opened", null);
        rt.Tick(1f / 60f);
        car.GetComponent<Rigidbody>()!.Velocity = new System.Numerics.Vector3(0, 0, -10);
        var openSeen = false;
        // 180 frames are three seconds. At about 10 units a second, that is ample to reach the
        // gate and leave it again.
        for (var frame = 0; frame < 180; frame++)
        {
            rt.Tick(1f / 60f);
            // Keeps the fact that the gate was open at some frame, since it is shut again by the
            // end. Without it, the final check would also pass if the car never reached the zone.
            openSeen |= animator.GetBool("open1");
        }
        Assert.True(openSeen);
        Assert.False(animator.GetBool("open1"));
    }
}
