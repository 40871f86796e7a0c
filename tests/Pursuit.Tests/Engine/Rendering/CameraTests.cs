/*
 * Checks how a camera maps between world space, view space and pixels on a 1280 by 720 target. A
 * test opens a runtime, poses a camera through the shared helper, projects points with known
 * positions and compares the pixels, or goes the other way from a pixel to a ray. The conventions
 * pinned here are that an unrotated camera looks down minus Z, that screen Y grows downward from
 * the top, and that the Z of a screen point is depth in front of the camera.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class CameraTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// Callers open a Runtime before calling this, because it creates a GameObject. Angles are in
    /// degrees, ordered pitch, yaw, roll.
    /// </summary>
    private static Camera Posed(Vector3 position, Vector3 euler)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1)]
    [InlineData(10, 2, -5, 15, 130, 0, 1)]
    [InlineData(-3, 8, 4, 60, -45, 10, 0.5f)]
    public void PointStraightAhead_LandsOnTheViewportCentre(float x, float y, float z, float pitch, float yaw, float roll, float viewportWidth)
    {
        using var rt = new Runtime();
        var camera = Posed(new Vector3(x, y, z), new Vector3(pitch, yaw, roll));
        // The viewport is pushed against the right edge: a width of 0.5 starts at 0.5, so the
        // expected centre is 960 pixels across rather than 640. This catches a projection that
        // ignores the viewport offset.
        camera.Viewport = new Rect(1 - viewportWidth, 0, viewportWidth, 1);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 25f;

        var screen = camera.WorldToScreenPoint(ahead, W, H);

        var centre = camera.PixelRect(W, H).Center;
        Assert.Equal(centre.X, screen.X, 2);
        Assert.Equal(centre.Y, screen.Y, 2);
        // Depth comes back in world units along the view direction, so it equals the 25 units
        // stepped along Forward.
        Assert.Equal(25f, screen.Z, 3);
    }

    [Fact]
    public void ScreenAxes_RightIsRight_UpIsTowardsTheTop_BehindIsNegativeDepth()
    {
        using var rt = new Runtime();
        var camera = Posed(Vector3.Zero, Vector3.Zero);
        // With no rotation the view runs down minus Z, so Z = -10 is in front and Z = 10 is
        // behind.
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, -10), W, H);
        var up = camera.WorldToScreenPoint(new Vector3(0, 2, -10), W, H);
        var behind = camera.WorldToScreenPoint(new Vector3(0, 0, 10), W, H);

        Assert.True(right.X > W / 2f);
        Assert.True(up.Y < H / 2f);
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void FieldOfView_IsVertical_EdgeOfViewMapsToTheTopOfTheScreen()
    {
        using var rt = new Runtime();
        var camera = Posed(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90;
        // At 90 degrees the top edge lies at 45 degrees up: y = distance.
        var top = camera.WorldToScreenPoint(new Vector3(0, 10, -10), W, H);
        Assert.Equal(0f, top.Y, 2);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(100, 650)]
    [InlineData(1200, 40)]
    public void ScreenPointToRay_PassesBackThroughThePointItCameFrom(float px, float py)
    {
        using var rt = new Runtime();
        var camera = Posed(new Vector3(1, 4, 2), new Vector3(20, 30, 0));
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(px, py), W, H);

        Assert.Equal(1f, direction.Length(), 4);
        // Points along the ray share one pixel, so the distance of 40 is arbitrary; it only has to
        // be in front of the camera.
        var far = origin + direction * 40f;
        var back = camera.WorldToScreenPoint(far, W, H);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
    }

    [Fact]
    public void ViewMatrix_PutsTheCameraAtTheOrigin_LookingDownMinusZ()
    {
        using var rt = new Runtime();
        // The 90 degree yaw makes the rotation matter: with no turn, a view matrix that only
        // translated would also pass.
        var camera = Posed(new Vector3(3, 1, 7), new Vector3(0, 90, 0));
        var view = camera.ViewMatrix();
        Assert.True(Vector3.Distance(Vector3.Zero, Vector3.Transform(camera.Transform.Position, view)) < 1e-4f);
        var ahead = Vector3.Transform(camera.Transform.Position + camera.Transform.Forward, view);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), ahead) < 1e-4f);
    }
}
