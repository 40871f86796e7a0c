/*
 * Checks the minimap by projecting world points through its camera and by stepping its zoom rule.
 * The first test places a turned car, runs one frame so the minimap can pose the camera, and
 * compares where points ahead, beside and north of the car land. The second needs no scene, since
 * ZoomFor takes the current zoom and returns the next.
 */
using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Content.Mission;

/// <summary>The minimap's camera through the engine's own projection: heading-up puts the car's nose at the top, north-up puts north there.</summary>
public class MissionMinimapTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Where a point lands relative to the map's centre, in pixels, x right and y up.</summary>
    private static Vector2 OnMap(Camera camera, Vector3 world)
    {
        var rect = camera.PixelRect(Width, Height);
        var screen = camera.WorldToScreenPoint(world, Width, Height);
        // Screen y grows downwards, so it is subtracted from the centre's y to make up positive,
        // while x keeps its sign.
        return new Vector2(screen.X - (rect.X + rect.Width / 2f), (rect.Y + rect.Height / 2f) - screen.Y);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, true)]
    [InlineData(180f, true)]
    [InlineData(-135f, true)]
    [InlineData(30f, false)]
    [InlineData(-90f, false)]
    public void TheMap_TurnsWithTheCar_OnlyWhenHeadingUp(float yawDegrees, bool headingUp)
    {
        using var runtime = new Runtime();
        var car = new GameObject(runtime, "Car");
        // Away from the origin, the car lands in the middle only if the camera follows it.
        car.Transform.Position = new Vector3(40f, 0f, -25f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var map = new GameObject(runtime, "Map");
        var camera = map.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 400f;
        var minimap = map.AddComponent<MissionMinimap>();
        minimap.Car = car.Transform;
        minimap.HeadingUp = headingUp;
        runtime.Tick(1f / 60f);

        // At yaw 0 forward is -Z, and its cross product with +Y gives +X as the right. At yaw 90
        // forward is -X and right is -Z, so a heading-up map shows north on its right.
        var forward = car.Transform.Forward;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var up = headingUp ? forward : -Vector3.UnitZ;
        var east = headingUp ? right : Vector3.UnitX;
        var centre = car.Transform.Position;

        Assert.True(OnMap(camera, centre).Length() < 0.5f, "the car sits in the middle of the map");
        var ahead = OnMap(camera, centre + up * 30f);
        Assert.True(ahead.Y > 20f && MathF.Abs(ahead.X) < 0.5f, $"the map's up lands at {ahead}");
        var side = OnMap(camera, centre + east * 30f);
        Assert.True(side.X > 20f && MathF.Abs(side.Y) < 0.5f, $"the map's right lands at {side}");

        // The frame's N rides to where the camera shows north.
        var north = OnMap(camera, centre - Vector3.UnitZ * 30f);
        // A north-up map has no turn to undo, hence yaw 0. The projected point is in pixels, so it
        // is normalised before being compared with the direction.
        var (nx, ny) = MissionMinimap.MapDirection(-Vector3.UnitZ, headingUp ? MissionMinimap.Yaw(forward) : 0f);
        Assert.Equal(Vector2.Normalize(north).X, nx, 3);
        Assert.Equal(Vector2.Normalize(north).Y, ny, 3);
    }

    [Fact]
    public void TheMap_ZoomsOutWithSpeed_AndEasesBackWhenStopped()
    {
        var zoom = MissionMinimap.NearZoom;
        // 600 steps of 1/60 s make ten seconds at speed 40, enough to settle at the far zoom.
        for (var i = 0; i < 600; i++)
        {
            zoom = MissionMinimap.ZoomFor(40f, zoom, 1f / 60f);
        }
        Assert.Equal(MissionMinimap.FarZoom, zoom, 1);
        var after = MissionMinimap.ZoomFor(0f, zoom, 1f / 60f);
        // The lower bound rules out a snap to the near zoom, the upper one a zoom that does not
        // react.
        Assert.True(after < zoom && after > MissionMinimap.FarZoom - 2f, "one frame's brake only starts the zoom back in");
    }
}
