using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// Collects flat-shaded, vertex-coloured faces into one mesh: polygons (concave ones too, such as a
/// body side with its wheel arches cut out), boxes and side profiles pushed out across the car. One
/// mesh per material keeps a car to a handful of draw calls.
/// </summary>
internal sealed class CarMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public int TriangleCount => indices.Count / 3;

    public bool IsEmpty => indices.Count == 0;

    /// <summary>A flat polygon whose front faces <paramref name="outward"/>; its corners may come in either order.</summary>
    public void Polygon(IReadOnlyList<Vector3> corners, Vector3 outward, Color color)
    {
        if (corners.Count < 3)
        {
            return;
        }
        var normal = Newell(corners);
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, outward) < 0)
        {
            normal = -normal;
        }
        var first = vertices.Count;
        foreach (var corner in corners)
        {
            vertices.Add(corner);
            normals.Add(normal);
            colors.Add(color);
        }
        foreach (var (a, b, c) in Triangulate(corners, normal))
        {
            Triangle(first + a, first + b, first + c, normal);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color) => Polygon([a, b, c, d], outward, color);

    /// <summary>A quad with a normal per corner (for surfaces meant to shade round), wound to face their average.</summary>
    public void SmoothQuad(Vector3[] corners, Vector3[] cornerNormals, Color color)
    {
        var first = vertices.Count;
        for (var i = 0; i < 4; i++)
        {
            vertices.Add(corners[i]);
            normals.Add(cornerNormals[i]);
            colors.Add(color);
        }
        var facing = cornerNormals[0] + cornerNormals[1] + cornerNormals[2] + cornerNormals[3];
        Triangle(first, first + 1, first + 2, facing);
        Triangle(first, first + 2, first + 3, facing);
    }

    /// <summary>An axis-aligned box; <paramref name="skipBottom"/> leaves out the face nobody sees.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, bool skipBottom = false)
    {
        Vector3 P(float x, float y, float z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        Quad(P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), Vector3.UnitX, color);
        Quad(P(0, 0, 0), P(0, 1, 0), P(0, 1, 1), P(0, 0, 1), -Vector3.UnitX, color);
        Quad(P(0, 1, 0), P(1, 1, 0), P(1, 1, 1), P(0, 1, 1), Vector3.UnitY, color);
        if (!skipBottom)
        {
            Quad(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1), -Vector3.UnitY, color);
        }
        Quad(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), Vector3.UnitZ, color);
        Quad(P(0, 0, 0), P(1, 0, 0), P(1, 1, 0), P(0, 1, 0), -Vector3.UnitZ, color);
    }

    /// <summary>A box centred at <paramref name="centre"/>.</summary>
    public void Block(Vector3 centre, Vector3 size, Color color, bool skipBottom = false) =>
        Box(centre - size / 2f, centre + size / 2f, color, skipBottom);

    /// <summary>
    /// A side profile (z along the car, y up; any simple outline) pushed out across the car, narrowing
    /// linearly with height from <paramref name="halfBottom"/> to <paramref name="halfTop"/> between the
    /// outline's lowest and highest points. <paramref name="edgeColor"/> colours the band after each corner.
    /// </summary>
    public void Prism(IReadOnlyList<Vector2> profile, float halfBottom, float halfTop, Color sideColor, Func<int, Color>? edgeColor = null)
    {
        var minY = profile.Min(p => p.Y);
        var maxY = profile.Max(p => p.Y);
        float Half(float y) => maxY > minY ? halfBottom + (halfTop - halfBottom) * (y - minY) / (maxY - minY) : halfBottom;
        var left = profile.Select(p => new Vector3(-Half(p.Y), p.Y, p.X)).ToArray();
        var right = profile.Select(p => new Vector3(Half(p.Y), p.Y, p.X)).ToArray();
        Polygon(left, -Vector3.UnitX, sideColor);
        Polygon(right, Vector3.UnitX, sideColor);
        // The outline's turning sense decides which way is out for each band.
        var area = 0f;
        for (var i = 0; i < profile.Count; i++)
        {
            var (p, q) = (profile[i], profile[(i + 1) % profile.Count]);
            area += p.X * q.Y - q.X * p.Y;
        }
        var sense = area >= 0 ? 1f : -1f;
        for (var i = 0; i < profile.Count; i++)
        {
            var j = (i + 1) % profile.Count;
            var d = profile[j] - profile[i];
            var outward = new Vector3(0, -d.X, d.Y) * sense;
            Quad(left[i], left[j], right[j], right[i], outward, edgeColor?.Invoke(i) ?? sideColor);
        }
    }

    /// <summary>Gives the last <paramref name="count"/> vertices added another colour (a gradient across a face).</summary>
    public void RecolourLast(int count, Color color)
    {
        for (var i = Math.Max(0, colors.Count - count); i < colors.Count; i++)
        {
            colors[i] = color;
        }
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], new Vector2[vertices.Count], [.. indices], [.. colors]);

    private void Triangle(int a, int b, int c, Vector3 normal)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, normal) < 0)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Ear clipping in the polygon's own plane; convex outlines come out as a fan.</summary>
    private static List<(int, int, int)> Triangulate(IReadOnlyList<Vector3> corners, Vector3 normal)
    {
        var u = Vector3.Normalize(MathF.Abs(normal.X) < 0.9f ? Vector3.Cross(normal, Vector3.UnitX) : Vector3.Cross(normal, Vector3.UnitY));
        var v = Vector3.Cross(normal, u);
        var flat = corners.Select(c => new Vector2(Vector3.Dot(c, u), Vector3.Dot(c, v))).ToArray();
        var area = 0f;
        for (var i = 0; i < flat.Length; i++)
        {
            var (p, q) = (flat[i], flat[(i + 1) % flat.Length]);
            area += p.X * q.Y - q.X * p.Y;
        }
        var left = Enumerable.Range(0, flat.Length).ToList();
        if (area < 0)
        {
            left.Reverse();
        }
        var triangles = new List<(int, int, int)>();
        var guard = 0;
        while (left.Count > 3 && guard++ < 10_000)
        {
            var clipped = false;
            for (var k = 0; k < left.Count; k++)
            {
                var (ia, ib, ic) = (left[(k + left.Count - 1) % left.Count], left[k], left[(k + 1) % left.Count]);
                var (a, b, c) = (flat[ia], flat[ib], flat[ic]);
                if (Cross(b - a, c - b) <= 1e-9f)
                {
                    continue;
                }
                var inside = false;
                foreach (var other in left)
                {
                    if (other != ia && other != ib && other != ic && InTriangle(flat[other], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside)
                {
                    continue;
                }
                triangles.Add((ia, ib, ic));
                left.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only straight runs left: drop a middle corner that adds no area.
                left.RemoveAt(1);
            }
        }
        if (left.Count == 3)
        {
            triangles.Add((left[0], left[1], left[2]));
        }
        return triangles;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Polygon normal by Newell's method: its direction follows the winding (counter-clockwise = towards the viewer).</summary>
    private static Vector3 Newell(IReadOnlyList<Vector3> corners)
    {
        var n = Vector3.Zero;
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        return n;
    }
}
