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
        CourseKit.Draw(sea, Meshes.Plane(6000f, 6000f, 8), palette.Water);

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
        var rock = new GeometryBuilder();
        var snow = new GeometryBuilder();
        var woods = new GeometryBuilder();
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
        CourseKit.Draw(CourseKit.Child(root, "Mountains"), rock.Build("Mountains"), palette.Mountain);
        CourseKit.Draw(CourseKit.Child(root, "Snow"), snow.Build("Snow caps"), palette.Snow);
        CourseKit.Draw(CourseKit.Child(root, "Woods"), woods.Build("Woods"), palette.DarkLeaves);
        return root;
    }

    /// <summary>A ring of towers on the far shore, their windows lit for the evening.</summary>
    private static GameObject Skyline(CoursePalette palette)
    {
        var root = new GameObject("boundry1");
        root.SetActive(false);
        var random = new Random(23);
        var towers = new GeometryBuilder();
        var tops = new GeometryBuilder();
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
        CourseKit.Draw(CourseKit.Child(root, "Towers"), towers.Build("Skyline"), palette.LitWindows);
        CourseKit.Draw(CourseKit.Child(root, "Masts"), tops.Build("Masts"), palette.LampRed);
        return root;
    }
}
