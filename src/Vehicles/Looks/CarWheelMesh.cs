using System.Collections.Concurrent;
using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// A wheel turned on a lathe, axle along x with its outer face towards +x: a tread rounded into the
/// sidewall, a raised rim lip, a recessed dish with five spokes (so the roll shows) and a hub cap.
/// Tyre and rim colours ride in the vertex colours, so a whole wheel is one draw. Meshes are shared by
/// size and segment count; nothing edits them.
/// </summary>
internal static class CarWheelMesh
{
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Wall = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Rim = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Dish = new(0.22f, 0.23f, 0.25f);

    private static readonly ConcurrentDictionary<(float, float, int), Mesh> Cache = new();

    public static Mesh Get(float radius, float width, int segments) =>
        Cache.GetOrAdd((radius, width, segments), key => Build(key.Item1, key.Item2, key.Item3));

    private static Mesh Build(float radius, float width, int segments)
    {
        var b = new CarMeshBuilder();
        var mesh = new RevolveMesh(segments);
        var half = width / 2f;
        var chamfer = MathF.Min(0.045f, width * 0.18f);
        var rim = radius * 0.64f;
        var lip = rim + radius * 0.06f;
        var dish = rim - radius * 0.05f;
        var hub = radius * 0.17f;
        var recess = half - MathF.Min(0.035f, width * 0.15f);

        // Tread and shoulder: smooth round the wheel, so the tyre reads round at a few segments.
        mesh.Band((radius, -half), (radius, half - chamfer), Tyre, smooth: true);
        mesh.Band((radius, half - chamfer), (radius - chamfer, half), Tyre, smooth: true);
        mesh.Band((radius - chamfer, half), (lip, half), Wall);
        mesh.Band((lip, half + 0.004f), (dish, half + 0.004f), Rim);
        mesh.Band((dish, half + 0.004f), (dish, recess), Dish);
        mesh.Band((dish, recess), (hub, recess), Dish);
        mesh.Disc(hub, recess + 0.012f, Rim, outward: true);
        mesh.Disc(radius, -half, Wall, outward: false);
        mesh.Emit(b);

        // Five spokes from hub to lip, standing proud of the dish.
        for (var k = 0; k < 5; k++)
        {
            var angle = k / 5f * MathF.Tau;
            var along = new Vector3(0, MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector3(0, -MathF.Sin(angle), MathF.Cos(angle)) * (radius * 0.075f);
            var inner = along * hub;
            var outer = along * dish;
            var front = Vector3.UnitX * (half + 0.002f);
            var back = Vector3.UnitX * recess;
            b.Quad(inner - across + front, outer - across + front, outer + across + front, inner + across + front, Vector3.UnitX, Rim);
            b.Quad(inner - across + back, outer - across + back, outer - across + front, inner - across + front, -across, Rim);
            b.Quad(inner + across + back, outer + across + back, outer + across + front, inner + across + front, across, Rim);
        }
        return b.Build("Wheel");
    }

    /// <summary>Rings of a profile (radius, x) spun round the x axis.</summary>
    private sealed class RevolveMesh(int segments)
    {
        private readonly List<Action<CarMeshBuilder>> parts = [];

        public void Band((float R, float X) from, (float R, float X) to, Color color, bool smooth = false) =>
            parts.Add(b => AddBand(b, from, to, color, smooth));

        public void Disc(float radius, float x, Color color, bool outward) =>
            parts.Add(b =>
            {
                var rim = Enumerable.Range(0, segments).Select(k => Point(radius, x, k)).ToArray();
                b.Polygon(rim, outward ? Vector3.UnitX : -Vector3.UnitX, color);
            });

        public void Emit(CarMeshBuilder b)
        {
            foreach (var part in parts)
            {
                part(b);
            }
        }

        private void AddBand(CarMeshBuilder b, (float R, float X) from, (float R, float X) to, Color color, bool smooth)
        {
            for (var k = 0; k < segments; k++)
            {
                var (a0, a1) = (Point(from.R, from.X, k), Point(from.R, from.X, k + 1));
                var (c0, c1) = (Point(to.R, to.X, k), Point(to.R, to.X, k + 1));
                // Out of the band's surface: away from the axle for the tread, along x for a flat ring.
                var mid = Angle(k + 0.5f);
                var radial = new Vector3(0, MathF.Cos(mid), MathF.Sin(mid));
                var dr = to.R - from.R;
                var dx = to.X - from.X;
                var outward = Vector3.Normalize(radial * dx - Vector3.UnitX * dr);
                if (smooth)
                {
                    // Each corner's normal turned to its own angle round the axle.
                    var axial = Vector3.Dot(outward, Vector3.UnitX);
                    var across = MathF.Sqrt(MathF.Max(0f, 1f - axial * axial));
                    Vector3 N(float at) => Vector3.UnitX * axial + new Vector3(0, MathF.Cos(Angle(at)), MathF.Sin(Angle(at))) * across;
                    b.SmoothQuad([a0, a1, c1, c0], [N(k), N(k + 1), N(k + 1), N(k)], color);
                }
                else
                {
                    b.Quad(a0, a1, c1, c0, outward, color);
                }
            }
        }

        private float Angle(float k) => k / segments * MathF.Tau;

        private Vector3 Point(float r, float x, float k)
        {
            var a = Angle(k);
            return new Vector3(x, MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
