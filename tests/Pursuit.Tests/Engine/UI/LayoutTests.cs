/*
 * Checks how rectangles are worked out from anchors, pivots and parents, and the order in which
 * graphics are drawn. The canvas is always 720 units high; its width and the scale to pixels
 * follow from the window. Most cases build a small tree and compare RectInCanvas, in canvas units,
 * with numbers worked out by hand. The last tests cover canvas sorting, hidden graphics and the
 * version counter of a graphic.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class LayoutTests
{
    /// <summary>
    /// Scale is window height / 720, and canvas width is window width / scale: 1000 by 360 gives
    /// 0.5 and 2000. The box's left edge is then 2000 - 20 - 100 = 1880, and its top is 360 - 25 =
    /// 335 in all rows.
    /// </summary>
    [Theory]
    // window, scale, canvas width; a 100x50 box pinned 20 units from the right edge, vertically centred
    [InlineData(1280, 720, 1f, 1280f, 1160f, 335f)]
    [InlineData(2560, 720, 1f, 2560f, 2440f, 335f)]
    [InlineData(640, 360, 0.5f, 1280f, 1160f, 335f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 1160f, 335f)]
    [InlineData(1000, 360, 0.5f, 2000f, 1880f, 335f)]
    public void Anchors_FollowTheCanvas_WhichMatchesWindowHeight(int width, int height, float scale,
        float canvasWidth, float boxX, float boxY)
    {
        using var ui = new UiHarness(width, height);
        var canvas = UiFactory.CreateCanvas("HUD");
        var box = new GameObject("Box");
        box.Transform.SetParent(canvas.Transform);
        var rect = box.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(-20, 0);
        rect.SizeDelta = new Vector2(100, 50);
        var panel = UiFactory.AddPanel(canvas, "Backdrop", Color.Black);

        Assert.Equal(scale, ui.Ui.Scale, 5);
        Assert.Equal(new Vector2(canvasWidth, 720), ui.Ui.CanvasSize);
        Assert.Equal(new Rect(boxX, boxY, 100, 50), rect.RectInCanvas);
        Assert.Equal(new Rect(boxX * scale, boxY * scale, 100 * scale, 50 * scale), rect.ScreenRect);
        // A new panel fills its canvas by default, so it must cover the whole window at any scale.
        Assert.Equal(new Rect(0, 0, width, height), panel.RectTransform.ScreenRect);
    }

    [Fact]
    public void NestedRects_UseTheirParent_PivotAndMargins()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("Menu");
        var window = UiFactory.AddPanel(canvas, "Window", Color.Gray);
        window.RectTransform.SetRect(new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f),
            Vector2.Zero, Vector2.Zero);
        var inner = UiFactory.AddPanel(window.GameObject, "Inner", Color.White);
        // The margins are left, top, right and bottom. Inside the window at (320, 180, 640, 360)
        // they give x 330, y 200, width 640 - 10 - 30 = 600 and height 360 - 20 - 40 = 300.
        inner.RectTransform.Stretch(10, 20, 30, 40);
        var corner = new GameObject("Corner");
        corner.Transform.SetParent(inner.Transform);
        var cornerRect = corner.AddComponent<RectTransform>();
        cornerRect.AnchorMin = cornerRect.AnchorMax = Vector2.One;
        cornerRect.Pivot = Vector2.Zero;
        cornerRect.AnchoredPosition = new Vector2(5, 5);
        cornerRect.SizeDelta = new Vector2(8, 8);

        Assert.Equal(new Rect(320, 180, 640, 360), window.RectTransform.RectInCanvas);
        Assert.Equal(new Rect(330, 200, 600, 300), inner.RectTransform.RectInCanvas);
        // Pivot at the box's top-left, anchored to the parent's bottom-right, pushed 5 units right and down.
        Assert.Equal(new Rect(935, 505, 8, 8), cornerRect.RectInCanvas);
    }

    [Fact]
    public void CachedRects_FollowParentEdits_WindowResizes_AndReparenting()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("Menu");
        var left = UiFactory.AddPanel(canvas, "Left", Color.Gray);
        left.RectTransform.SetRect(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var right = UiFactory.AddPanel(canvas, "Right", Color.Gray);
        right.RectTransform.SetRect(new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var child = UiFactory.AddPanel(left.GameObject, "Child", Color.White);
        var childRect = child.RectTransform;
        // Reading the rectangle before each edit matters: it gives a cached value the chance to go
        // stale, which the later checks would then expose.
        Assert.Equal(new Rect(0, 0, 640, 720), childRect.RectInCanvas);

        // With stretched anchors SizeDelta is added to the anchored size, so the panel shrinks
        // from 640 to 600 and stays centred, starting at 20. Only the parent is edited, yet the
        // child must follow.
        left.RectTransform.SizeDelta = new Vector2(-40, 0);
        Assert.Equal(new Rect(20, 0, 600, 720), childRect.RectInCanvas);

        ui.Runtime.Input.SetScreenSize(2560, 720);
        // Half of the new 2560 width is 1280, less the same 40, which gives 1240.
        Assert.Equal(new Rect(20, 0, 1240, 720), childRect.RectInCanvas);

        child.Transform.SetParent(right.Transform);
        // The new parent is the right half, which has no inset, so the child spans 1280 to 2560.
        Assert.Equal(new Rect(1280, 0, 1280, 720), childRect.RectInCanvas);
    }

    [Fact]
    public void DrawList_IsCanvasesLowToHigh_ThenDepthFirst_WithoutHiddenGraphics()
    {
        using var ui = new UiHarness();
        var top = UiFactory.CreateCanvas("Top", sortOrder: 10);
        var bottom = UiFactory.CreateCanvas("Bottom", sortOrder: -1);
        var a = UiFactory.AddPanel(top, "A", Color.Red);
        UiFactory.AddPanel(a.GameObject, "A1", Color.Red);
        UiFactory.AddPanel(top, "B", Color.Red);
        UiFactory.AddPanel(bottom, "C", Color.Red);
        UiFactory.AddPanel(bottom, "Hidden", Color.Red).GameObject.SetActive(false);
        var off = UiFactory.AddPanel(bottom, "Off", Color.Red);
        off.Enabled = false;
        // Walks up from the panel to its canvas to disable it. Its sort order of 99 would
        // otherwise put "D" last in the list.
        UiFactory.AddPanel(UiFactory.CreateCanvas("Disabled", 99), "D", Color.Red).GameObject
            .Transform.Parent!.GameObject.GetComponent<Canvas>()!.Enabled = false;

        var list = new List<Graphic>();
        ui.Ui.CollectDrawList(list);
        // A parent is drawn before its children, and "A1" before its parent's sibling "B".
        Assert.Equal(["C", "A", "A1", "B"], list.Select(g => g.Name));
        Assert.Equal(["Bottom", "Top"], ui.Ui.Canvases.Select(c => c.Name));

        // Raising the order from -1 to 20 passes the other canvas's 10, so changing it must
        // re-sort the canvases.
        bottom.GetComponent<Canvas>()!.SortOrder = 20;
        Assert.Equal(["Top", "Bottom"], ui.Ui.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void Graphic_FindsItsCanvas_AndVersionRisesOnVisualChanges()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("HUD");
        var label = UiFactory.AddText(canvas, "Speed", "0 km/h");
        Assert.Same(canvas.GetComponent<Canvas>(), label.Canvas);
        Assert.False(label.RaycastTarget);

        var version = label.Version;
        label.Content = "0 km/h";
        Assert.Equal(version, label.Version);
        label.Content = "88 km/h";
        label.Bold = true;
        // Each real change adds one, here the text and the bold flag. Assigning equal text adds
        // nothing, so the version can be compared to tell whether a graphic looks different.
        Assert.Equal(version + 2, label.Version);

        var image = UiFactory.AddImage(canvas, "Bar", null, new Vector2(10, 10));
        // Values outside 0 to 1 are clamped, not rejected.
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
    }
}
