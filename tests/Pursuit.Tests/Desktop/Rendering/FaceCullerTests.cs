using System.Numerics;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class FaceCullerTests
{
    /// <summary>A view from the eye towards the target that sees far enough to hold every test box.</summary>
    private static Frustum View(Vector3 eye, Vector3 target) =>
        new(Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1.2f, 16f / 9f, 0.1f, 500f));

    /// <summary>Boxes of side 2 at the given centres, packed into one world-space mesh in that order.</summary>
    private static CpuMesh Boxes(params Vector3[] centres)
    {
        var packer = new MeshPacker();
        foreach (var centre in centres)
        {
            packer.Add(Meshes.SharedCube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(centre));
        }
        return Assert.Single(packer.Finish());
    }

    private static (Vector3 A, Vector3 B, Vector3 C) Triangle(CpuMesh mesh, ushort[] indices, int t)
    {
        Vector3 At(int i) => new(mesh.Positions[3 * i], mesh.Positions[3 * i + 1], mesh.Positions[3 * i + 2]);
        return (At(indices[3 * t]), At(indices[3 * t + 1]), At(indices[3 * t + 2]));
    }

    private static List<(ushort, ushort, ushort)> Sorted(ushort[] indices) =>
        [.. Enumerable.Range(0, indices.Length / 3).Select(t => (indices[3 * t], indices[3 * t + 1], indices[3 * t + 2])).Order()];

    [Theory]
    // Square in front of one face, beyond a corner, beyond an edge, inside the box.
    [InlineData(0f, 0f, 6f, 2)]
    [InlineData(0f, 0f, -6f, 2)]
    [InlineData(7f, 0f, 0f, 2)]
    [InlineData(0f, 9f, 0.5f, 2)]
    [InlineData(5f, 5f, 5f, 6)]
    [InlineData(-5f, -4f, 5f, 6)]
    [InlineData(5f, 0f, 5f, 4)]
    [InlineData(0.2f, -0.3f, 0.1f, 0)]
    public void OneBox_ShowsTheFacesTurnedToTheEye_AndNoOther(float x, float y, float z, int faces)
    {
        var mesh = Boxes(Vector3.Zero);
        var culler = new FaceCuller(mesh);
        var eye = new Vector3(x, y, z);
        culler.Cull(eye, View(eye, eye.LengthSquared() > 1 ? Vector3.Zero : new Vector3(0, 0, -1)));

        Assert.Equal(faces, culler.VisibleTriangles);
        for (var t = 0; t < culler.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(mesh, culler.Order, t);
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0;
            Assert.True(facing == t < culler.VisibleTriangles, $"triangle {t} of the order faces the eye: {facing}");
        }
    }

    [Fact]
    public void Order_StaysEveryTriangleOnce_WhateverTheEye()
    {
        // The shadow map draws the whole buffer: it must stay the whole mesh after any view.
        var mesh = Boxes(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 0, -30), new Vector3(-40, 3, 5));
        var culler = new FaceCuller(mesh);
        var all = Sorted(mesh.Indices);
        Vector3[] eyes = [new(0, 2, 20), new(60, 1, 0), new(5, 0.5f, -5), new(0, -10, 0), new(0, 2, 20)];
        foreach (var eye in eyes)
        {
            culler.Cull(eye, View(eye, new Vector3(0, 0, -10)));
            Assert.Equal(all, Sorted(culler.Order));
            Assert.InRange(culler.VisibleTriangles, 1, culler.TriangleCount - 1);
        }
    }

    [Fact]
    public void RunsOutsideTheView_AreLeftOut_AndAnUnchangedViewAsksForNoUpload()
    {
        // Eight boxes (96 triangles, three whole runs) ahead of the eye and eight behind it.
        var ahead = Enumerable.Range(0, 8).Select(i => new Vector3(i * 3 - 12, 0, -20));
        var behind = Enumerable.Range(0, 8).Select(i => new Vector3(i * 3 - 12, 0, 20));
        var mesh = Boxes([.. ahead, .. behind]);
        Assert.Equal(0, 96 % FaceCuller.ChunkTriangles);
        var culler = new FaceCuller(mesh);
        var eye = new Vector3(0, 4, 0);
        var view = View(eye, new Vector3(0, 0, -20));

        Assert.True(culler.Cull(eye, view));
        Assert.InRange(culler.VisibleTriangles, 8, 48);
        for (var t = 0; t < culler.VisibleTriangles; t++)
        {
            Assert.True(Triangle(mesh, culler.Order, t).A.Z < 0, "a triangle behind the eye was sent");
        }
        // The same view again: nothing to upload. Turned round: the boxes behind show instead.
        Assert.False(culler.Cull(eye, view));
        Assert.True(culler.Cull(eye, View(eye, new Vector3(0, 0, 20))));
        Assert.True(Triangle(mesh, culler.Order, 0).A.Z > 0);
    }

    [Fact]
    public void RunsALightReaches_GoLastOfTheShownOnes_AndOnlyThose()
    {
        // Eight boxes by a lamp on the left, eight far off on the right: three whole runs each.
        var left = Enumerable.Range(0, 8).Select(i => new Vector3(-30, 0, -10 - i * 3));
        var right = Enumerable.Range(0, 8).Select(i => new Vector3(30, 0, -10 - i * 3));
        var mesh = Boxes([.. left, .. right]);
        var culler = new FaceCuller(mesh);
        var lighting = new FrameLighting { PointCount = 1 };
        lighting.PointPositions[0] = new Vector4(-27, 3, -20, 12);
        var eye = new Vector3(0, 6, 20);
        var view = View(eye, new Vector3(0, 0, -20));

        culler.Cull(eye, view);
        var shown = culler.VisibleTriangles;
        Assert.Equal(0, culler.LitTriangles);
        Assert.True(culler.LitBounds.IsEmpty);

        Assert.True(culler.Cull(eye, view, lighting));
        Assert.Equal(shown, culler.VisibleTriangles);
        Assert.InRange(culler.LitTriangles, 1, shown - 1);
        var firstLit = culler.VisibleTriangles - culler.LitTriangles;
        for (var t = 0; t < culler.VisibleTriangles; t++)
        {
            var nearLamp = Triangle(mesh, culler.Order, t).A.X < 0;
            Assert.True(nearLamp == t >= firstLit, $"triangle {t}: by the lamp {nearLamp}, first lit {firstLit}");
        }
        Assert.InRange(culler.LitBounds.Max.X, -30, 0);
        Assert.Equal(Sorted(mesh.Indices), Sorted(culler.Order));
    }

    [Fact]
    public void InARunALightReaches_OnlyTheTrianglesItReaches_GoToTheLitDraw()
    {
        // One run of 32 triangles: a box by the lamp, then two boxes 40 m down the street and a third
        // of another. The lamp reaches the run's box but not the far boxes' triangles.
        var mesh = Boxes(new Vector3(0, 0, -10), new Vector3(40, 0, -10), new Vector3(43, 0, -10), new Vector3(46, 0, -10));
        var culler = new FaceCuller(mesh);
        var lighting = new FrameLighting { PointCount = 1 };
        lighting.PointPositions[0] = new Vector4(0, 4, -6, 8);
        var eye = new Vector3(20, 8, 20);
        var view = View(eye, new Vector3(20, 0, -10));

        culler.Cull(eye, view, lighting);

        Assert.InRange(culler.LitTriangles, 1, 6);
        var firstLit = culler.VisibleTriangles - culler.LitTriangles;
        for (var t = 0; t < culler.VisibleTriangles; t++)
        {
            var byLamp = Triangle(mesh, culler.Order, t).A.X < 5;
            Assert.True(byLamp == t >= firstLit, $"triangle {t}: by the lamp {byLamp}, first lit {firstLit}");
        }
        Assert.InRange(culler.LitBounds.Max.X, 0.9f, 1.1f);
        Assert.Equal(Sorted(mesh.Indices), Sorted(culler.Order));
    }

    [Fact]
    public void LitTriangles_AreGroupedByTheLightsThatReachThem()
    {
        // A row of boxes along x: lamp 0 by the left end, lamp 1 by the right, both reaching the middle box.
        var mesh = Boxes(new Vector3(-12, 0, -10), new Vector3(-6, 0, -10), new Vector3(0, 0, -10), new Vector3(6, 0, -10), new Vector3(12, 0, -10));
        var culler = new FaceCuller(mesh);
        var lighting = new FrameLighting { PointCount = 2 };
        lighting.PointPositions[0] = new Vector4(-9, 3, -7, 10.5f);
        lighting.PointPositions[1] = new Vector4(9, 3, -7, 10.5f);
        var eye = new Vector3(0, 10, 15);
        var view = View(eye, new Vector3(0, 0, -10));

        Assert.True(culler.Cull(eye, view, lighting));

        var start = culler.VisibleTriangles - culler.LitTriangles;
        var masks = new List<int>();
        for (var g = 0; g < culler.LitGroupCount; g++)
        {
            var (mask, triangles) = culler.LitGroup(g);
            masks.Add(mask);
            for (var t = start; t < start + triangles; t++)
            {
                var (a, b, c) = Triangle(mesh, culler.Order, t);
                var reach = lighting.Reaching(Aabb.Empty.Encapsulate(a).Encapsulate(b).Encapsulate(c));
                Assert.Equal(mask, reach);
            }
            start += triangles;
        }
        Assert.Equal(culler.VisibleTriangles, start);
        Assert.Equal([1, 2, 3], masks);
        // The same view again asks for no upload; a lamp gone folds the groups into one.
        Assert.False(culler.Cull(eye, view, lighting));
        lighting.PointCount = 1;
        Assert.True(culler.Cull(eye, view, lighting));
        Assert.Equal(1, culler.LitGroupCount);
        Assert.Equal((1, culler.LitTriangles), culler.LitGroup(0));
        Assert.Equal(Sorted(mesh.Indices), Sorted(culler.Order));
    }

    [Fact]
    public void TheChangedStretch_HoldsEveryIndexThatMoved()
    {
        // The upload sends only that stretch: an index that moved outside it would leave the GPU's copy wrong.
        var mesh = Boxes([.. Enumerable.Range(0, 30).Select(i => new Vector3((i % 6) * 5 - 12, 0, -(i / 6) * 6 - 6))]);
        var culler = new FaceCuller(mesh);
        var lighting = new FrameLighting { PointCount = 1 };
        var eye = new Vector3(0, 6, 12);
        var view = View(eye, new Vector3(0, 0, -15));
        var before = (ushort[])culler.Order.Clone();
        // A light driving along the row, then gone, then the eye turned round.
        var steps = Enumerable.Range(0, 8).Select(k => (Light: (Vector3?)new Vector3(k * 4 - 14, 2, -10), Eye: eye, View: view))
            .Append((null, eye, view)).Append((null, eye, View(eye, new Vector3(0, 0, 40))));
        foreach (var (light, at, frustum) in steps)
        {
            if (light is { } l)
            {
                lighting.PointPositions[0] = new Vector4(l, 7);
            }
            var changed = culler.Cull(at, frustum, light is null ? null : lighting);
            var (start, length) = culler.Changed;
            var moved = Enumerable.Range(0, before.Length).Where(i => before[i] != culler.Order[i]).ToList();
            Assert.All(moved, i => Assert.InRange(i, start, start + length - 1));
            Assert.Equal(moved.Count > 0, length > 0);
            Assert.True(changed || moved.Count == 0);
            culler.Order.CopyTo(before, 0);
        }
    }
}
