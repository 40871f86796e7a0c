/*
 * Checks the built courses geometrically, without driving them. Each test opens the course scene
 * and takes a level's route, zones and colliders from it. Dense turns a route's sparse points into
 * closely spaced samples for the distance checks, Flat drops height where only the plan view
 * counts, and Inside tests a point against a zone's box. The track test differs in casting rays
 * into the physics world, with one row per level.
 */
using System.Numerics;
using Pursuit.Content.Levels.Course;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine.Physics;

namespace Pursuit.Tests.Content.Course;

/// <summary>The twenty courses as laid: routes, zones, scenery and the tags the car's zone table knows.</summary>
public class CourseLayoutTests
{
    /// <summary>
    /// Compared in both directions by the zone tag test: each tag here must occur in some course,
    /// and a course may use no other tag except Untagged. A new zone tag therefore has to be added
    /// here and placed in a course.
    /// </summary>
    private static readonly string[] EntryTags =
    [
        "fail", "transparent", "comp", "comp0", "comp1", "comp2", "comp3", "comp4", "comp5", "comp6", "comp7", "comp8", "comp9",
        "comp20", "don", "L9", "L9a", "L9b", "don1", "don2", "don3", "open", "down1", "checkpost", "checkpost1", "open1", "hit",
        "cube1", "DOWN", "hit1", "hit2", "hit3",
    ];

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The route as points about every 4 m, with the distance along it.</summary>
    private static List<(Vector3 Point, float Along)> Dense(CourseRoute route)
    {
        // Each segment adds its start but not its end, since the next segment begins there; the
        // route's last point is added after the loop. The step count rounds down but is at least
        // 1, so a 10 m segment gives samples at 0 and 5 m, and a 3 m one only its start.
        var dense = new List<(Vector3, float)>();
        var along = 0f;
        for (var i = 0; i < route.Points.Count - 1; i++)
        {
            var a = route.Points[i].Position;
            var b = route.Points[i + 1].Position;
            var length = Vector3.Distance(a, b);
            var steps = Math.Max(1, (int)(length / 4f));
            for (var s = 0; s < steps; s++)
            {
                dense.Add((Vector3.Lerp(a, b, (float)s / steps), along + length * s / steps));
            }
            along += length;
        }
        dense.Add((route.Points[^1].Position, along));
        return dense;
    }

    /// <summary>
    /// Works in the box's own space, so a turned zone is tested correctly against plain half sizes.
    /// The box's centre offset is taken off first, and a point exactly on a face counts as inside.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    [Fact]
    public void EachCourse_RunsFromItsStartPointToInsideItsOneFinishZone()
    {
        using var scenes = CourseScenes.Open();
        for (var level = 0; level < CourseCatalog.Count; level++)
        {
            var route = scenes.Route(level);
            var start = scenes.Game.startpos[level].Transform.Position;
            Assert.True(Vector3.Distance(Flat(route.Points[0].Position), Flat(start)) < 12f, $"course {level} starts away from its start point");
            // Finish tags share the prefix comp, so this finds a finish whatever its number.
            // Exactly one must exist, and the catalog, the zone and the route must agree on its
            // tag.
            var finishes = CourseScenes.Zones(scenes.Game.level[level]).Where(z => z.Tag.StartsWith("comp", StringComparison.Ordinal)).ToList();
            var finish = Assert.Single(finishes);
            Assert.Equal(CourseCatalog.Courses[level].FinishTag, finish.Tag);
            Assert.Equal(finish.Tag, route.FinishTag);
            // Tested 1 m above the last route point, so the zone has to reach up from the deck and
            // not merely touch it.
            Assert.True(Inside(finish, route.Points[^1].Position + Vector3.UnitY), $"course {level} ends outside its finish zone");
            Assert.Equal(0f, route.Points[^1].Speed);
        }
        Assert.Equal("comp20", scenes.Route(19).FinishTag);
    }

