using System.Numerics;
using Pursuit.Desktop.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class FrustumTests
{
    // A camera at the origin looking down -Z, 60° vertical, 16:9, near 0.1, far 100.
    private static readonly Frustum View = new(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.1f, 100f));

    [Theory]
    [InlineData(0, 0, -10, true)] // straight ahead
    [InlineData(0, 0, 10, false)] // behind
    [InlineData(-40, 0, -10, false)] // far off to the left
    [InlineData(40, 0, -10, false)] // far off to the right
    [InlineData(0, 30, -10, false)] // above the top edge
    [InlineData(0, 0, -150, false)] // past the far plane
    [InlineData(0, 0, 0.3, true)] // straddles the near plane
    // At z = -10 the view reaches x = ±10.26 (±9.24 at z = -9, ±11.29 at z = -11).
    [InlineData(11, 0, -10, true)] // spans x 10..12: pokes in past the right edge
    [InlineData(13, 0, -10, false)] // spans x 12..14: just outside it
    public void Box_IsKeptOnlyWhenItTouchesTheView(float x, float y, float z, bool visible)
    {
        var box = new Aabb(new Vector3(x - 1, y - 1, z - 1), new Vector3(x + 1, y + 1, z + 1));
        Assert.Equal(visible, View.Intersects(box));
    }

    [Fact]
    public void LongThinBox_CrossingTheViewSideways_IsKept()
    {
        // Both ends lie outside, the middle runs through the view: a corner test would lose it.
        var road = new Aabb(new Vector3(-500, -0.1f, -20), new Vector3(500, 0.1f, -19));
        Assert.True(View.Intersects(road));
    }

    [Fact]
    public void TransformedBox_CoversTheRotatedCorners()
    {
        var rotation = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(5, 0, 0);
        var box = Aabb.Transform(new Vector3(-1), new Vector3(1), rotation);
        var diagonal = MathF.Sqrt(2);
        Assert.Equal(5 - diagonal, box.Min.X, 4);
        Assert.Equal(5 + diagonal, box.Max.X, 4);
        Assert.Equal(-diagonal, box.Min.Z, 4);
        Assert.Equal(-1, box.Min.Y, 4);
    }
}
