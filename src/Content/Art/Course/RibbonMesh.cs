using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art.Course;

/// <summary>
/// Sweeps a slab along a centre line: the textured top (the road), and a skirt of sides, bottom and end
/// caps. The collision copy is the top alone: every triangle a physics world holds costs time each step,
/// and cars only ever meet a deck from above (the rails stop them at the edges).
/// </summary>
public static class RibbonMesh
{
    public sealed record Result(Mesh Top, Mesh Skirt, Vector3[] ColliderVertices, int[] ColliderIndices);

    /// <param name="tile">Metres of road per repeat of the top texture along its length.</param>
    public static Result Build(string name, IReadOnlyList<TrackSample> samples, float width, float thickness, float tile)
    {
        if (samples.Count < 2)
        {
            throw new ArgumentException("A ribbon needs two samples or more.", nameof(samples));
        }
        var half = width / 2f;
        var n = samples.Count;
        var tl = new Vector3[n];
        var tr = new Vector3[n];
        var bl = new Vector3[n];
        var br = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var s = samples[i];
            var right = s.Right;
            var down = -s.Up * thickness;
            tl[i] = s.Position - right * half;
            tr[i] = s.Position + right * half;
            bl[i] = tl[i] + down;
            br[i] = tr[i] + down;
        }

        var top = new MeshBuilder();
        for (var i = 0; i < n; i++)
        {
            var v = -samples[i].Distance / tile;
            var up = samples[i].Up;
            top.Add(tl[i], up, new Vector2(0, v));
            top.Add(tr[i], up, new Vector2(1, v));
        }
        for (var i = 0; i < n - 1; i++)
        {
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            top.Triangle(l0, r0, l1);
            top.Triangle(r0, r1, l1);
        }

        var skirt = new MeshBuilder();
        var collider = new MeshBuilder();
        AddTop(collider, tl, tr);
        for (var i = 0; i < n - 1; i++)
        {
            var d0 = samples[i].Distance / 4f;
            var d1 = samples[i + 1].Distance / 4f;
            var h = thickness / 4f;
            // Left side faces left, right side faces right, bottom faces down.
            skirt.Quad(bl[i], tl[i], tl[i + 1], bl[i + 1], new Vector2(d0, h), new Vector2(d0, 0), new Vector2(d1, 0), new Vector2(d1, h));
            skirt.Quad(br[i + 1], tr[i + 1], tr[i], br[i], new Vector2(d1, h), new Vector2(d1, 0), new Vector2(d0, 0), new Vector2(d0, h));
            skirt.Quad(bl[i + 1], br[i + 1], br[i], bl[i], new Vector2(0, d1), new Vector2(1, d1), new Vector2(1, d0), new Vector2(0, d0));
        }
        skirt.Quad(br[0], tr[0], tl[0], bl[0], new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1));
        var e = n - 1;
        skirt.Quad(bl[e], tl[e], tr[e], br[e], new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        return new Result(top.Build(name), skirt.Build(name + " skirt"), [.. collider.Vertices], [.. collider.Indices]);
    }

    private static void AddTop(MeshBuilder b, Vector3[] tl, Vector3[] tr)
    {
        for (var i = 0; i < tl.Length; i++)
        {
            b.Add(tl[i], Vector3.UnitY, Vector2.Zero);
            b.Add(tr[i], Vector3.UnitY, Vector2.Zero);
        }
        for (var i = 0; i < tl.Length - 1; i++)
        {
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            b.Triangle(l0, r0, l1);
            b.Triangle(r0, r1, l1);
        }
    }

    /// <summary>
    /// A wall's collision face along a line of samples: from the surface up to <paramref name="height"/>,
    /// facing the road's centre (<paramref name="side"/> is -1 for the left edge, 1 for the right).
    /// </summary>
    public static (Vector3[] Vertices, int[] Indices) InnerFace(IReadOnlyList<TrackSample> samples, float side, float height)
    {
        var b = new MeshBuilder();
        foreach (var s in samples)
        {
            b.Add(s.Position, Vector3.UnitY, Vector2.Zero);
            b.Add(s.Position + Vector3.UnitY * height, Vector3.UnitY, Vector2.Zero);
        }
        for (var i = 0; i < samples.Count - 1; i++)
        {
            int low0 = i * 2, high0 = low0 + 1, low1 = low0 + 2, high1 = low0 + 3;
            if (side > 0)
            {
                // Right wall: the face looks left, towards the road.
                b.Triangle(low0, high0, low1);
                b.Triangle(high0, high1, low1);
            }
            else
            {
                b.Triangle(low0, low1, high0);
                b.Triangle(high0, low1, high1);
            }
        }
        return ([.. b.Vertices], [.. b.Indices]);
    }
}
