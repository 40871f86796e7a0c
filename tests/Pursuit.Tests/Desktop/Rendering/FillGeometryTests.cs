/*
 * Checks partly filled UI rectangles by arithmetic alone, with no window. Radial fills come back
 * as a fan of points, judged by area and by where the points lie; linear fills as a screen
 * rectangle plus the matching part of the sprite. Radial origins run 0 bottom, 1 right, 2 top, 3
 * left.
 */
using System.Numerics;
using Pursuit.Desktop.Rendering.Ui;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

public class FillGeometryTests
{
    /// <summary>
    /// Off the origin with X and Y unequal, so a lost or swapped offset shows; centre (140, 90),
    /// area 6400.
    /// </summary>
    private static readonly Rect Square = new(100, 50, 80, 80);

    /// <summary>
    /// Amounts are whole eighths because a square's eight 45° wedges have equal areas, here 40 * 40
    /// / 2 = 800; at other angles the shares of turn and area differ.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_OnASquare_CoversTheFractionOfItsArea(float amount)
    {
        for (var origin = 0; origin < 4; origin++)
        {
            foreach (var clockwise in new[] { true, false })
            {
                var fan = FillGeometry.Radial(Square, origin, clockwise, amount);
                Assert.Equal(amount * Square.Width * Square.Height, FillGeometry.FanArea(fan), 1);
            }
        }
    }

    [Theory]
    [InlineData(2, true, 1, 0)] // from the top, clockwise on screen: the right half
    [InlineData(2, false, -1, 0)] // from the top, anticlockwise: the left half
    [InlineData(1, true, 0, 1)] // from the right, clockwise: the lower half (y grows down)
    [InlineData(3, true, 0, -1)] // from the left, clockwise: the upper half
    public void Radial_HalfFill_LiesOnTheSideItSweeps(int origin, bool clockwise, int sideX, int sideY)
    {
        var fan = FillGeometry.Radial(Square, origin, clockwise, 0.5f);
        var center = Square.Center;
        foreach (var p in fan)
        {
            var d = p - center;
            // A side of 0 zeroes its product and leaves that axis unchecked. Points at the centre
            // pass too, so the area is checked as well.
            Assert.True(d.X * sideX >= -1e-3f && d.Y * sideY >= -1e-3f, $"point {p} is on the wrong side");
        }
        Assert.Equal(0.5f * Square.Width * Square.Height, FillGeometry.FanArea(fan), 1);
    }

    [Fact]
    public void Radial_QuarterFromTheBottomClockwise_IsTheLowerLeftQuarter()
    {
        var fan = FillGeometry.Radial(Square, 0, true, 0.25f);
        // The sweep starts at (140, 130), turns the corner at (100, 130) and ends at (100, 90);
        // without the corner a quarter would lose half its area.
        Assert.Equal(new Vector2(Square.Center.X, Square.YMax), fan[1]);
        Assert.Contains(new Vector2(Square.X, Square.YMax), fan);
        Assert.Equal(new Vector2(Square.X, Square.Center.Y), fan[^1]);
    }

    [Fact]
    public void Radial_NothingToShow_IsEmpty()
    {
        Assert.Empty(FillGeometry.Radial(Square, 0, true, 0f));
        Assert.Empty(FillGeometry.Radial(new Rect(0, 0, 0, 10), 0, true, 0.5f));
    }

    [Fact]
    public void Radial_OnAWideRect_StaysInsideIt()
    {
        var wide = new Rect(0, 0, 300, 40);
        var fan = FillGeometry.Radial(wide, 2, true, 0.6f);
        Assert.All(fan, p => Assert.True(p.X >= -1e-3f && p.X <= 300.001f && p.Y >= -1e-3f && p.Y <= 40.001f));
    }

    [Theory]
    [InlineData(false, 0, 100, 50, 24, 80, 0, 0, 0.3f, 1)] // horizontal from the left
    [InlineData(false, 1, 156, 50, 24, 80, 0.7f, 0, 0.3f, 1)] // horizontal from the right
    [InlineData(true, 0, 100, 106, 80, 24, 0, 0.7f, 1, 0.3f)] // vertical from the bottom
    [InlineData(true, 1, 100, 50, 80, 24, 0, 0, 1, 0.3f)] // vertical from the top
    public void Linear_CutsTheRectAndTheSpriteAlike(bool vertical, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        // 0.3 of 80 is 24: from the right, x = 180 - 24 = 156 and u = 0.7.
        var (screen, uv) = FillGeometry.Linear(Square, vertical, origin, 0.3f);
        Assert.Equal(x, screen.X, 3);
        Assert.Equal(y, screen.Y, 3);
        Assert.Equal(w, screen.Width, 3);
        Assert.Equal(h, screen.Height, 3);
        Assert.Equal(u, uv.X, 3);
        Assert.Equal(v, uv.Y, 3);
        Assert.Equal(uw, uv.Width, 3);
        Assert.Equal(vh, uv.Height, 3);
    }
}
