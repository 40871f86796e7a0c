/*
 * Checks that an element's scale works about its pivot and passes down to its children, by
 * comparing canvas rectangles with values worked out by hand.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class ScaleLayoutTests
{
    [Fact]
    public void LocalScale_ScalesTheRectangleAndItsChildrenAboutThePivot()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("c");
        var button = UiFactory.AddButton(canvas, "Speed", "Go", null);
        // A 200x100 control whose pivot is its bottom-right corner, at (1000, 600).
        button.RectTransform.Place(Vector2.Zero, new Vector2(1000, 600), new Vector2(200, 100));
        button.RectTransform.Pivot = Vector2.One;
        var label = button.Transform.GetChild(0).GetComponent<RectTransform>()!;

        // The corner at (1000, 600) stays put while the size becomes 160x80, so the left edge is
        // 1000 - 160 = 840 and the top 600 - 80 = 520. The label fills the button and must match
        // it.
        button.Transform.UniformScale = 0.8f;
        Assert.Equal(new Rect(840, 520, 160, 80), button.RectTransform.RectInCanvas);
        Assert.Equal(new Rect(840, 520, 160, 80), label.RectInCanvas);

        // Replaces the 0.8 instead of multiplying it: 300x150, starting at (700, 450).
        button.Transform.UniformScale = 1.5f;
        Assert.Equal(new Rect(700, 450, 300, 150), label.RectInCanvas);
    }

    [Fact]
    public void ChildScale_ComposesWithItsParents()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("c");
        var panel = UiFactory.AddImage(canvas, "panel", null, new Vector2(400, 400));
        panel.RectTransform.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(400, 400));
        var child = UiFactory.AddImage(panel.GameObject, "child", null, new Vector2(100, 100));
        child.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));

        // The child's offset of 200 halves to 100, while its size is 100 * 0.5 * 2 = 100.
        panel.Transform.UniformScale = 0.5f;
        child.Transform.UniformScale = 2f;
        // The panel's pivot is its top-left corner: it halves towards (0,0); the child doubles about its own corner.
        Assert.Equal(new Rect(100, 100, 100, 100), child.RectTransform.RectInCanvas);
    }
}
