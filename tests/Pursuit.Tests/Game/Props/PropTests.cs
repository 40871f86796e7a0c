/*
 * Checks small scene props that react to cars, to being shown or to passing frames. A test makes a
 * runtime with Run, builds the prop by hand or with Zone, and often sends a tagged box at it with
 * Mover. It then advances time and reads active flags, the device's vibration count, the stored
 * coins or a material offset. Tags decide most reactions and are compared with their case, so
 * "player" and "Player" are different visitors.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Core;
using Pursuit.Game.Props;

namespace Pursuit.Tests.Game.Props;

public class PropTests
{
    /// <summary>
    /// The device host does nothing but count vibrations, so it is returned for tests that check
    /// them. The caller disposes the runtime.
    /// </summary>
    private static (Runtime rt, NullDeviceHost host) Run()
    {
        var host = new NullDeviceHost();
        var rt = new Runtime(device: new DeviceServices(host));
        rt.Diagnostics.Strict = true;
        return (rt, host);
    }

    /// <summary>A static trigger box at the origin carrying <typeparamref name="T"/>, with <paramref name="children"/> children.</summary>
    private static GameObject Zone<T>(int children = 1, bool childrenActive = false) where T : Behaviour, new()
    {
        // The box is 4 units a side, so its faces lie 2 units from the origin. A mover from z 6
        // crosses the near face after about 0.4 s and has its centre at z -4 after 1 s.
        var zone = new GameObject(typeof(T).Name);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        zone.AddComponent<T>();
        for (var k = 0; k < children; k++)
        {
            var child = new GameObject("child" + k);
            child.Transform.SetParent(zone.Transform);
            child.SetActive(childrenActive);
        }
        return zone;
    }

    /// <summary>A weightless box that glides along -Z from <paramref name="z"/> at 10 m/s.</summary>
    private static Rigidbody Mover(Runtime rt, string tag, float z)
    {
        var car = new GameObject("mover " + tag) { Tag = tag };
        car.Transform.Position = new Vector3(0, 0, z);
        car.AddComponent<BoxCollider>();
        var body = car.AddComponent<Rigidbody>();
        // Without gravity the box keeps its height and meets the prop head-on.
        body.UseGravity = false;
        rt.Tick(1f / 60f);
        body.Velocity = new Vector3(0, 0, -10);
        return body;
    }

    /// <summary>
    /// Only the exact tag "player" removes the arrow; the capitalised tag and the car's pass
    /// through and leave it.
    /// </summary>
    [Theory]
    [InlineData("player", false)]
    [InlineData("Player", true)]
    [InlineData("Car", true)]
    public void Arrow_VanishesOnlyForTheLowerCasePlayerTag(string tag, bool stays)
    {
        var (rt, _) = Run();
        using var __ = rt;
        var arrow = Zone<Arrow>(0);
        Mover(rt, tag, 6);
        rt.Run(1f);
        Assert.Equal(stays, arrow.ActiveSelf);
    }

    [Fact]
    public void Destorycar_HidesThePartsWhileACarStays_TheFirstToLeaveShowsThemTillTheNextStep()
    {
        var (rt, _) = Run();
        using var __ = rt;
        var zone = Zone<Destorycar>(1, childrenActive: true);
        // The prop acts on the children of its first child, so the four parts hang one level
        // deeper.
        var holder = zone.Transform.GetChild(0);
        for (var k = 0; k < 4; k++)
        {
            new GameObject("part" + k).Transform.SetParent(holder);
        }
        bool[] Parts() => [.. Enumerable.Range(0, 4).Select(k => holder.GetChild(k).GameObject.ActiveSelf)];

        var leaving = new GameObject("leaving") { Tag = "Car" };
        leaving.Transform.Position = new Vector3(0, 0, 0);
        leaving.AddComponent<BoxCollider>();
        var leaver = leaving.AddComponent<Rigidbody>();
        leaver.UseGravity = false;
        var staying = new GameObject("staying") { Tag = "Car" };
        staying.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // This box spans 1.25 to 1.75 in height: inside the zone, whose top is at 2, and away from
        // the car at the origin.
        staying.Transform.Position = new Vector3(0, 1.5f, 0);
        staying.AddComponent<Rigidbody>().UseGravity = false;
        rt.Run(0.1f);
        // The first three parts are hidden and the fourth is left alone.
        Assert.Equal([false, false, false, true], Parts());

        // Step the physics by hand so the frame of the exit can be looked at.
        leaving.Transform.Position = new Vector3(0, 0, 30);
        // In this step the exit shows the parts. In the next one the car still inside hides them
        // again, so the shown state lasts a single step.
        rt.Tick(0.02f);
        Assert.Equal([true, true, true, true], Parts());
        rt.Tick(0.02f);
        Assert.Equal([false, false, false, true], Parts());
    }

    [Fact]
    public void Lightonroad_PutsItsLightOutWhenThePlayerCarHitsIt()
    {
        var (rt, host) = Run();
        using var __ = rt;
        var post = new GameObject("post");
        // A solid box rather than a trigger: the lamp goes out on a collision, not on passing
        // through.
        post.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        post.AddComponent<Lightonroad>();
        var lamp = new GameObject("lamp");
        lamp.Transform.SetParent(post.Transform);
        var other = Mover(rt, "Car", 4);
        rt.Run(1f);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(0, host.VibrationCount);
        // Removes the first car so that the second one has a free path from the same starting
        // point.
        GameObject.Destroy(other.GameObject);
        Mover(rt, "Player", 4);
        rt.Run(1f);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(1, host.VibrationCount);
    }

    /// <summary>
    /// The zone's children start hidden, and only the first may appear; the second is checked in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData("Player", true, 1)]
    [InlineData("player", false, 0)]
    public void Rigdebody1_ShowsItsFirstChildForThePlayerCar(string tag, bool shown, int buzzes)
    {
        var (rt, host) = Run();
        using var __ = rt;
        var zone = Zone<rigdebody1>(2);
        Mover(rt, tag, 6);
        rt.Run(1f);
        Assert.Equal(shown, zone.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(zone.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(buzzes, host.VibrationCount);
    }

    /// <summary>Notes the frame of the first collision its object hears of.</summary>
    private sealed class ContactFrame : Behaviour
    {
        public int? Frame;

        /// <summary>
        /// The assignment happens only while Frame is null, so later contacts don't overwrite the
        /// first.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => Frame ??= GameObject.Runtime.Time.FrameCount;
    }

    /// <summary>
    /// The third row proves the delay: a "Car" at the contact that is a "Player" one frame later
    /// still buzzes. The second row is the reverse and stays silent.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", 1)]
    [InlineData("Player", "Untagged", 0)]
    [InlineData("Car", "Player", 1)]
    public void Vibrate_LooksAtTheTagOneFrameAfterTheContact(string tagAtContact, string tagNextFrame, int buzzes)
    {
        var (rt, host) = Run();
        using var __ = rt;
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        wall.AddComponent<Vibrate>();
        var probe = wall.AddComponent<ContactFrame>();
        var car = Mover(rt, tagAtContact, 3f);
        // Stops in the very frame of the contact, so the tag can be changed before the prop looks
        // at it. The wall's face is at z 0.5, so from z 3 the contact comes within about 15
        // frames, well under the limit of 60.
        for (var frames = 0; frames < 60 && probe.Frame is null; frames++)
        {
            rt.Tick(1f / 60f);
        }
        Assert.NotNull(probe.Frame);
        Assert.Equal(0, host.VibrationCount);
        car.GameObject.Tag = tagNextFrame;
        rt.Tick(1f / 60f);
        Assert.Equal(buzzes, host.VibrationCount);
        // Half a second more must not add another buzz for the same contact.
        rt.Run(0.5f);
        Assert.Equal(buzzes, host.VibrationCount);
    }

    /// <summary>
    /// The reward is 500. From int.MaxValue - 100 the sum would pass the largest int, so it stops
    /// at 2147483647; a negative balance is taken as 0 and gives 500.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-2_000_000_000, 500)]
    public void CoinsNearTheTop_SaturateInsteadOfWrapping_AndANegativeBalanceCountsAsZero(int balance, int expected)
    {
        var (rt, _) = Run();
        using var __ = rt;
        rt.Store.SetInt(StoreKeys.TotalCash, balance);
        var reward = new GameObject("reward");
        // Inactive while the component is added, so the payment comes from the one showing below.
        reward.SetActive(false);
        reward.AddComponent<nenble>();
        reward.SetActive(true);
        Assert.Equal(expected, rt.Store.GetInt(StoreKeys.TotalCash));
    }

    [Fact]
    public void Nenble_PaysFiveHundredOnEveryShowing()
    {
        var (rt, _) = Run();
        using var __ = rt;
        rt.Store.SetInt(StoreKeys.TotalCash, 7);
        var reward = new GameObject("reward");
        reward.SetActive(false);
        reward.AddComponent<nenble>();
        // Three showings pay three times: 7 + 3 * 500 = 1507.
        for (var k = 0; k < 3; k++)
        {
            reward.SetActive(true);
            reward.SetActive(false);
        }
        Assert.Equal(1507, rt.Store.GetInt(StoreKeys.TotalCash));
    }

    /// <summary>
    /// The value 7 is outside the enum and must leave the offset at zero instead of failing.
    /// </summary>
    [Theory]
    [InlineData(moningArrow.Axis.x, 0.25f, 0f)]
    [InlineData(moningArrow.Axis.y, 0f, 0.25f)]
    [InlineData((moningArrow.Axis)7, 0f, 0f)]
    public void MoningArrow_StepsItsOwnCopyOfTheMaterialEveryFrame(moningArrow.Axis axis, float ux, float uy)
    {
        var (rt, _) = Run();
        using var __ = rt;
        var shared = Material.Lit(Color.White, "arrows");
        var renderer = new GameObject("arrow").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var neighbour = new GameObject("neighbour").AddComponent<MeshRenderer>();
        neighbour.SharedMaterial = shared;
        var arrow = renderer.GameObject.AddComponent<moningArrow>();
        // A quarter is exact in binary, so the offsets below can be compared without a tolerance.
        arrow.speed = 0.25f;
        arrow.axis = axis;
        rt.Tick(1f / 60f);
        // Start sets the offset to speed; the first frame's update takes one step off.
        Assert.Equal(Vector2.Zero, arrow.m1.MainTextureOffset);
        Assert.NotSame(shared, arrow.m1);
        // Three more frames take 0.25 off each: for the x row the offset goes from 0 to -0.75, and
        // three further frames bring it to -1.5.
        rt.Run(3f / 60f);
        Assert.Equal(new Vector2(-3 * ux, -3 * uy), arrow.m1.MainTextureOffset);
        // Per frame, not per second: the same number of frames at another rate goes as far.
        rt.Run(3f / 30f, 1f / 30f);
        Assert.Equal(new Vector2(-6 * ux, -6 * uy), arrow.m1.MainTextureOffset);
        // The shared material must not move, or the neighbour using it would scroll as well.
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Same(shared, neighbour.SharedMaterial);
    }
}
