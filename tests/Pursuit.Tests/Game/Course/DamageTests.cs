/*
 * Checks that striking an object tagged "HealthBar" counts as damage: a hit raises Health from 0
 * towards 3, moves the lit bar on and buzzes the device. Driving starts level 3 and runs one
 * frame; the tests then either call the player's collision handler through Hit or set down Blocks
 * and let the physics find the contacts. Indicator reads the bars back as text.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Game.Course;
using Pursuit.Vehicles;

namespace Pursuit.Tests.Game.Course;

public class DamageTests
{
    private static (Runtime rt, CourseRig rig, NullDeviceHost host) Driving()
    {
        var host = new NullDeviceHost();
        var rt = CourseRig.Start(out var get, host: host, level: 3);
        rt.Tick(1f / 60f);
        return (rt, get(), host);
    }

    /// <summary>
    /// No physics step is involved: the handler runs at once under rt.Guard, and a new wall is made
    /// per call.
    /// </summary>
    private static void Hit(Runtime rt, Player player, string tag)
    {
        var wall = new GameObject("wall") { Tag = tag };
        var collider = wall.AddComponent<BoxCollider>();
        rt.Guard(player, "OnCollisionEnter", p => p.InvokeCollisionEnter(new Collision(wall, collider)));
    }

    /// <summary>
    /// Lists all lit bars, so a result of "hb2" also proves that the other three are off.
    /// </summary>
    private static string Indicator(CourseRig rig) =>
        string.Join(",", new[] { "hb1", "hb2", "hb3", "hb4" }.Where(n => rig[n].ActiveSelf));

    [Fact]
    public void EachHit_MovesTheIndicatorOn_TheThirdFailsASecondLater_TheFourthDoesNothing()
    {
        var (rt, rig, host) = Driving();
        using var _ = rt;
        var player = rig.Player;
        var seen = new List<string> { Indicator(rig) };
        for (var k = 0; k < 3; k++)
        {
            Hit(rt, player, "HealthBar");
            seen.Add(Indicator(rig));
        }
        Assert.Equal(["hb1", "hb2", "hb3", "hb4"], seen);
        Assert.Equal(3, player.Health);
        Assert.Equal(3, host.VibrationCount);

        // 0.95 s after the third hit the failure is still pending. The fourth hit lands here, and
        // 0.1 s more reaches 1.05 s; had that hit restarted the wait, the panel would still be
        // hidden.
        rt.Run(0.95f);
        Assert.False(rig["fail1"].ActiveSelf);
        Hit(rt, player, "HealthBar");
        rt.Run(0.1f);
        Assert.True(rig["fail1"].ActiveSelf);
        Assert.False(CarController.Current!.EngineRunning);
        // The fourth hit neither buzzed, nor moved the indicator, nor failed the level again.
        Assert.Equal(3, host.VibrationCount);
        Assert.Equal("hb4", Indicator(rig));
        Assert.Equal(3, player.Health);
        // Hidden by hand so that a second failure, due about 1.95 s after the third hit, would
        // show up again.
        rig["fail1"].SetActive(false);
        rt.Run(1.5f);
        Assert.False(rig["fail1"].ActiveSelf);
    }

    [Theory]
    [InlineData("healthbar")]
    [InlineData("Untagged")]
    [InlineData("Player")]
    public void OtherCollisions_DoNothing(string tag)
    {
        var (rt, rig, host) = Driving();
        using var _ = rt;
        Hit(rt, rig.Player, tag);
        Assert.Equal(0, rig.Player.Health);
        Assert.Equal(0, host.VibrationCount);
        Assert.Equal("hb1", Indicator(rig));
    }

    private static GameObject Block(string name, Vector3 position, bool trigger)
    {
        var block = new GameObject(name) { Tag = "HealthBar" };
        block.Transform.Position = position;
        var box = block.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 3, 1);
        box.IsTrigger = trigger;
        return block;
    }

    [Fact]
    public void TwoDamageObjectsStruckInOneStep_CountTwice_ThroughThePhysics()
    {
        var (rt, rig, host) = Driving();
        using var _ = rt;
        var car = rig.Cars[0];
        var at = car.Transform.Position;
        // Both posts are put down touching the car's front corners: the next step finds both contacts.
        Block("postL", at + new Vector3(-0.6f, 0, -2.48f), trigger: false);
        Block("postR", at + new Vector3(0.6f, 0, -2.48f), trigger: false);
        var counts = new List<int>();
        // Health is noted after every frame, so a frame that ended with one hit would leave a 1 in
        // the list.
        for (var frame = 0; frame < 30 && rig.Player.Health < 2; frame++)
        {
            rt.Tick(1f / 60f);
            counts.Add(rig.Player.Health);
        }
        // Straight from no hit to two: both contacts began in the same step.
        Assert.DoesNotContain(1, counts);
        Assert.Equal(2, rig.Player.Health);
        Assert.Equal(2, host.VibrationCount);
        Assert.Equal("hb3", Indicator(rig));
    }

    [Fact]
    public void ADamageObjectMetOnlyThroughATriggerZone_DoesNotCount()
    {
        var (rt, rig, _) = Driving();
        using var __ = rt;
        var car = rig.Cars[0];
        Block("ghost", car.Transform.Position + new Vector3(0, 0, -5), trigger: true);
        rt.Tick(1f / 60f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -10);
        rt.Run(1.5f);
        // The zone's far side lies 5.5 units ahead, so 8 units travelled proves the car went
        // through it.
        Assert.True(car.Transform.Position.Z < rig.Game.startpos[3].Transform.Position.Z - 8f);
        Assert.Equal(0, rig.Player.Health);
    }
}
