using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Tests.Content.Course;

namespace Pursuit.Tests.Content.Art;

/// <summary>
/// No edge of the world shows: looking out level from anywhere a car can be, every direction meets the
/// far scenery before the camera's far clip, and ground runs all the way out to it.
/// </summary>
public class HorizonTests
{
    /// <summary>The world-space triangles of every renderer under <paramref name="root"/> (active or not).</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(GameObject root, Func<MeshRenderer, bool>? which = null)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh || (which is not null && !which(renderer)))
            {
                continue;
            }
            var world = renderer.Transform.WorldMatrix;
            var v = mesh.Vertices.Select(p => Vector3.Transform(p, world)).ToArray();
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                triangles.Add((v[mesh.Indices[i]], v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]]));
            }
        }
        return triangles;
    }

    /// <summary>Distance along the ray to the nearest triangle (either side), or infinity.</summary>
    private static float Hit(Vector3 origin, Vector3 direction, List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var best = float.PositiveInfinity;
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }
            var s = origin - a;
            var u = Vector3.Dot(s, p) / det;
            if (u is < 0 or > 1)
            {
                continue;
            }
            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(direction, q) / det;
            if (w < 0 || u + w > 1)
            {
                continue;
            }
            var t = Vector3.Dot(e2, q) / det;
            if (t > 0 && t < best)
            {
                best = t;
            }
        }
        return best;
    }

    /// <summary>Directions (one per degree step) in which a level look from <paramref name="eye"/> sees no scenery nearer than <paramref name="reach"/>.</summary>
    private static List<int> Gaps(Vector3 eye, List<(Vector3, Vector3, Vector3)> ring, float reach, int step = 2)
    {
        var gaps = new List<int>();
        for (var degrees = 0; degrees < 360; degrees += step)
        {
            var a = degrees * MathF.PI / 180f;
            if (Hit(eye, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), ring) > reach)
            {
                gaps.Add(degrees);
            }
        }
        return gaps;
    }

    [Fact]
    public void MissionCity_IsRingedBySuburbsAndHills_WithGroundAllTheWayOut()
    {
        using var runtime = new Runtime();
        var city = CityBuilder.Build();
        // A level look at eye height meets only what stands up: buildings, trees, the terraces, the hills.
        var ring = Triangles(city);
        var ground = Triangles(city, r => r.SharedMaterial!.Name is "Fields" or "Far shore" or "Grass" or "Water" or "Seabed");
        // The car camera's far clip.
        const float far = 900f;
        var edge = CityLayout.HalfWidth - 2f;
        Vector3[] eyes =
        [
            new(0, 1.6f, 0), new(-edge, 1.6f, CityLayout.NorthEdge + 2f), new(edge, 1.6f, CityLayout.NorthEdge + 2f),
            new(-edge, 1.6f, CityLayout.QuayEdge - 2f), new(edge, 1.6f, CityLayout.QuayEdge - 2f),
            new((CityLayout.DockPier.MinX + CityLayout.DockPier.MaxX) / 2f, 1.6f, CityLayout.DockPier.EndZ - 1f),
        ];
        foreach (var eye in eyes)
        {
            var gaps = Gaps(eye, ring, far);
            Assert.True(gaps.Count == 0, $"from {eye} the view is open towards {string.Join(", ", gaps)}°");
        }
        // Every few degrees from the corner furthest out, ground lies under the view up to what closes it.
        var corner = eyes[1];
        for (var degrees = 0; degrees < 360; degrees += 15)
        {
            var a = degrees * MathF.PI / 180f;
            var closed = Hit(corner, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), ring);
            for (var d = 20f; d < closed; d += 60f)
            {
                var above = corner + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * d + Vector3.UnitY * 300f;
                Assert.True(Hit(above, -Vector3.UnitY, ground) < 310f, $"no ground {d} m out at {degrees}° from {corner}");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryCourse_IsRingedByItsHillsOrSkyline_AllRoundEveryRoute(int which)
    {
        using var scenes = CourseScenes.Open(0);
        var boundary = which == 0 ? scenes.Game.boundry : scenes.Game.boundry1;
        var ring = Triangles(boundary);
        const float far = 3200f;
        var checkedPoints = 0;
        for (var level = 0; level < scenes.Game.level.Length; level++)
        {
            var points = scenes.Route(level).Points;
            // The route's start, its far end and a point between: the route's extremes in practice.
            foreach (var point in new[] { points[0], points[points.Count / 2], points[^1] })
            {
                var eye = point.Position + Vector3.UnitY * 2f;
                var gaps = Gaps(eye, ring, far, step: 3);
                Assert.True(gaps.Count == 0, $"course {level + 1}: from {eye} the {boundary.Name} is open towards {string.Join(", ", gaps)}°");
                checkedPoints++;
            }
        }
        Assert.Equal(3 * scenes.Game.level.Length, checkedPoints);
    }
}
