/*
 * Checks that static boxes are merged into batches that fit 16-bit indices, and that the merged
 * geometry stays correct. Most tests put renderers into a fresh Runtime, call StaticBatcher.Sync
 * on its Render and read Batches; Sync returns true when it rebuilt them. The last two use
 * MeshPacker directly, to look at cutting, colours and winding. Many expected numbers rest on the
 * cube mesh having 24 vertices and 12 triangles.
 */
using System.Numerics;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class StaticBatcherTests
{
    private static Runtime NewRuntime()
    {
        var runtime = new Runtime();
        runtime.Diagnostics.Strict = true;
        return runtime;
    }

    /// <summary>
    /// Adds a unit-sized scene object with the given mesh. GameObject is not handed a runtime, so
    /// each test creates its runtime before calling this.
    /// </summary>
    private static MeshRenderer AddStatic(Mesh mesh, Material material, Vector3 position, bool isStatic = true)
    {
        var gameObject = new GameObject("box");
        gameObject.Transform.Position = position;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return renderer;
    }

    [Fact]
    public void ThreeThousandBoxes_SplitUnderSixteenBitIndices_KeepingEveryTriangle()
    {
        using var runtime = NewRuntime();
        var material = Material.Lit(Color.Gray);
        // The grid is 60 boxes wide and 50 deep at half-metre steps: the last one, i = 2999, sits
        // at X 29.5 and Z 24.5.
        for (var i = 0; i < 3000; i++)
        {
            // All in one 64 m cell, so only the vertex limit splits them.
            AddStatic(Meshes.SharedCube, material, new Vector3(i % 60 * 0.5f, 0, i / 60 * 0.5f));
        }
        var batcher = new StaticBatcher();
        Assert.True(batcher.Sync(runtime.Render));

        Assert.True(batcher.Batches.Count >= 2);
        Assert.All(batcher.Batches, b => Assert.InRange(b.Mesh.VertexCount, 1, MeshPacker.MaxVertices));
        // Indices count from the start of their own piece, so the highest must stay below that
        // piece's vertex count.
        Assert.All(batcher.Batches, b => Assert.True(b.Mesh.Indices.Max() < b.Mesh.VertexCount));
        // 3000 × 24 is 72,000 vertices, more than the 65,536 values a 16-bit index can take, hence
        // at least two batches.
        Assert.Equal(3000 * 24, batcher.Batches.Sum(b => b.Mesh.VertexCount));
        Assert.Equal(3000 * 12, batcher.Batches.Sum(b => b.Mesh.TriangleCount));
        // Whole boxes only: no box straddles two pieces.
        Assert.All(batcher.Batches, b => Assert.Equal(0, b.Mesh.VertexCount % 24));
    }

    [Fact]
    public void Batches_ArePerMaterialAndPerGridCell()
    {
        using var runtime = NewRuntime();
        var red = Material.Lit(Color.Red);
        var blue = Material.Lit(Color.Blue);
        AddStatic(Meshes.SharedCube, red, new Vector3(1, 0, 1));
        AddStatic(Meshes.SharedCube, red, new Vector3(3, 0, 2));
        AddStatic(Meshes.SharedCube, blue, new Vector3(2, 0, 2));
        AddStatic(Meshes.SharedCube, red, new Vector3(200, 0, 1));
        var batcher = new StaticBatcher(cellSize: 64f);
        batcher.Sync(runtime.Render);

        Assert.Equal(3, batcher.Batches.Count);
        var near = Assert.Single(batcher.Batches, b => b.Material == red && b.CellX == 0);
        // The red boxes at X 1 and X 3 share a cell and a material, so they merge: 2 × 24
        // vertices.
        Assert.Equal(48, near.Mesh.VertexCount);
        // 200 / 64 is 3.125, which falls in cell 3. The box reaches half a metre either side of
        // its position, so its left face at 199.5 shows that the batch holds world positions.
        var far = Assert.Single(batcher.Batches, b => b.Material == red && b.CellX == 3);
        Assert.InRange(far.Mesh.Bounds.Min.X, 199.4f, 199.6f);
        Assert.Single(batcher.Batches, b => b.Material == blue);
    }

    [Fact]
    public void Rebuild_HappensOnlyWhenStaticGeometryChanges()
    {
        using var runtime = NewRuntime();
        var material = Material.Lit(Color.Gray);
        var moved = AddStatic(Meshes.SharedCube, material, Vector3.Zero);
        AddStatic(Meshes.SharedCube, material, new Vector3(2, 0, 0));
        var dynamicOne = AddStatic(Meshes.SharedCube, material, new Vector3(4, 0, 0), isStatic: false);
        var batcher = new StaticBatcher();

        Assert.True(batcher.Sync(runtime.Render));
        // Generation goes up with each rebuild, so it must stay at 1 through the calls below that
        // return false.
        Assert.Equal(1, batcher.Generation);
        Assert.False(batcher.Sync(runtime.Render));
        runtime.Tick(1f / 60f);
        dynamicOne.Transform.Position = new Vector3(9, 0, 0);
        Assert.False(batcher.Sync(runtime.Render));

        // A colour or a scrolled texture is read live from the material: no rebuild for it.
        var version = runtime.Render.StaticVersion;
        material.Color = Color.Red;
        material.MainTextureOffset = new Vector2(0.5f, 0);
        // The material change does move StaticVersion, so a new version alone must not make Sync
        // rebuild.
        Assert.NotEqual(version, runtime.Render.StaticVersion);
        Assert.False(batcher.Sync(runtime.Render));
        Assert.Equal(1, batcher.Generation);

        moved.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(batcher.Sync(runtime.Render));
        Assert.Equal(2, batcher.Generation);
        // The moved box is centred at height 5 and half a metre tall above that, so the top is
        // 5.5. Single also holds because both static boxes still share one cell and material.
        Assert.InRange(batcher.Batches.Single().Mesh.Bounds.Max.Y, 5.49f, 5.51f);

        moved.IsStatic = false;
        Assert.True(batcher.Sync(runtime.Render));
        // Clearing the flag takes the box out of the batch, leaving the 24 vertices of the one at
        // X 2.
        Assert.Equal(24, batcher.Batches.Single().Mesh.VertexCount);
    }

    [Fact]
    public void MeshBiggerThanOnePiece_IsCutByTriangles_WithNothingLost()
    {
        // 301 × 301 = 90,601 vertices: more than 16-bit indices reach.
        var plane = Meshes.Plane(10, 10, 300);
        var pieces = MeshPacker.Pack(plane);

        Assert.True(pieces.Count >= 2);
        // A piece holds at least one whole triangle, hence the lower limit of 3.
        Assert.All(pieces, p => Assert.InRange(p.VertexCount, 3, MeshPacker.MaxVertices));
        Assert.Equal(plane.TriangleCount, pieces.Sum(p => p.TriangleCount));
        // Every triangle's corners survive: compare the summed positions of all corners.
        var expected = plane.Indices.Aggregate(Vector3.Zero, (sum, i) => sum + plane.Vertices[i]);
        // Positions is a flat list of X, Y, Z, so vertex i starts at i * 3. Summing through the
        // indices counts each corner once per use, so the result does not change if a vertex on a
        // cut is copied into two pieces.
        var actual = pieces.SelectMany(p => p.Indices.Select(i => new Vector3(p.Positions[i * 3], p.Positions[i * 3 + 1], p.Positions[i * 3 + 2])))
            .Aggregate(Vector3.Zero, (sum, v) => sum + v);
        // One decimal place allows for float rounding, as the pieces add the corners up in their
        // own grouping.
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Z, actual.Z, 1);
    }

    [Fact]
    public void Packer_FillsWhiteForUncolouredParts_AndKeepsFrontsOutsideUnderMirroring()
    {
        // Colors is about to be set, so this takes a cube from Meshes.Cube() and leaves SharedCube
        // uncoloured for the other parts.
        var coloured = Meshes.Cube();
        coloured.Colors = Enumerable.Repeat(Color.Red, coloured.VertexCount).ToArray();
        var packer = new MeshPacker();
        packer.Add(Meshes.SharedCube, Matrix4x4.Identity);
        packer.Add(coloured, Matrix4x4.CreateTranslation(3, 0, 0));
        // Scaling X by -1 turns the winding inside out unless the packer swaps it back. The scale
        // comes first in the product, so the box is mirrored about its own centre and then moved
        // to X 6.
        packer.Add(Meshes.SharedCube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(6, 0, 0));
        var piece = Assert.Single(packer.Finish());

        Assert.NotNull(piece.Colors);
        Assert.Equal([255, 255, 255, 255], piece.Colors![..4]);
        // Colours take four bytes a vertex, so the second box starts at byte 24 * 4 = 96.
        Assert.Equal([255, 0, 0, 255], piece.Colors[(24 * 4)..(24 * 4 + 4)]);
        // Every triangle of all three boxes still faces away from its box's centre.
        for (var t = 0; t < piece.TriangleCount; t++)
        {
            var corner = new Vector3[3];
            for (var k = 0; k < 3; k++)
            {
                var i = piece.Indices[t * 3 + k];
                corner[k] = new Vector3(piece.Positions[i * 3], piece.Positions[i * 3 + 1], piece.Positions[i * 3 + 2]);
            }
            // Boxes lie in the order they were added, 12 triangles each, with centres at X 0, 3
            // and 6. Integer division picks the box: t = 25 gives 2, so X 6.
            var center = new Vector3(t / 12 * 3, 0, 0);
            var normal = Vector3.Cross(corner[1] - corner[0], corner[2] - corner[0]);
            Assert.True(Vector3.Dot(normal, corner[0] - center) > 0, $"triangle {t} faces inward");
        }
    }
}
