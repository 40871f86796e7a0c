using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// Flat-shaded car parts: a convex side profile (z along the car, y up) pushed out sideways into a
/// solid that may narrow towards its top, as real car bodies and cabins do.
/// </summary>
internal static class LowPolyMesh
{
    public static Mesh Extrude(string name, IReadOnlyList<Vector2> profile, float halfWidthBottom, float halfWidthTop)
    {
        var minY = profile.Min(p => p.Y);
        var maxY = profile.Max(p => p.Y);
        Vector3 Side(Vector2 p, float sign)
        {
            var t = maxY > minY ? (p.Y - minY) / (maxY - minY) : 0f;
            var half = halfWidthBottom + (halfWidthTop - halfWidthBottom) * t;
            return new Vector3(sign * half, p.Y, p.X);
        }

        var left = profile.Select(p => Side(p, -1f)).ToArray();
        var right = profile.Select(p => Side(p, 1f)).ToArray();
        var centre = (left.Aggregate(Vector3.Zero, (a, b) => a + b) + right.Aggregate(Vector3.Zero, (a, b) => a + b)) / (2f * left.Length);

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        void Face(IReadOnlyList<Vector3> corners)
        {
            var normal = Newell(corners);
            if (normal.LengthSquared() < 1e-12f)
            {
                return;
            }
            normal = Vector3.Normalize(normal);
            var faceCentre = corners.Aggregate(Vector3.Zero, (a, b) => a + b) / corners.Count;
            var ordered = corners;
            if (Vector3.Dot(normal, faceCentre - centre) < 0)
            {
                // Wound the other way: turn it round so the front faces outwards.
                ordered = corners.Reverse().ToArray();
                normal = -normal;
            }
            var first = vertices.Count;
            foreach (var corner in ordered)
            {
                vertices.Add(corner);
                normals.Add(normal);
            }
            for (var k = 1; k + 1 < ordered.Count; k++)
            {
                indices.Add(first);
                indices.Add(first + k);
                indices.Add(first + k + 1);
            }
        }

        Face(left);
        Face(right);
        for (var i = 0; i < profile.Count; i++)
        {
            var j = (i + 1) % profile.Count;
            Face([left[i], left[j], right[j], right[i]]);
        }
        var uvs = new Vector2[vertices.Count];
        return new Mesh(name, [.. vertices], [.. normals], uvs, [.. indices]);
    }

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
