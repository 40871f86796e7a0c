/*
 * Puts one shadow-casting box, turned about the vertical axis, into an engine runtime, asks
 * BackdropRegion.Of for its screen rectangle, and checks that its blob shadow falls inside. The
 * blob's place is worked out separately, from the mesh's world box and DynamicPass.BlobRadius, and
 * OnScreen projects it with the same matrix and window size the region was given.
 */
using System.Numerics;
using Pursuit.Desktop.Rendering;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>The region redrawn over a kept backdrop holds all a moving car changes, its blob shadow's rim included.</summary>
public class BackdropRegionTests
{
    private const int Width = 1280, Height = 720;

    [Theory]
    // A car, and a broad flat plate such as a turning platform, whose blob reaches well past its box.
    [InlineData(1.8f, 1.4f, 4.5f, 0f)]
    [InlineData(1.8f, 1.4f, 4.5f, 45f)]
    [InlineData(1.8f, 1.4f, 4.5f, 90f)]
    [InlineData(4f, 0.2f, 4f, 0f)]
    [InlineData(4f, 0.2f, 4f, 30f)]
    public void ATurningMover_StaysInsideTheRegion_WithItsWholeBlob(float sizeX, float sizeY, float sizeZ, float yawDegrees)
    {
        using var runtime = new Runtime();
        runtime.Diagnostics.Strict = true;
        var car = new GameObject("mover");
        car.Transform.Position = new Vector3(0.5f, 0f, -0.5f);
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        car.Transform.LocalScale = new Vector3(sizeX, sizeY, sizeZ);
        var renderer = car.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCube;
        renderer.SharedMaterial = Material.Lit(Color.White);
        renderer.CastShadow = true;

        var viewProjection = Matrix4x4.CreateLookAt(new Vector3(0f, 9f, 3f), Vector3.Zero, Vector3.UnitY) *
            Matrix4x4.CreatePerspectiveFieldOfView(40f * MathF.PI / 180f, (float)Width / Height, 0.1f, 200f);
        var (x, y, w, h) = BackdropRegion.Of(runtime.Render, viewProjection, Width, Height, [], _ => true);

        var world = renderer.Transform.WorldMatrix;
        var mesh = Meshes.SharedCube;
        var box = Aabb.Transform(mesh.BoundsMin, mesh.BoundsMax, world);
        var radius = DynamicPass.BlobRadius(mesh.BoundsMin, mesh.BoundsMax, world);
        // The blob's centre: below the middle of the world box, at the height of its lowest point.
        var foot = new Vector3(box.Center.X, box.Min.Y, box.Center.Z);
        // These are the corners of the square around the blob's circle: for a radius of 2 they lie
        // 2.83 from the centre. Perspective keeps straight edges straight, so once all four are
        // inside the rectangle, so is everything between them.
        foreach (var corner in new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1) })
        {
            var (px, py) = OnScreen(foot + corner * radius, viewProjection);
            Assert.InRange(px, x, x + w);
            Assert.InRange(py, y, y + h);
        }
    }

    /// <summary>
    /// Dividing by W gives -1 to 1 on both axes, which holds for points in front of the camera. Y
    /// is flipped because screen rows count downwards: (0, 0) lands on (640, 360), and a Y of 1 on
    /// row 0.
    /// </summary>
    private static (float X, float Y) OnScreen(Vector3 point, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        return ((clip.X / clip.W * 0.5f + 0.5f) * Width, (0.5f - clip.Y / clip.W * 0.5f) * Height);
    }
}