    [Fact]
    public void NoCourseRunsIntoItself_OrIntoItsScenery_AndAllStayInsideTheBoundaries()
    {
        using var scenes = CourseScenes.Open();
        for (var level = 0; level < CourseCatalog.Count; level++)
        {
            var route = scenes.Route(level);
            var dense = Dense(route);
            foreach (var (point, along) in dense)
            {
                Assert.True(Flat(point).Length() < 1100f, $"course {level} reaches out to {point}");
                Assert.True(point.Y > 6f, $"course {level} runs down to the sea at {point}");
                foreach (var box in route.Scenery)
                {
                    Assert.True(box.FlatDistance(point) > 8f, $"course {level} passes through scenery at {point}");
                }
            }
            for (var i = 0; i < dense.Count; i++)
            {
                for (var j = i + 1; j < dense.Count; j++)
                {
                    var (a, alongA) = dense[i];
                    var (b, alongB) = dense[j];
                    // Samples less than 60 m apart along the route are neighbours and naturally
                    // close, and a height difference over 8 m lets one stretch pass above another.
                    // Two samples 100 m apart along the route and 3 m apart in height are
                    // compared, and must be more than 16 m apart in plan.
                    if (alongB - alongA < 60f || MathF.Abs(a.Y - b.Y) > 8f)
                    {
                        continue;
                    }
                    Assert.True(Vector3.Distance(Flat(a), Flat(b)) > 16f,
                        $"course {level} comes back over itself: {a} at {alongA:F0} m and {b} at {alongB:F0} m");
                }
            }
        }
    }

    public static TheoryData<int> Levels() => [.. Enumerable.Range(0, CourseCatalog.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheRouteRunsOnTheTrack_ExceptOverItsGaps(int level)
    {
        using var scenes = CourseScenes.Open(level);
        var points = scenes.Route(level).Points;
        var physics = scenes.Runtime.Physics;
        for (var i = 1; i < points.Count; i++)
        {
            // The flag on a point describes the segment leading to it, from point i - 1 to i, so
            // that whole segment is skipped.
            if (points[i].OverGap)
            {
                continue;
            }
            var a = points[i - 1].Position;
            var b = points[i].Position;
            // Probes are spaced 2 m or a little more, and both ends are included: a 7 m segment
            // has 3 steps and 4 probes.
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 2f));
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, (float)s / steps);
                // The ray starts 2.5 m above the route and is 5 m long, so it accepts a surface up
                // to 2.5 m above or below the route point.
                Assert.True(physics.Raycast(p + Vector3.UnitY * 2.5f, -Vector3.UnitY, out var hit, 5f),
                    $"course {level}: no track under the route at {p} (between points {i - 1} and {i})");
                Assert.False(hit.Collider.CompareTag("HealthBar"), $"course {level}: the route runs over a damage object at {p}");
            }
        }
    }

    [Fact]
    public void TheCoursesUseEveryZoneTag_AndEachHasItsCatchZone()
    {
        using var scenes = CourseScenes.Open();
        var used = new HashSet<string>();
        for (var level = 0; level < CourseCatalog.Count; level++)
        {
            var tags = CourseScenes.Zones(scenes.Game.level[level]).Select(z => z.Tag).ToList();
            // Checked per course, while the other tags only have to turn up somewhere among all of
            // them.
            Assert.Contains("fail", tags);
            used.UnionWith(tags);
        }
        Assert.Empty(EntryTags.Except(used));
        // Only tags the car's table knows (untagged zones are props' own sensors): any other tag would be a silent mistake.
        Assert.Empty(used.Except(EntryTags).Except(["Untagged"]));
    }

    [Fact]
    public void DamageObjects_StandInTheLaterCourses_OffTheRoute()
    {
        using var scenes = CourseScenes.Open();
        var withDamage = 0;
        for (var level = 0; level < CourseCatalog.Count; level++)
        {
            var damage = scenes.Game.level[level].GetComponentsInChildren<Collider>().Where(c => c.CompareTag("HealthBar")).ToList();
            if (damage.Count == 0)
            {
                continue;
            }
            withDamage++;
            // Damage comes from striking these, so they must be solid colliders and not zones the
            // car passes through.
            Assert.All(damage, c => Assert.False(c.IsTrigger));
            var route = Dense(scenes.Route(level));
            foreach (var collider in damage)
            {
                var at = collider.Transform.Position;
                // Measured in plan from the object's origin to the nearest route sample, so height
                // does not count and the object's own width is not subtracted.
                var nearest = route.Min(p => Vector3.Distance(Flat(p.Point), Flat(at)));
                Assert.True(nearest > 1.4f, $"course {level}: a damage object stands on the route at {at}");
            }
        }
        // Courses without damage objects are skipped above, so this count keeps the test from
        // passing when none are found.
        Assert.True(withDamage >= 10, $"only {withDamage} courses have damage objects");
    }
}
