/*
 * Drives a real Runtime through UiHarness to check which UI element gets a press, release, hover,
 * click or drag. Each test builds its own canvases and lets callbacks write to a local log, so the
 * content and order of that log are the evidence. Input queued on ui.Script has no effect until
 * Play, Click or Frame steps the runtime, so asserts on its outcome follow one of those calls.
 * With the default 1280x720 window one canvas unit is one pixel, which lets tests mix element
 * positions with raw pointer coordinates.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Buttons placed here cover exactly the same area, x 600 to 800 and y 300 to 380, so aiming at
    /// one aims at them all and only the routing decides which is hit.
    /// </summary>
    private static readonly Vector2 Spot = new(600, 300);
    private static readonly Vector2 ButtonSize = new(200, 80);

    /// <summary>
    /// The click action logs the button's own name, which tells overlapping buttons apart.
    /// </summary>
    private static GameObject ButtonAt(GameObject parent, string name, Vector2 position, List<string> log) =>
        UiHarness.Place(UiFactory.AddButton(parent, name, name, () => log.Add(name)).GameObject, position, ButtonSize);

    /// <summary>
    /// High is created first, so a rule of "latest created wins" would pick Low and fail the first
    /// assert.
    /// </summary>
    [Fact]
    public void TopmostCanvasWins_WhateverTheCreationOrder()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var high = UiFactory.CreateCanvas("High", sortOrder: 5);
        var low = UiFactory.CreateCanvas("Low", sortOrder: 0);
        var top = ButtonAt(high, "Top", Spot, log);
        ButtonAt(low, "Bottom", Spot, log);

        ui.Click(top);
        Assert.Equal(["Top"], log);

        // Moving High from 5 to -5 puts it below Low's 0. The pointer still aims at the centre of
        // Top, yet the click must now reach Bottom.
        high.GetComponent<Canvas>()!.SortOrder = -5;
        ui.Click(top);
        Assert.Equal(["Top", "Bottom"], log);
    }

    [Fact]
    public void WithinACanvas_LaterSiblingsAndChildrenAreOnTop_AndLabelsLetClicksThrough()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var canvas = UiFactory.CreateCanvas("Menu");
        var first = ButtonAt(canvas, "First", Spot, log);
        var second = ButtonAt(canvas, "Second", Spot, log);
        // Aimed at First, but Second was added later and covers the same rectangle, so Second
        // takes the click.
        ui.Click(first);
        Assert.Equal(["Second"], log);

        // A child of the lower sibling is still under the later sibling.
        var inner = ButtonAt(first, "Inner", Vector2.Zero, log);
        // Inner has to fill First for this check to mean anything: the click point is First's
        // centre, which must lie inside Inner too.
        inner.GetComponent<RectTransform>()!.Stretch();
        ui.Click(first);
        Assert.Equal(["Second", "Second"], log);

        // Text on top (no raycast target) does not block: the click reaches the button under it.
        second.SetActive(false);
        UiHarness.Place(UiFactory.AddText(canvas, "Caption", "over everything").GameObject, Spot, ButtonSize);
        // Three elements remain under the point: First, its child Inner and the caption. The
        // caption is passed over and the child beats its parent, so Inner is logged.
        ui.Click(first);
        Assert.Equal(["Second", "Second", "Inner"], log);
    }

    /// <summary>
    /// Each row takes Top out of play in another way. In the first four the click falls through to
    /// Bottom; in the last, Top still catches it without acting, so neither button logs.
    /// </summary>
    [Theory]
    [InlineData("canvas disabled", false, true)]
    [InlineData("object inactive", false, true)]
    [InlineData("parent inactive", false, true)]
    [InlineData("image not a raycast target", false, true)]
    [InlineData("not interactable", false, false)] // still in front, so it blocks what is below
    public void HiddenOrDisabledElements_TakeNoClick(string setup, bool topClicked, bool bottomClicked)
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var high = UiFactory.CreateCanvas("High", sortOrder: 1);
        var group = UiFactory.AddPanel(high, "Group", Color.Clear);
        // The group lies between Top and the lower canvas. If it could be hit itself, it might
        // swallow the click that should fall through to Bottom.
        group.RaycastTarget = false;
        var top = ButtonAt(group.GameObject, "Top", Spot, log);
        var bottom = ButtonAt(UiFactory.CreateCanvas("Low"), "Bottom", Spot, log);
        // Read before the switch, so the point comes from the layout while everything is still
        // active.
        var point = UiHarness.CenterOf(top);
        switch (setup)
        {
            case "canvas disabled": high.GetComponent<Canvas>()!.Enabled = false; break;
            case "object inactive": top.SetActive(false); break;
            case "parent inactive": group.GameObject.SetActive(false); break;
            case "image not a raycast target": top.GetComponent<Image>()!.RaycastTarget = false; break;
            case "not interactable": top.GetComponent<Button>()!.Interactable = false; break;
        }

        ui.Script.Click(point);
        ui.Play();
        Assert.Equal(topClicked, log.Contains("Top"));
        Assert.Equal(bottomClicked, log.Contains("Bottom"));
        // Hover must agree with the click: Bottom is the hovered object exactly in the rows where
        // it was clicked.
        Assert.Equal(bottomClicked, ui.Ui.HoveredObject == bottom);
    }

    [Fact]
    public void Click_NeedsDownAndUpOnTheSameElement()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var canvas = UiFactory.CreateCanvas("Menu");
        var a = ButtonAt(canvas, "A", new Vector2(100, 100), log);
        var b = ButtonAt(canvas, "B", new Vector2(600, 100), log);

        // Pressed on A (x 100 to 300) and released on B (x 600 to 800): neither saw both halves of
        // a click, so neither logs.
        ui.Script.Drag(UiHarness.CenterOf(a), UiHarness.CenterOf(b), frames: 3);
        ui.Play();
        Assert.Empty(log);

        // Leaving and coming back before letting go still clicks.
        ui.Script.Press(UiHarness.CenterOf(a)).MovePointer(UiHarness.CenterOf(b)).MovePointer(UiHarness.CenterOf(a))
            .Release();
        ui.Play();
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void ATapWhosePressAndReleaseFallInOneFrame_ClicksOnce()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var button = ButtonAt(UiFactory.CreateCanvas("Menu"), "Play", Spot, log);
        ui.Frame();

        // Down and up are queued for the same frame, so Play stops after that frame with only the
        // press handled. The extra Frame below delivers the release and with it the click.
        ui.Script.Tap(UiHarness.CenterOf(button));
        ui.Play();
        Assert.Empty(log); // pressed this frame; the release is read on the next
        ui.Frame();
        Assert.Equal(["Play"], log);
        // The trailing Wait(1) supplies the frame in which the second release is read, so Play
        // alone is enough this time.
        ui.Script.Wait(2).Tap(UiHarness.CenterOf(button)).Wait(1);
        ui.Play();
        Assert.Equal(["Play", "Play"], log);
    }

    [Fact]
    public void AClickOnAChildImage_BubblesToTheButtonAbove()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var button = ButtonAt(UiFactory.CreateCanvas("Menu"), "Play", Spot, log);
        var icon = UiHarness.Place(UiFactory.AddImage(button, "Icon", null, new Vector2(20, 20)).GameObject, Vector2.Zero,
            new Vector2(20, 20));
        // The icon sits in the button's top-left corner, so the pointer lands at (610, 310). It
        // has no click action of its own; the log entry can only come from the button.
        ui.Click(icon);
        Assert.Equal(["Play"], log);
    }

    [Fact]
    public void ThrowingClickAction_IsRecorded_AndTheOthersStillRun()
    {
        // Strict is off because this test throws on purpose and then reads the recorded failure.
        using var ui = new UiHarness(strict: false);
        var log = new List<string>();
        var canvas = UiFactory.CreateCanvas("Menu");
        var button = ButtonAt(canvas, "Pause", Spot, log);
        // OnClick already holds the logging action from ButtonAt, so the throwing one runs second
        // of three. Seeing "after" in the log proves that the exception did not end the round.
        var click = button.GetComponent<Button>()!.OnClick;
        click.Add(() => throw new InvalidOperationException("boom"));
        click.Add(() => log.Add("after"));

        ui.Click(button);
        Assert.Equal(["Pause", "after"], log);
        var failure = Assert.Single(ui.Runtime.Diagnostics.Failures);
        Assert.Equal("Menu/Pause", failure.ObjectPath);
        Assert.Contains("boom", failure.Message);
        Assert.Contains("Button.OnClick", failure.Handler);
    }

    [Fact]
    public void States_FollowHoverAndPress_AndTintTheTarget()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var go = ButtonAt(UiFactory.CreateCanvas("Menu"), "Go", Spot, log);
        var button = go.GetComponent<Button>()!;
        var inside = UiHarness.CenterOf(go);
        var outside = new Vector2(5, 5);

        // Plays the queued input to its end before reading the state, so each assert sees the
        // button after the frames have run.
        SelectionState After(Func<ScriptedInput, ScriptedInput> act)
        {
            act(ui.Script);
            ui.Play();
            return button.State;
        }

        Assert.Equal(SelectionState.Normal, After(s => s.MovePointer(outside)));
        Assert.False(ui.Ui.PointerOverUi);
        Assert.Equal(SelectionState.Highlighted, After(s => s.MovePointer(inside)));
        Assert.True(ui.Ui.PointerOverUi);
        Assert.Equal(SelectionState.Pressed, After(s => s.Press(inside)));
        // The tint is the graphic's own colour multiplied by the colour for the state, and
        // DrawColor must carry that same product.
        Assert.Equal(button.TargetGraphic!.Color * button.Colors.Pressed, button.CurrentTint);
        Assert.Equal(button.CurrentTint, button.TargetGraphic.DrawColor);
        // Pressed only while over it; leaving while held shows it would not click.
        Assert.Equal(SelectionState.Normal, After(s => s.MovePointer(outside)));
        Assert.Equal(SelectionState.Pressed, After(s => s.MovePointer(inside)));
        Assert.Empty(log);
        // The pointer came back before the release, so this counts as a click, and the button
        // stays highlighted because the pointer is still over it.
        Assert.Equal(SelectionState.Highlighted, After(s => s.Release()));
        Assert.Equal(["Go"], log);

        // No frame runs between this change and the asserts: State and CurrentTint must follow
        // Interactable at once.
        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.TargetGraphic.Color * button.Colors.Disabled, button.CurrentTint);
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_AndItsDeltasAddUpToTheMovement()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("Map");
        var panel = UiHarness.Place(UiFactory.AddPanel(canvas, "Panel", Color.Gray).GameObject, new Vector2(100, 100),
            new Vector2(400, 300));
        var trigger = panel.AddComponent<EventTrigger>();
        var log = new List<(string Event, Vector2 At)>();
        var total = Vector2.Zero;
        var drags = 0;
        // Logs the press position, since by the time a drag begins the pointer has already moved
        // past the threshold.
        trigger.OnBeginDrag.Add(e => log.Add(("begin", e.PressPosition)));
        trigger.OnDrag.Add(e =>
        {
            total += e.Delta;
            drags++;
        });
        trigger.OnEndDrag.Add(e => log.Add(("end", e.Position)));
        trigger.OnPointerClick.Add(e => log.Add(("click", e.Position)));

        // Below the threshold: no drag, just a click.
        ui.Script.Drag(new Vector2(150, 150), new Vector2(152, 151), frames: 2);
        ui.Play();
        Assert.Equal([("click", new Vector2(152, 151))], log);
        Assert.Equal(0, drags);

        // Only the log needs clearing: total and drags are still zero, as the first gesture raised
        // no OnDrag.
        log.Clear();
        ui.Script.Drag(new Vector2(150, 150), new Vector2(250, 200), frames: 5);
        ui.Play();
        // The deltas must sum to the whole way from (150, 150) to (250, 200), so the part
        // travelled before the threshold was passed is not lost.
        Assert.Equal(100f, total.X, 3);
        Assert.Equal(50f, total.Y, 3);
        Assert.Equal(5, drags);
        // Released on the element it was dragged on, so it also counts as a click.
        Assert.Equal([("begin", new Vector2(150, 150)), ("click", new Vector2(250, 200)), ("end", new Vector2(250, 200))],
            log);
    }

    [Fact]
    public void DraggingAPanelByItsButton_MovesThePanel_AndDoesNotClick()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("Map");
        var panel = UiHarness.Place(UiFactory.AddPanel(canvas, "Panel", Color.Gray).GameObject, new Vector2(100, 100),
            new Vector2(400, 300));
        var log = new List<string>();
        var button = UiHarness.Place(UiFactory.AddButton(panel, "Close", "x", () => log.Add("close")).GameObject,
            new Vector2(10, 10), new Vector2(50, 50));
        var rect = panel.GetComponent<RectTransform>()!;
        // The button has no drag handler, so dragging it is handled by the panel above it. Moving
        // the panel carries the button along under the pointer.
        panel.AddComponent<EventTrigger>().OnDrag.Add(e => rect.AnchoredPosition += e.CanvasDelta);

        // Taken once, at (135, 135), because the button's centre shifts as soon as the panel
        // moves.
        var start = UiHarness.CenterOf(button);
        ui.Script.Drag(start, start + new Vector2(60, 0), frames: 4);
        ui.Play();
        // The pointer is still over the button at release, but the panel took the gesture as a
        // drag, so no click follows.
        Assert.Empty(log);
        Assert.Equal(new Vector2(160, 100), rect.AnchoredPosition);
    }

    [Fact]
    public void EnterAndExit_FireOncePerCrossing_AlongTheAncestors()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("Menu");
        var outer = UiHarness.Place(UiFactory.AddPanel(canvas, "Outer", Color.Gray).GameObject, new Vector2(100, 100),
            new Vector2(400, 400));
        var inner = UiHarness.Place(UiFactory.AddPanel(outer, "Inner", Color.White).GameObject, new Vector2(50, 50),
            new Vector2(100, 100));
        var log = new List<string>();
        // The loop variable is new in each pass, so each handler logs the name of its own object.
        foreach (var go in new[] { outer, inner })
        {
            var trigger = go.AddComponent<EventTrigger>();
            trigger.OnPointerEnter.Add(_ => log.Add($"+{go.Name}"));
            trigger.OnPointerExit.Add(_ => log.Add($"-{go.Name}"));
        }

        // Inner covers 150 to 250 on both axes, within Outer's 100 to 500. The second move stays
        // in Outer and raises nothing; going on to (200, 200) enters Inner without leaving Outer.
        // Five moves therefore give four events.
        ui.Script.MovePointer(new Vector2(120, 120)).MovePointer(new Vector2(125, 120))
            .MovePointer(UiHarness.CenterOf(inner)).MovePointer(new Vector2(120, 120)).MovePointer(new Vector2(5, 5));
        ui.Play();
        Assert.Equal(["+Outer", "+Inner", "-Inner", "-Outer"], log);
    }
}
