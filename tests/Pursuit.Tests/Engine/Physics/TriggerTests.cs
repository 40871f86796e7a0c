/*
 * Checks the enter, stay and exit callbacks that trigger zones and bodies receive, and that
 * triggers never act as solid objects. Most tests attach a ContactLog to one or both sides, send a
 * body through a zone or place it inside, and compare the recorded strings. Stay counts depend on
 * step timing, so they are filtered out or compared with each other, while enters and exits are
 * checked exactly. Several tests rely on positions worked out from speed and time, so changing a
 * size, speed or run length means working them out again.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Diagnostics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using static Pursuit.Tests.Engine.Physics.PhysicsFixture;

namespace Pursuit.Tests.Engine.Physics;

public class TriggerTests
{
    [Fact]
    public void ABodyFallingThroughAZone_EntersOnce_StaysEachStep_ExitsOnce_AndBothSidesHear()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var zone = Trigger<BoxCollider>("zone", new Vector3(0, 5, 0));
        // The zone spans y 4 to 6, so the unit car overlaps it while its centre is between 6.5 and
        // 3.5 and has left long before the run ends.
        zone.Size = new Vector3(4, 2, 4);
        var zoneLog = zone.Log();
        var car = Box("car", new Vector3(0, 8, 0), tag: "Car");
        var carLog = car.Log();
        var twin = Box("twin", new Vector3(10, 8, 0)); // same fall, no zone in its way
        var steps = car.GameObject.AddComponent<StepHook>();

        rt.Run(2f);

        Assert.Equal(1, zoneLog.Count("enter:Car"));
        Assert.Equal(1, zoneLog.Count("exit:Car"));
        Assert.Equal(1, carLog.Count("enter:Zone"));
        Assert.Equal(1, carLog.Count("exit:Zone"));
        Assert.True(zoneLog.Count("stay:Car") >= 5, string.Join(",", zoneLog.Events));
        // Both sides must hear the same number of stays, so neither is told of a step the other
        // misses.
        Assert.Equal(zoneLog.Count("stay:Car"), carLog.Count("stay:Zone"));
        // The hook counts all fixed steps, including those before entry and after exit, so the
        // stays must come out fewer.
        Assert.True(steps.Steps > zoneLog.Count("stay:Car"));
        var first = zoneLog.Events.IndexOf("enter:Car");
        var last = zoneLog.Events.IndexOf("exit:Car");
        // The slice starts after the enter and stops before the exit; anything but a stay in
        // between would mean a repeated or misplaced edge.
        Assert.All(zoneLog.Events[(first + 1)..last], e => Assert.Equal("stay:Car", e));
        // The zone neither stopped nor slowed the car.
        Assert.Equal(twin.Transform.Position.Y, car.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void ACompoundCar_EntersAZoneOnce_NotOncePerCollider()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var zone = Trigger<SphereCollider>("zone", Vector3.Zero);
        zone.Radius = 3f;
        var zoneLog = zone.Log();
        var car = Box("car", new Vector3(-10, 0, 0), tag: "Car");
        car.UseGravity = false;
        var nose = new GameObject("nose") { Tag = "Car" };
        nose.Transform.SetParent(car.Transform);
        nose.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The nose has no Rigidbody of its own and belongs to the car's body. It spans 0.5 to 1.5
        // ahead of the car's centre, so it enters the zone first and the main box leaves last; the
        // two overlaps must merge into one visit.
        nose.AddComponent<BoxCollider>();
        var carLog = car.Log();
        car.Velocity = new Vector3(10, 0, 0);

        rt.Run(2f);

        Assert.Equal(["enter:Car", "exit:Car"], zoneLog.Events.Where(e => !e.StartsWith("stay")).ToArray());
        Assert.Equal(["enter:Zone", "exit:Zone"], carLog.Events.Where(e => !e.StartsWith("stay")).ToArray());
    }

    [Fact]
    public void AZone_SeesACarByItsBody_NotByTheSensorZoneItCarries()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var zone = Trigger<BoxCollider>("zone", Vector3.Zero);
        zone.Size = new Vector3(4, 4, 4);
        var zoneLog = zone.Log();
        var car = Box("car", new Vector3(-14, 0, 0), tag: "Car");
        car.UseGravity = false;
        // Without drag the position is simply -14 + 6t, which the run lengths below depend on.
        car.Drag = 0f;
        // A wide sensor out in front of the car reaches the zone well before the car does.
        var sensor = new GameObject("sensor") { Tag = "Chase" };
        sensor.Transform.SetParent(car.Transform);
        sensor.Transform.LocalPosition = new Vector3(4, 0, 0);
        var box = sensor.AddComponent<BoxCollider>();
        // Spans from the car's centre to 8 ahead of it. Its front starts at -6 and reaches the
        // zone's edge at -2 after about 0.67 s, while the car's own front needs about 1.92 s.
        box.Size = new Vector3(8, 3, 3);
        box.IsTrigger = true;
        car.Velocity = new Vector3(6, 0, 0);

        rt.Run(0.9f);
        // Only the sensor overlaps yet: the zone hears of the sensor.
        Assert.Contains("enter:Chase", zoneLog.Events);
        Assert.DoesNotContain(zoneLog.Events, e => e.EndsWith(":Car", StringComparison.Ordinal));
        var before = zoneLog.Events.Count;
        // At 2.1 s in total the car's centre is near -1.4, so its own box is inside the zone.
        rt.Run(1.2f);
        // The car's own box is in now: the zone hears of the car itself, each step, besides the sensor.
        var lastStep = zoneLog.Events.Skip(before).TakeLast(2).ToList();
        // Sensor and car each add one stay per step, so the last two entries are the final step's,
        // in either order.
        Assert.Contains("stay:Car", lastStep);
        rt.Run(3f);
        // The car is told gone by its own part too.
        Assert.Equal("exit:Car", zoneLog.Events.Last(e => e.StartsWith("exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACarDrivingBackAndForthThroughTwoOverlappingZones_HearsEachZoneApart_EveryTime()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        // The zones overlap in the middle, so for a while the car is in both.
        var west = Trigger<SphereCollider>("west", new Vector3(-1.5f, 0, 0), tag: "West");
        var east = Trigger<SphereCollider>("east", new Vector3(1.5f, 0, 0), tag: "East");
        // West covers x -4 to 1 and east -1 to 4, so the unit car touches both while its centre is
        // between -1.5 and 1.5.
        west.Radius = east.Radius = 2.5f;
        var westLog = west.Log();
        var eastLog = east.Log();
        var car = Box("car", new Vector3(-12, 0, 0), tag: "Car");
        car.UseGravity = false;
        var carLog = car.Log();

        car.Velocity = new Vector3(12, 0, 0);
        rt.Run(2f);
        car.Velocity = new Vector3(-12, 0, 0);
        rt.Run(2f);

        static string[] Edges(ContactLog log) => log.Events.Where(e => !e.StartsWith("stay")).ToArray();
        Assert.Equal(["enter:Car", "exit:Car", "enter:Car", "exit:Car"], Edges(westLog));
        Assert.Equal(["enter:Car", "exit:Car", "enter:Car", "exit:Car"], Edges(eastLog));
        // Eastbound, the car's centre passes -4.5, -1.5, 1.5 and 4.5, giving enter West, enter
        // East, exit West, exit East. The way back mirrors this with the zones swapped.
        Assert.Equal(["enter:West", "enter:East", "exit:West", "exit:East", "enter:East", "enter:West", "exit:East", "exit:West"], Edges(carLog));
        // Once the car is clear of both zones no pair may stay on record.
        Assert.Equal(0, rt.Physics.TriggerPairCount);
    }

    [Fact]
    public void ATriggerRidingOnABody_AddsNoMass_AndPushesNothing()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        // Builds the same car with or without a zone, so any difference in motion can only come
        // from the trigger.
        Rigidbody Car(float z, bool withZone)
        {
            var car = Box("car" + z, new Vector3(0, 0.5f, z), mass: 2f);
            car.UseGravity = false;
            car.Drag = 0f;
            if (withZone)
            {
                // A chase zone off to one side of the fleeing car.
                var zone = new GameObject("chase zone") { Tag = "Chase" };
                zone.Transform.SetParent(car.Transform);
                zone.Transform.LocalPosition = new Vector3(0, 0, 3);
                var sphere = zone.AddComponent<SphereCollider>();
                sphere.Radius = 2.5f;
                sphere.IsTrigger = true;
            }
            return car;
        }
        Ground();
        var plain = Car(-20, false);
        var fleeing = Car(0, true);
        // The log goes on the zone's own object, the car's first child, so it records what the
        // zone meets.
        var zoneLog = fleeing.Transform.GetChild(0).GameObject.AddComponent<ContactLog>();
        // Stands at z = 3, level with the zone's centre and beside the car's own path, so the zone
        // sweeps over it.
        var parked = Box("parked", new Vector3(6, 0.5f, 3), tag: "Police");
        rt.Run(0.5f);
        var parkedAt = parked.Transform.Position;

        Assert.Equal(plain.WorldCenterOfMass.X, fleeing.WorldCenterOfMass.X, 1e-4f);
        foreach (var car in new[] { plain, fleeing })
        {
            // An impulse of 20 on a mass of 2 gives 10 m/s, enough to carry the zone past the
            // parked box at x = 6 within the run.
            car.AddForce(new Vector3(20, 0, 0), ForceMode.Impulse);
            car.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        }
        rt.Run(1.2f);

        // Equal speed after equal impulses shows the zone added no mass, and equal spin below
        // shows it added no inertia.
        Assert.Equal(plain.Velocity.X, fleeing.Velocity.X, 1e-4f);
        Assert.Equal(plain.AngularVelocity.Y, fleeing.AngularVelocity.Y, 1e-4f);
        Assert.Equal(1, zoneLog.Count("enter:Police"));
        Assert.Equal(1, zoneLog.Count("enter:Ground")); // static geometry is seen by a moving trigger too
        PhysicsFixture.AssertNear(parkedAt, parked.Transform.Position, 1e-3f);
    }

    [Fact]
    public void AThrowingHandler_IsContained_AndLaterStepsStillRun()
    {
        using var rt = new Runtime();
        // This test is about the guard itself, so failures are recorded rather than rethrown.
        rt.Diagnostics.Strict = false;
        var zone = Trigger<BoxCollider>("zone", new Vector3(0, 5, 0));
        zone.Size = new Vector3(4, 2, 4);
        var zoneLog = zone.Log();
        zoneLog.OnEnter = _ => throw new InvalidOperationException("boom");
        var car = Box("car", new Vector3(0, 8, 0), tag: "Car");
        var carLog = car.Log();

        rt.Run(2f);

        var failure = Assert.Single(rt.Diagnostics.Failures);
        // The guard names the behaviour and callback that threw, along with the object it sits on.
        Assert.Equal("ContactLog.OnTriggerEnter", failure.Handler);
        Assert.Equal("zone", failure.ObjectPath);
        // The failed enter must not cost the zone its later exit, nor the car its own enter.
        Assert.Equal(1, zoneLog.Count("exit:Car"));
        Assert.Equal(1, carLog.Count("enter:Zone"));
        Assert.True(car.Transform.Position.Y < 1f);

        using var strict = new Runtime();
        strict.Diagnostics.Strict = true;
        var strictZone = Trigger<BoxCollider>("zone", new Vector3(0, 5, 0));
        strictZone.Log().OnEnter = _ => throw new InvalidOperationException("boom");
        Box("car", new Vector3(0, 8, 0));
        // In strict mode the same throw leaves Run as an EngineFailureException; Assert.Throws
        // accepts only that exact type, not the handler's InvalidOperationException.
        Assert.Throws<EngineFailureException>(() => strict.Run(2f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheWorldInsideAZone_SendsNoExit_AndComingBackEntersAgain(bool destroy)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var zone = Trigger<BoxCollider>("zone", Vector3.Zero);
        zone.Size = new Vector3(6, 6, 6);
        var zoneLog = zone.Log();
        var car = Box("car", Vector3.Zero, tag: "Car");
        // Without gravity the car stays at the zone's centre, so only its removal can end the
        // overlap.
        car.UseGravity = false;
        var carLog = car.Log();
        rt.Run(0.2f);
        Assert.Equal(1, zoneLog.Count("enter:Car"));

        if (destroy)
        {
            GameObject.Destroy(car.GameObject);
        }
        else
        {
            car.GameObject.SetActive(false);
        }
        rt.Run(0.5f);
        // The bare prefix catches an exit under any tag; removal is silent on both sides, yet the
        // pair must still be dropped.
        Assert.Equal(0, zoneLog.Count("exit"));
        Assert.Equal(0, carLog.Count("exit"));
        Assert.Equal(0, rt.Physics.TriggerPairCount);
        // Taken after the removal has been stepped through, so a single further stay would show
        // that the zone still holds the car.
        var staysWhileGone = zoneLog.Count("stay");
        rt.Run(0.2f);
        Assert.Equal(staysWhileGone, zoneLog.Count("stay"));

        if (!destroy)
        {
            car.GameObject.SetActive(true);
            rt.Run(0.2f);
            // The total includes the first visit, so 2 means exactly one new enter after
            // reactivation.
            Assert.Equal(2, zoneLog.Count("enter:Car"));
            Assert.Equal(2, carLog.Count("enter:Zone"));
        }
        else
        {
            // A destroyed car cannot return, so a new one with the same tag shows the zone still
            // works; only the zone's log spans both cars.
            var newcomer = Box("car2", Vector3.Zero, tag: "Car");
            newcomer.UseGravity = false;
            rt.Run(0.2f);
            Assert.Equal(2, zoneLog.Count("enter:Car"));
        }
    }

    [Fact]
    public void StaticGeometryInsideAStaticZone_IsIgnored()
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var zone = Trigger<BoxCollider>("zone", Vector3.Zero);
        zone.Size = new Vector3(10, 10, 10);
        var zoneLog = zone.Log();
        // Wall and zone both lack a Rigidbody and never move, so their full overlap must raise
        // nothing, unlike the moving chase zone, which does hear the ground.
        var wall = new GameObject("wall").AddComponent<BoxCollider>();
        var wallLog = wall.Log();

        rt.Run(0.5f);

        Assert.Empty(zoneLog.Events);
        Assert.Empty(wallLog.Events);
    }
}
