using System.Numerics;
using Pursuit.Desktop.Rendering;
using Raylib_cs;
using EngineColor = Pursuit.Engine.Rendering.Color;
using EngineMesh = Pursuit.Engine.Rendering.Mesh;

namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>A mesh that changes is drawn as it is now, whether its upload was written over or made anew.</summary>
[Collection("RaylibWindow")]
public class MeshCacheWindowTests(RaylibWindow window)
{
    /// <summary>A flat square (or a strip of them) facing the camera, in one colour.</summary>
    private static void Shape(EngineMesh mesh, float left, int squares, EngineColor color, bool colored = true)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var s = 0; s < squares; s++)
        {
            var x = left + s * 1.5f;
            var v = vertices.Count;
            vertices.AddRange([new(x, -1, 0), new(x + 1.5f, -1, 0), new(x + 1.5f, 1, 0), new(x, 1, 0)]);
            indices.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
        }
        mesh.Vertices = [.. vertices];
        mesh.Normals = [.. vertices.Select(_ => Vector3.UnitZ)];
        mesh.Uvs = [.. vertices.Select(_ => Vector2.Zero)];
        mesh.Colors = colored ? [.. vertices.Select(_ => color)] : null;
        mesh.Indices = [.. indices];
        mesh.MarkChanged();
    }

    [WindowTheory]
    // Moved and recoloured in place; shrunk to fewer triangles; grown past its buffers; its colours dropped.
    [InlineData(2, 2, true, true)]
    [InlineData(3, 1, true, true)]
    [InlineData(1, 3, true, false)]
    [InlineData(2, 2, false, false)]
    public void AChangedMesh_DrawsItsNewVertices(int before, int after, bool colouredAfter, bool inPlace)
    {
        Assert.True(window.Ready, "the test window did not open");
        var mesh = new EngineMesh("Changing");
        var (pixels, same) = window.Run(() =>
        {
            using var cache = new MeshCache();
            var material = Raylib.LoadMaterialDefault();
            var camera = new Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
            Color[] Draw()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(0, 0, 255, 255));
                Raylib.BeginMode3D(camera);
                Rlgl.DisableBackfaceCulling();
                foreach (var piece in cache.Get(mesh))
                {
                    Raylib.DrawMesh(piece.Mesh, material, Matrix4x4.Identity);
                }
                Rlgl.EnableBackfaceCulling();
                Raylib.EndMode3D();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                // Left of the middle, just right of it, and far right (only a strip of three squares reaches there).
                var h = RaylibWindow.Height / 2;
                Color[] seen = [Raylib.GetImageColor(image, 500, h), Raylib.GetImageColor(image, 700, h), Raylib.GetImageColor(image, 880, h)];
                Raylib.UnloadImage(image);
                return seen;
            }
            Shape(mesh, -2.5f, before, EngineColor.Red);
            var first = Draw();
            var old = cache.Get(mesh)[0];
            Shape(mesh, 0.2f, after, EngineColor.Green, colouredAfter);
            var second = Draw();
            var same = ReferenceEquals(old, cache.Get(mesh)[0]);
            Raylib.UnloadMaterial(material);
            return ((first, second), same);
        });
        var (first, second) = pixels;
        Assert.True(first[0] is { R: > 200, G: < 60 }, $"before: left {first[0]}");
        Assert.Equal(inPlace, same);
        // Nothing left where it was, the new colour where it is now (white: no colours of its own).
        Assert.True(second[0] is { B: > 200, R: < 60 }, $"after: left {second[0]}");
        Assert.True(colouredAfter ? second[1] is { G: > 200, R: < 60 } : second[1] is { R: > 200, G: > 200, B: > 200 },
            $"after: middle {second[1]}");
        // A strip grown longer reaches the far right; a shrunk one leaves it.
        var farRight = after >= 3;
        Assert.Equal(farRight, second[2] is not { B: > 200, R: < 60 });
    }
}
