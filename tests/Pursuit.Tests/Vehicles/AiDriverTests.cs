/*
 * Checks the AI drivers by simulating real cars on a test track and looking at where they end up,
 * how fast they go and what the driver counted. Each test builds its own Track, hands a car a
 * RouteDriver or FollowDriver, then steps the physics with Run, RunUntil or single ticks. Cars
 * placed without a yaw face -Z, so routes lead towards negative Z and a growing Z means backing
 * up. The limits are deliberately loose bands, because the results come out of the physics and not
 * from a formula.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Ai;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

public class AiDriverTests
{
    /// <summary>
    /// A 400 m loop that the car joins from the origin, 50 m short of the first point and already
    /// facing it.
    /// </summary>
    private static readonly Vector3[] Square =
        [new(0, 0, -50), new(-50, 0, -50), new(-50, 0, 50), new(50, 0, 50), new(50, 0, -50)];

    [Fact]
    public void RouteDriver_ReachesSuccessiveWaypoints_RoundALoop()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Pursued, new Vector3(0, 0, 0));
        var route = new Route(Square, loop: true);
        var driver = new RouteDriver(route) { CruiseSpeed = 20f };
        var reached = new List<int>();
        driver.Reached += reached.Add;
        car.Driver = driver;

        // The tenth arrival lies 50 + 400 + 350 = 800 m along the route, and 80 s at 20 m/s would
        // cover 1600 m, which leaves ample time for slow corners.
        track.Run(80f);

        // Two laps or more, every waypoint in order.
        Assert.True(reached.Count >= 10, $"reached {reached.Count}");
        for (var i = 0; i < reached.Count; i++)
        {
            // Arrivals must wrap without a skip or a repeat: with five points, the sixth arrival
            // (i = 5) has to report waypoint 0 again.
            Assert.Equal(i % route.Count, reached[i]);
        }
        Assert.Equal(0, car.Physics!.Resets);
    }

    [Fact]
    public void RouteDriver_SlowsForASharpCorner()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Pursued, new Vector3(0, 0, 0));
        // A long straight, then a hairpin.
        var driver = new RouteDriver(new Route([new(0, 0, -200), new(10, 0, -200), new(10, 0, 0)], loop: false)) { CruiseSpeed = 30f };
        car.Driver = driver;
        var fastest = 0f;
        track.RunUntil(() =>
        {
            // Speed is sampled inside the condition, so the peak covers the whole straight and the
            // run stops at the corner itself. ForwardSpeed afterwards is therefore the entry
            // speed: a peak of 28 m/s needs an entry below 19.6.
            fastest = MathF.Max(fastest, car.ForwardSpeed);
            return driver.WaypointsReached > 0;
        }, 30f);
        Assert.True(fastest > 20f, $"fastest {fastest:0.0}");
        Assert.True(car.ForwardSpeed < fastest * 0.7f, $"entered the hairpin at {car.ForwardSpeed:0.0} m/s");
    }

    [Fact]
    public void RouteDriver_BacksOutWhenStuckAgainstAWall()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Pursued, new Vector3(0, 0, 0));
        var wall = new GameObject("wall");
        // The near face stands at z -3.5, across the way to a waypoint at z -60, and the wall is
        // 30 m wide so that pressing on cannot get the car past it.
        wall.Transform.Position = new Vector3(0, 1.5f, -4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
        var driver = new RouteDriver(new Route([new Vector3(0, 0, -60)], loop: false));
        car.Driver = driver;

        var furthestBack = 0f;
        for (var i = 0; i < 300; i++)
        {
            track.Runtime.Tick(Track.Step);
            // The largest Z is kept, not the last, because the driver may already be heading for
            // the wall again when the loop ends.
            furthestBack = MathF.Max(furthestBack, car.Transform.Position.Z);
        }
        Assert.True(driver.Recoveries >= 1);
        // It reversed away from the wall, past where it started.
        Assert.True(furthestBack > 1f, $"backed to z {furthestBack:0.0}");
    }

    [Fact]
    public void ADriverWhoseCarIsHeld_WaitsForTheRelease_InsteadOfBackingOutOfNothing()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Pursued, new Vector3(0, 0, 0));
        var driver = new RouteDriver(new Route([new Vector3(0, 0, -400)], loop: false)) { CruiseSpeed = 20f };
        car.Driver = driver;
        // The car must be moving before the hold, so that the hold and not a failed start is what
        // stops it.
        track.Run(3f);
        Assert.True(car.ForwardSpeed > 5f);

        car.Body!.IsKinematic = true; // a pause holds it: it wants to go and does not move
        var heldAt = car.Transform.Position;
        track.Run(3f);
        Assert.Equal(heldAt, car.Transform.Position);
        car.Body.IsKinematic = false;

        // Watches the steps right after the release, when a recovery wrongly begun during the hold
        // would show up as reverse speed. The -0.5 m/s allowance leaves room for a small jolt.
        var slowest = float.MaxValue;
        for (var i = 0; i < 100; i++)
        {
            track.Runtime.Tick(Track.Step);
            slowest = MathF.Min(slowest, car.ForwardSpeed);
        }
        Assert.Equal(0, driver.Recoveries);
        Assert.True(slowest > -0.5f, $"it backed up at {slowest:0.0} m/s after the release");
        Assert.True(car.ForwardSpeed > 2f);
    }

    [Fact]
    public void Fleeing_AtAJunction_TakesTheRoadAwayFromThePursuer()
    {
        using var track = new Track();
        var graph = new RoadGraph();
        var start = graph.Add(new Vector3(0, 0, 0));
        var junction = graph.Add(new Vector3(0, 0, -40));
        var east = graph.Add(new Vector3(60, 0, -40));
        var west = graph.Add(new Vector3(-60, 0, -40));
        graph.Connect(start, junction);
        graph.Connect(junction, east);
        graph.Connect(junction, west);
        var (car, _) = track.Car(CarModels.Pursued, new Vector3(0, 0, 0));
        var pursuer = new GameObject("pursuer");
        // The pursuer stands still about 14 m from the east end and 110 m from the west end, so
        // west is the way out.
        pursuer.Transform.Position = new Vector3(50, 0, -30);
        var driver = new RouteDriver(graph, start) { Pursuer = pursuer.Transform };
        car.Driver = driver;

        track.RunUntil(() => driver.WaypointsReached >= 2, 20f);
        Assert.Equal(west, driver.Target);
        // Choosing the target is not enough; the car must also make the turn and get more than 10
        // m down the western road.
        track.Run(4f);
        Assert.True(car.Transform.Position.X < -10f);
    }

    [Fact]
    public void Fleeing_SpeedStretchesWithThePursuersDistance_WithinLimits()
    {
        // Runs a fresh track for one pursuer distance and returns the speed the car has settled
        // at. The route is 3000 m long, so even 28 m/s for 15 s (420 m) stays far from its end and
        // no braking for the finish distorts the result.
        float CruiseWith(float pursuerDistance)
        {
            using var track = new Track();
            var (car, _) = track.Car(CarModels.Pursued, new Vector3(0, 0, 0));
            var pursuer = new GameObject("pursuer");
            var driver = new RouteDriver(new Route([new Vector3(0, 0, -3000)], loop: false)) { CruiseSpeed = 20f, Pursuer = pursuer.Transform };
            car.Driver = driver;
            var follow = new GameObject("hook").AddComponent<Follow>();
            follow.Leader = car.Transform;
            follow.Distance = pursuerDistance;
            follow.Mover = pursuer.Transform;
            track.Run(15f);
            return car.ForwardSpeed;
        }

        var close = CruiseWith(10f);
        var far = CruiseWith(200f);
        // Around the 20 m/s cruise speed, a pursuer 10 m behind must push the car to 24 to 28 m/s,
        // and one 200 m behind must let it ease off to 9 to 13 m/s.
        Assert.InRange(close, 20f * 1.2f, 20f * 1.4f);
        Assert.InRange(far, 20f * 0.45f, 20f * 0.65f);
    }

    [Fact]
    public void FollowDriver_KeepsItsDistanceBehindALeader()
    {
        using var track = new Track();
        var (leader, _) = track.Car(CarModels.Pursued, new Vector3(0, 0, 0), settle: false);
        var (follower, _) = track.Car(CarModels.Police, new Vector3(0, 0, 25f));
        leader.Driver = new RouteDriver(new Route(Square, loop: true)) { CruiseSpeed = 14f };
        follower.Driver = new FollowDriver(leader.Transform) { FollowDistance = 12f };

        var gaps = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            track.Run(1f);
            gaps.Add(Vector3.Distance(leader.Transform.Position, follower.Transform.Position));
        }
        // The first ten one-second samples are dropped, since the follower starts 25 m back and
        // needs time to close up to 12 m.
        var settled = gaps.Skip(10).ToArray();
        Assert.True(settled.Min() > 5f, $"closest {settled.Min():0.0} m");
        Assert.True(settled.Max() < 30f, $"furthest {settled.Max():0.0} m");
        // Guards against a hollow pass: two cars standing still at a fair distance would also
        // satisfy both gap limits.
        Assert.True(follower.Speed > 5f);
    }

    /// <summary>Keeps an object a fixed distance behind a leader, as a pursuer that never gains or loses.</summary>
    private sealed class Follow : Behaviour
    {
        /// <summary>
        /// Both references are assigned after AddComponent, and FixedUpdate does nothing until they
        /// are set.
        /// </summary>
        public Transform? Leader;
        public Transform? Mover;
        public float Distance;

        protected override void FixedUpdate()
        {
            if (Leader is not null && Mover is not null)
            {
                // The position is set outright, so the gap holds at any speed: a leader at z -100
                // facing -Z with a distance of 10 puts the mover at z -90.
                Mover.Position = Leader.Position - Leader.Forward * Distance;
            }
        }
    }
}
