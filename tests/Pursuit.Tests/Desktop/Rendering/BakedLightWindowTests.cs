using System.Numerics;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Raylib_cs;
using Material = Pursuit.Engine.Rendering.Material;
using Mesh = Pursuit.Engine.Rendering.Mesh;
using EngineColor = Pursuit.Engine.Rendering.Color;

namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>
/// A still lamp's light is worked out once per vertex over the static world; on screen it must look
/// as the per-pixel light did, and follow the lamp when it moves after all.
/// </summary>
[Collection("RaylibWindow")]
public class BakedLightWindowTests(RaylibWindow window)
{
    private const int W = RaylibWindow.Width;
    private const int H = RaylibWindow.Height;

    private static readonly Vector3 First = new(-3f, 3.5f, -2f);
    private static readonly Vector3 Second = new(4f, 3f, 3f);

    /// <summary>
    /// A lit floor and wall and a lamp over them, seen from above at an angle; <paramref name="move"/>
    /// moves the lamp after a few frames. Returns the last frame's pixels.
    /// </summary>
    private Vector3[] Draw(bool stillLamp, Vector3? at, Vector3? move = null, string? shot = null)
    {
        Assert.True(window.Ready, "the test window did not open");
        return window.Run(() =>
        {
            using var runtime = new Runtime { Diagnostics = { Strict = true } };
            runtime.Input.SetScreenSize(W, H);
            var eye = new GameObject("Eye");
            eye.Transform.Position = new Vector3(0, 9, 13);
            eye.Transform.LookAt(new Vector3(0, 0, 0));
            eye.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
            var sun = new GameObject("Sun");
            sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.3f));
            sun.AddComponent<Light>().Intensity = 0.3f;
            Part("Floor", Meshes.Plane(30, 30), Vector3.Zero, Vector3.One, new EngineColor(0.6f, 0.6f, 0.6f));
            Part("Wall", Meshes.Cube(), new Vector3(0, 2, -6), new Vector3(16, 4, 0.5f), new EngineColor(0.7f, 0.55f, 0.45f));
            // A kerb: cut for the lamp it would turn into slivers, so it keeps the lamp per pixel.
            Part("Kerb", Meshes.Cube(), new Vector3(0, 0.1f, 2), new Vector3(14, 0.2f, 0.25f), new EngineColor(0.8f, 0.8f, 0.75f));
            Light? lamp = null;
            if (at is { } position)
            {
                var holder = new GameObject("Lamp");
                holder.Transform.Position = position;
                lamp = holder.AddComponent<Light>();
                lamp.Type = LightType.Point;
                lamp.Range = 9f;
                lamp.Intensity = 1.8f;
                lamp.Color = new EngineColor(1f, 0.8f, 0.55f);
                lamp.IsStatic = stillLamp;
            }
            using var renderer = new Renderer { SkipBackdrop = true, SkipSmoothing = true };
            Raylib_cs.Image image = default;
            for (var i = 0; i < 6; i++)
            {
                if (i == 3 && move is { } to)
                {
                    lamp!.Transform.Position = to;
                }
                runtime.Tick(1f / 60f);
                Raylib.BeginDrawing();
                renderer.DrawFrame(runtime, W, H, Vector3.Zero);
                if (i == 5)
                {
                    image = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            if (shot is not null)
            {
                var folder = Path.Combine(Path.GetTempPath(), "pursuit-render-tests");
                Directory.CreateDirectory(folder);
                Raylib.ExportImage(image, Path.Combine(folder, shot));
            }
            var pixels = new Vector3[W * H];
            for (var y = 0; y < H; y++)
            {
                for (var x = 0; x < W; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * W + x] = new Vector3(c.R, c.G, c.B);
                }
            }
            Raylib.UnloadImage(image);
            Assert.Equal(0, runtime.Diagnostics.Count);
            return pixels;
        });
    }

    private static void Part(string name, Mesh mesh, Vector3 at, Vector3 scale, EngineColor color)
    {
        var part = new GameObject(name);
        part.Transform.Position = at;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material.Lit(color, name);
        renderer.IsStatic = true;
    }

    private static (int Differing, float Largest) Compare(Vector3[] a, Vector3[] b)
    {
        var differing = 0;
        var largest = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Vector3.Abs(a[i] - b[i]);
            var most = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
            differing += most > 0 ? 1 : 0;
            largest = MathF.Max(largest, most);
        }
        return (differing, largest);
    }

    /// <summary>Pixels one picture shows brighter than the other by more than a few steps: where the lamp's light fell.</summary>
    private static int Brighter(Vector3[] lit, Vector3[] dark) => lit.Zip(dark).Count(p => p.First.X > p.Second.X + 12);

    [WindowFact]
    public void StillLamp_BakedPerVertex_LooksAsItsLightPerPixelDid()
    {
        var baked = Draw(stillLamp: true, First, shot: "baked-lamp.png");
        var perPixel = Draw(stillLamp: false, First, shot: "per-pixel-lamp.png");
        var dark = Draw(stillLamp: true, at: null);

        Assert.True(Brighter(perPixel, dark) > 20000, $"the lamp lit only {Brighter(perPixel, dark)} pixels");
        Assert.True(Brighter(baked, dark) > 20000, $"the baked lamp lit only {Brighter(baked, dark)} pixels");
        var (differing, largest) = Compare(baked, perPixel);
        // Per vertex differs a little from per pixel; a step or two in a channel, never a visible edge.
        Assert.True(largest <= 6, $"baked and per-pixel light differ by up to {largest} steps in {differing} pixels");
    }

    [WindowFact]
    public void StillLamp_MovedAfterAll_RelightsTheFloorWhereItNowStands()
    {
        var moved = Draw(stillLamp: true, First, move: Second);
        var placed = Draw(stillLamp: true, Second);
        var before = Draw(stillLamp: true, First);

        Assert.Equal((0, 0f), Compare(moved, placed));
        Assert.True(Compare(moved, before).Differing > 20000, "the light did not move with the lamp");
    }
}
