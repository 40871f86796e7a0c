using System.Numerics;
using Pursuit.Content.Art.Course;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Course;

namespace Pursuit.Content.Scenes;

// The sea, the sun and the two boundary sets around all courses: the green hills of the day
// courses and the lit city skyline of the dusk ones.
public static partial class CourseScene
{
    /// <summary>Warm evening light: the dusk courses keep the scene's own sun colour.</summary>
    public static readonly Color DuskSun = new(1f, 0.8f, 0.66f);

    /// <summary>How far the sea reaches from the middle, past the cameras' far clip.</summary>
    public const float SeaReach = 3700f;

    private static Light BuildWorld(CoursePalette palette, Gamemanager game)
    {
        var sunObject = new GameObject("Sun");
        sunObject.Transform.EulerAngles = new Vector3(-48f, 35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = DuskSun;
        sun.Intensity = 1.45f;

        var sea = new GameObject("Sea");
        sea.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        // Wider than the cameras' far clip both ways, so the sea never shows an edge.
        CourseKit.Draw(sea, Meshes.Plane(2f * SeaReach, 2f * SeaReach, 8), palette.Water);

        game.boundry = Hills(palette);
        game.boundry1 = Skyline(palette);
        return sun;
    }

    /// <summary>A ring of green mountains with snowy tops and wooded islands, far out in the sea.</summary>
    private static GameObject Hills(CoursePalette palette)
    {
        var root = new GameObject("boundry");
        root.SetActive(false);
        var random = new Random(11);
        var rock = new MeshBuilder();
        var snow = new MeshBuilder();
        var woods = new MeshBuilder();
        for (var k = 0; k < 46; k++)
        {
            var angle = k / 46f * MathF.Tau + (float)random.NextDouble() * 0.08f;
            var distance = 1500f + (float)random.NextDouble() * 500f;
            var height = 140f + (float)random.NextDouble() * 260f;
            var width = 260f + (float)random.NextDouble() * 260f;
            var at = new Vector3(MathF.Cos(angle) * distance, -5f, MathF.Sin(angle) * distance);
            rock.Append(Meshes.SharedCone, Matrix4x4.CreateScale(width, height, width * 0.8f) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(at + new Vector3(0, height / 2f, 0)));
            if (height > 260f)
            {
                var cap = height * 0.28f;
                snow.Append(Meshes.SharedCone, Matrix4x4.CreateScale(width * 0.29f, cap, width * 0.23f) * Matrix4x4.CreateRotationY(angle) *
                    Matrix4x4.CreateTranslation(at + new Vector3(0, height - cap / 2f + 0.5f, 0)));
            }
            for (var t = 0; t < 5; t++)
            {
                var offset = new Vector3((float)random.NextDouble() * 2f - 1f, 0, (float)random.NextDouble() * 2f - 1f) * width * 0.6f;
                var tree = at + offset - Vector3.Normalize(at) * width * 0.4f;
                woods.Append(Meshes.SharedCone, Matrix4x4.CreateScale(24f, 40f, 24f) * Matrix4x4.CreateTranslation(tree.X, 18f, tree.Z));
            }
        }
        CourseKit.Draw(root.CreateChild("Mountains"), rock.Build("Mountains"), palette.Mountain);
        CourseKit.Draw(root.CreateChild("Ridge"), Ridge(2250f, 110f, 230f, 5), palette.Mountain);
        CourseKit.Draw(root.CreateChild("Snow"), snow.Build("Snow caps"), palette.Snow);
        CourseKit.Draw(root.CreateChild("Woods"), woods.Build("Woods"), palette.DarkLeaves);
        return root;
    }

    /// <summary>A ring of towers on the far shore, their windows lit for the evening.</summary>
    private static GameObject Skyline(CoursePalette palette)
    {
        var root = new GameObject("boundry1");
        root.SetActive(false);
        var random = new Random(23);
        var towers = new MeshBuilder();
        var tops = new MeshBuilder();
        for (var k = 0; k < 150; k++)
        {
            var angle = k / 150f * MathF.Tau + (float)random.NextDouble() * 0.03f;
            var distance = 1250f + (float)random.NextDouble() * 260f;
            var size = new Vector3(30f + (float)random.NextDouble() * 40f, 50f + (float)random.NextDouble() * 190f, 30f + (float)random.NextDouble() * 40f);
            var at = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            towers.Box(at - new Vector3(size.X / 2f, 0, size.Z / 2f), at + new Vector3(size.X / 2f, size.Y, size.Z / 2f), 36f);
            if (random.NextDouble() < 0.3)
            {
                tops.Box(at + new Vector3(-2f, size.Y, -2f), at + new Vector3(2f, size.Y + 14f, 2f));
            }
        }
        // Low blocks in an unbroken band behind the towers, and dark hills behind the town.
        var band = new MeshBuilder();
        const int blocks = 160;
        for (var k = 0; k < blocks; k++)
        {
            var angle = (k + 0.5f) / blocks * MathF.Tau;
            var distance = 1560f + (float)random.NextDouble() * 50f;
            var length = MathF.Tau * distance / blocks * 1.3f;
            var height = 24f + (float)random.NextDouble() * 46f;
            var block = new MeshBuilder();
            block.Box(new Vector3(-length / 2f, 0, -20f), new Vector3(length / 2f, height, 20f), 36f);
            band.Append(block.Build("Block"), Matrix4x4.CreateRotationY(MathF.PI / 2f - angle) *
                Matrix4x4.CreateTranslation(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance));
        }
        CourseKit.Draw(root.CreateChild("Towers"), towers.Build("Skyline"), palette.LitWindows);
        CourseKit.Draw(root.CreateChild("Town"), band.Build("Town"), palette.LitWindows);
        CourseKit.Draw(root.CreateChild("Ridge"), Ridge(2450f, 120f, 260f, 9), palette.Mountain);
        CourseKit.Draw(root.CreateChild("Masts"), tops.Build("Masts"), palette.LampRed);
        return root;
    }

    /// <summary>
    /// One closed ridge round the whole horizon, its crest rising and falling: whatever lies in front,
    /// no look out to sea runs off the edge of the world. Only the face turned to the courses is built.
    /// </summary>
    private static Mesh Ridge(float radius, float low, float high, int seed)
    {
        const int segments = 120;
        var random = new Random(seed);
        var phases = Enumerable.Range(0, 3).Select(_ => (float)random.NextDouble() * MathF.Tau).ToArray();
        float Crest(float a) => low + (high - low) * (0.5f + 0.22f * MathF.Sin(3f * a + phases[0]) + 0.17f * MathF.Sin(7f * a + phases[1]) + 0.11f * MathF.Sin(13f * a + phases[2]));
        var b = new MeshBuilder();
        for (var k = 0; k < segments; k++)
        {
            var (a0, a1) = (k / (float)segments * MathF.Tau, (k + 1) / (float)segments * MathF.Tau);
            Vector3 Foot(float a) => new(MathF.Cos(a) * (radius - 260f), -6f, MathF.Sin(a) * (radius - 260f));
            Vector3 Top(float a) => new(MathF.Cos(a) * radius, Crest(a), MathF.Sin(a) * radius);
            // Counter-clockwise seen from the middle, so the slope faces inwards.
            b.Quad(Foot(a0), Foot(a1), Top(a1), Top(a0), Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }
        return b.Build("Ridge");
    }
}
