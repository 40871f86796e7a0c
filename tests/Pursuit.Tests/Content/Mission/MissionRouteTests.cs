using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Levels.Mission;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Ai;

namespace Pursuit.Tests.Content.Mission;

/// <summary>
/// The guide's route through the real city: it reaches its target, keeps to the streets, and never cuts
/// through a building of the scene (the footprints are the scene's own solid boxes).
/// </summary>
public class MissionRouteTests
{
    /// <summary>Footprints (min x, min z, max x, max z) of every solid box in the mission scene that stands taller than a car.</summary>
    private static readonly Lazy<List<(float X0, float Z0, float X1, float Z1)>> Buildings = new(() =>
    {
        using var run = MissionRun.Start(0);
        var boxes = new List<(float, float, float, float)>();
        foreach (var box in run.Runtime.Scenes.AllObjects().SelectMany(o => o.GetComponents<BoxCollider>()))
        {
            if (box.IsTrigger || box.AttachedRigidbody is not null)
            {
                continue;
            }
            var corners = new List<Vector3>();
            foreach (var sx in (float[])[-0.5f, 0.5f])
            {
                foreach (var sy in (float[])[-0.5f, 0.5f])
                {
                    foreach (var sz in (float[])[-0.5f, 0.5f])
                    {
                        corners.Add(box.Transform.TransformPoint(box.Center + box.Size * new Vector3(sx, sy, sz)));
                    }
                }
            }
            if (corners.Max(c => c.Y) > 2.5f && corners.Min(c => c.Y) < 1f)
            {
                boxes.Add((corners.Min(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.X), corners.Max(c => c.Z)));
            }
        }
        return boxes;
    });

    private static readonly RoadGraph Roads = CityLayout.Roads();

    private static string? Crossing(Vector3 a, Vector3 b)
    {
        var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.5f));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            foreach (var (x0, z0, x1, z1) in Buildings.Value)
            {
                // A car is about two metres wide: the middle of it must keep a metre off every wall.
                if (p.X > x0 - 1f && p.X < x1 + 1f && p.Z > z0 - 1f && p.Z < z1 + 1f)
                {
                    return $"{p} is in the box ({x0}, {z0})..({x1}, {z1})";
                }
            }
        }
        return null;
    }

    private static float OffRoad(Vector3 p) => Vector3.Distance(RoadPath.NearestRoad(Roads, p).Point with { Y = 0 }, p with { Y = 0 });

    public static TheoryData<string, Vector3, Vector3> Trips => new()
    {
        { "across the grid, corner to corner", CityLayout.Junction(0, 0), CityLayout.Junction(6, 6) },
        { "mid-street to mid-street", new Vector3(-35f, 0, -140f), new Vector3(105f, 0, 70f) },
        { "along one street", new Vector3(0f, 0, -200f), new Vector3(0f, 0, 120f) },
        { "a U-turn on the same street", new Vector3(72f, 0, -50f), new Vector3(69f, 0, -120f) },
        { "lot to the dock", CityLayout.LotSlot(2), MissionPlaces.DockTarget },
        { "lot to the garage forecourt", CityLayout.LotSlot(0), MissionPlaces.GarageZone },
        { "garage to the scrap yard", MissionPlaces.GarageZone, MissionPlaces.ScrapYardZone },
        { "quay to the terminal", new Vector3(-150f, 0, 200f), MissionPlaces.TerminalFinish },
        { "the north wall to the quay", new Vector3(-175f, 0, -210f), new Vector3(35f, 0, 200f) },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void TheRoute_ReachesTheTarget_ByTheStreets_ThroughNoBuilding(string trip, Vector3 from, Vector3 to)
    {
        // The scene's blocks of flats are there to be missed (a lost footprint would make every leg pass).
        Assert.True(Buildings.Value.Count > 150, $"{Buildings.Value.Count} footprints");
        var way = new RoadPath(Roads).Find(from, to);
        Assert.Equal(from, way[0]);
        Assert.Equal(to, way[^1]);
        for (var i = 1; i < way.Count; i++)
        {
            Assert.True(Crossing(way[i - 1], way[i]) is null, $"{trip}: leg {i} {Crossing(way[i - 1], way[i])}");
        }
        // Between stepping on and stepping off, every leg runs down one street's centre line.
        for (var i = 2; i < way.Count - 1; i++)
        {
            var mid = (way[i - 1] + way[i]) / 2f;
            Assert.True(OffRoad(way[i - 1]) < 0.01f && OffRoad(mid) < 0.01f, $"{trip}: leg {i} leaves the streets");
        }
        // No detour: the streets' way is at most the grid's city-block distance there and back to the road.
        var onRoad = (RoadPath.NearestRoad(Roads, from).Point, RoadPath.NearestRoad(Roads, to).Point);
        var blockDistance = MathF.Abs(onRoad.Item1.X - onRoad.Item2.X) + MathF.Abs(onRoad.Item1.Z - onRoad.Item2.Z);
        Assert.True(MissionRoute.Length(way) <= blockDistance + OffRoad(from) + OffRoad(to) + 140f * 2 + 0.5f, $"{trip}: {MissionRoute.Length(way)} m");
    }

    public static TheoryData<int> Levels => [.. MissionCatalog.Levels.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void AFollowerOfTheDrawnRoute_ReachesEveryTargetOfTheLevel_OnTheStreets(int level)
    {
        using var run = MissionRun.Start(level);
        var guide = run.Game.Arrow1.GetComponent<MissionGuideArrow>()!;
        var route = guide.Route!;
        var at = run.Game.Player[level].Transform.Position with { Y = 0 };
        var targets = guide.Objectives[level].Select(o => o.Transform.Position with { Y = 0 }).ToList();
        Assert.NotEmpty(targets);
        foreach (var target in targets)
        {
            // Two metres a step toward the arrow's aim, the route found again every step as the guide does.
            var steps = 0;
            while (Vector3.Distance(at, target) > 1.5f)
            {
                Assert.True(++steps < 2000, $"level {level}: no nearer than {Vector3.Distance(at, target):0} m to {target} after {steps} steps");
                route.Plan(at, target);
                var aim = route.NextTurn(at)!.Value with { Y = 0 };
                var next = at + Vector3.Normalize(aim - at) * MathF.Min(2f, Vector3.Distance(aim, at));
                Assert.True(Crossing(at, next) is null, $"level {level}: {Crossing(at, next)}");
                // On the streets, except stepping out of a parking bay or into a place off the road, square to it.
                var offRoad = OffRoad(next);
                Assert.True(offRoad < CityLayout.HalfRoad || OffRoad(at) >= offRoad - 0.01f || route.Points.Count <= 3,
                    $"level {level}: {next} is {offRoad:0.0} m off the streets, heading away from them");
                at = next;
            }
        }
    }
}
