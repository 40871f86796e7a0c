using System.Numerics;
using Pursuit.App.Scenes;
using Pursuit.Autoplay.Course;
using Pursuit.Content;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine.Device;
using Pursuit.Engine.Rendering;
using Pursuit.Game.Course;

namespace Pursuit.Tests.Desktop.Rendering;

public class ShadowFitTests
{
    /// <summary>
    /// The chase view of a real course drive, sampled every second: wherever the camera and the car
    /// are, and whatever the sun's angle, every corner of the player's car lies inside the map's square
    /// and depth range on both presets that have a map.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(19)]
    public void Fit_HoldsThePlayersCar_AlongACourseDrive(int level)
    {
        var options = new LaunchOptions
        {
            Scene = "3",
            CourseLevel = level,
            Vehicle = 0,
            Autopilot = true,
            Headless = true,
            InMemoryStore = true,
            NoAds = true,
        };
        using var session = AppSession.Start(options, new NullDeviceHost(), TextWriter.Null);
        CourseAutopilot.Requested = false;
        CourseAutopilot.QuitWhenDone = false;
        var runtime = session.Runtime;
        var game = runtime.Scenes.Active.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        var car = game.player[0];
        var checkedFrames = 0;
        for (var frame = 1; frame <= 60 * 12; frame++)
        {
            session.Tick(1f / 60f);
            if (frame % 60 != 0)
            {
                continue;
            }
            var camera = runtime.Render.Cameras.Where(c => !c.Orthographic && c.Viewport.Width >= 0.99f).MaxBy(c => c.Depth)!;
            var box = Box(car.GetComponentsInChildren<MeshRenderer>());
            var view = camera.ViewMatrix();
            var projection = camera.ProjectionMatrix(16f / 9f);
            // The test is about a car the player sees: it must be in the view at all.
            Assert.True(new Frustum(view * projection).Intersects(box), $"frame {frame}: the car is out of the view");
            foreach (var preset in new[] { QualityPreset.Medium, QualityPreset.High })
            {
                var fit = ShadowFit.Around(view, projection, camera.NearClip, camera.FarClip, preset.ShadowRange,
                    runtime.Render.Sun!.Direction, preset.ShadowMapSize);
                foreach (var corner in Corners(box))
                {
                    Assert.True(fit.Contains(corner), $"frame {frame}, {preset.Level}: car corner {corner} outside the map around {fit.Center} r {fit.Radius}");
                }
            }
            checkedFrames++;
        }
        Assert.Equal(12, checkedFrames);
    }

    [Theory]
    [InlineData(-0.3f, -1f, -0.2f)] // a high sun
    [InlineData(-1f, -0.15f, 0.4f)] // a low evening sun
    [InlineData(0f, -1f, 0f)] // straight down: the map's up axis must still be defined
    public void Fit_CoversTheNearViewAndNotTheFarOne(float x, float y, float z)
    {
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 3, 6), new Vector3(0, 1, -4), Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.1f, 3000f);
        var fit = ShadowFit.Around(view, projection, 0.1f, 3000f, 45f, new Vector3(x, y, z), 1024);
        Assert.True(fit.Contains(new Vector3(0, 0.5f, -2)), "a car just ahead of the camera");
        Assert.True(fit.Contains(new Vector3(0, 0, -35)), "the road 40 m ahead");
        Assert.False(fit.Contains(new Vector3(0, 0, -400)), "the road 400 m ahead is beyond the range");
        // The map's size steps in whole metres: a slight turn does not resize it.
        var turned = Matrix4x4.CreateLookAt(new Vector3(0, 3, 6), new Vector3(0.05f, 1, -4), Vector3.UnitY);
        Assert.Equal(fit.Radius, ShadowFit.Around(turned, projection, 0.1f, 3000f, 45f, new Vector3(x, y, z), 1024).Radius);
    }

    private static Aabb Box(IEnumerable<MeshRenderer> renderers)
    {
        var box = Aabb.Empty;
        foreach (var r in renderers)
        {
            if (r.Enabled && r.Mesh is { } mesh)
            {
                box = box.Encapsulate(Aabb.Transform(mesh.BoundsMin, mesh.BoundsMax, r.Transform.WorldMatrix));
            }
        }
        Assert.False(box.IsEmpty);
        return box;
    }

    private static IEnumerable<Vector3> Corners(Aabb b)
    {
        for (var k = 0; k < 8; k++)
        {
            yield return new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }
}
