/*
 * Drives a dropdown through simulated pointer, wheel, keyboard and gamepad input and checks its
 * value, open state and row rectangles. Fixture builds one box with three options and records each
 * change notification in Changes. Tests queue input on Ui.Script, run it with Ui.Play and only
 * then assert. LongList stretches the box to many options, and Seen reads back from the UI dump
 * which rows are really in view.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class DropdownTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly UiHarness Ui;
        public readonly GameObject Canvas;
        public readonly GameObject BoxObject;
        public readonly Dropdown Box;
        public readonly List<int> Changes = [];

        /// <summary>
        /// Position and size are canvas units, while width and height are the window's. The two
        /// differ whenever the window is not 720 high, as in the 640 by 360 case, where one canvas
        /// unit is half a pixel.
        /// </summary>
        public Fixture(float y = 100, int width = 1280, int height = 720)
        {
            Ui = new UiHarness(width, height);
            Canvas = UiFactory.CreateCanvas("Options");
            BoxObject = UiHarness.Place(UiFactory.AddDropdown(Canvas, "Quality", "Low", "Medium", "High").GameObject,
                new Vector2(100, y), new Vector2(320, 56));
            Box = BoxObject.GetComponent<Dropdown>()!;
            Box.OnValueChanged.Add(Changes.Add);
        }

        /// <summary>
        /// Takes window coordinates, so pass ItemScreenRects and not ItemRects. Unlike Ui.Click, it
        /// aims at a point and not an object, which is how the rows of an open list are reached.
        /// </summary>
        public void ClickAt(Vector2 screenPoint)
        {
            Ui.Script.Click(screenPoint);
            Ui.Play();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Open_ChooseAnItem_Closes_AndTheItemWinsOverWhatIsBeneath()
    {
        using var f = new Fixture();
        var clicked = 0;
        // A button right where the second row of the list will show.
        UiHarness.Place(UiFactory.AddButton(f.Canvas, "Beneath", "", () => clicked++).GameObject, new Vector2(100, 212),
            new Vector2(320, 56));
        Assert.Equal("Low", f.Box.CaptionText!.Content);
        Assert.False(f.Box.IsOpen);
        Assert.Empty(f.Box.ItemRects);

        f.Ui.Click(f.BoxObject);
        Assert.True(f.Box.IsOpen);
        Assert.Same(f.Box, f.Ui.Ui.OpenDropdown);
        // The list starts at the box's lower edge, 100 + 56 = 156, and is 3 rows of 56 high, 168.
        // Row 1 therefore starts at 156 + 56 = 212, exactly over the button placed above.
        Assert.Equal(new Rect(100, 156, 320, 168), f.Box.OpenListRect);
        Assert.Equal(new Rect(100, 212, 320, 56), f.Box.ItemRects[1]);

        f.Ui.Script.MovePointer(f.Box.ItemScreenRects[2].Center);
        f.Ui.Play();
        Assert.Equal(2, f.Box.HoveredItem);
        Assert.True(f.Ui.Ui.PointerOverUi);

        f.ClickAt(f.Box.ItemScreenRects[1].Center);
        Assert.Equal(1, f.Box.Value);
        Assert.Equal("Medium", f.Box.CaptionText.Content);
        Assert.Equal([1], f.Changes);
        Assert.False(f.Box.IsOpen);
        Assert.Equal(0, clicked);

        // Closed again, the same spot reaches the button.
        f.ClickAt(new Vector2(260, 240));
        // The point (260, 240) is the centre of that row and of the button, so only the closed
        // list explains the different outcome.
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void APressOutsideTheOpenList_OnlyClosesIt()
    {
        using var f = new Fixture();
        var clicked = 0;
        var other = UiHarness.Place(UiFactory.AddButton(f.Canvas, "Apply", "Apply", () => clicked++).GameObject,
            new Vector2(800, 100), new Vector2(200, 56));

        f.Ui.Click(f.BoxObject);
        // The press that closes the list is used up by it, so the Apply button under the pointer
        // must not fire as well. Changes staying empty shows that closing this way picks nothing.
        f.Ui.Click(other);
        Assert.False(f.Box.IsOpen);
        Assert.Equal(0, clicked);
        Assert.Empty(f.Changes);

        // Clicking the box toggles; Escape closes too.
        f.Ui.Click(f.BoxObject);
        f.Ui.Click(f.BoxObject);
        Assert.False(f.Box.IsOpen);
        f.Ui.Click(f.BoxObject);
        f.Ui.Script.PressKey(Key.Escape);
        f.Ui.Play();
        Assert.False(f.Box.IsOpen);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void NearTheBottom_TheListOpensAbove_AndItemRectsScaleWithTheWindow()
    {
        // Below the box the list would run from 656 to 824, past the canvas height of 720, so it
        // goes above: 600 - 168 = 432. The window is half the canvas size, which halves each
        // number on screen: 432 becomes 216, and row 1 at 488 becomes 244.
        using var f = new Fixture(y: 600, width: 640, height: 360);
        f.Box.Show();
        Assert.Equal(new Rect(100, 432, 320, 168), f.Box.OpenListRect);
        Assert.Equal(new Rect(50, 216, 160, 84), f.Box.OpenListScreenRect);
        Assert.Equal(new Rect(50, 244, 160, 28), f.Box.ItemScreenRects[1]);

        f.ClickAt(f.Box.ItemScreenRects[2].Center);
        Assert.Equal(2, f.Box.Value);
    }

    [Fact]
    public void AListTooLongForEitherSide_StaysOnScreen()
    {
        using var f = new Fixture(y: 300);
        // Nine more options make twelve. With no room on either side the list is pushed up until
        // its end meets the window's, 720 - 672 = 48, which lets it cover the box itself.
        f.Box.AddOptions("Ultra", "Extreme", "Insane", "Absurd", "Cinematic", "Photo", "Poster", "Billboard", "Mural");
        f.Box.Show();
        // Twelve rows of 56 (672) fit neither below the box (356..720) nor above it (0..300).
        Assert.Equal(new Rect(100, 48, 320, 672), f.Box.OpenListRect);
        // The last row must be clickable, not merely drawn, so a choice is made there.
        f.ClickAt(f.Box.ItemScreenRects[11].Center);
        Assert.Equal(11, f.Box.Value);
    }

    [Fact]
    public void ValueFromCode_ClampsAndNotifiesOnlyOnChange()
    {
        using var f = new Fixture();
        // Only the first assignment is a change. The second repeats the value, and 10 is clamped
        // to the last index, 2, which is already set, so Changes holds a single 2.
        f.Box.Value = 2;
        f.Box.Value = 2;
        f.Box.Value = 10;
        Assert.Equal(2, f.Box.Value);
        f.Box.SetValueWithoutNotify(0);
        Assert.Equal("Low", f.Box.CaptionText!.Content);
        Assert.Equal([2], f.Changes);

        f.Box.Interactable = false;
        // Show is refused while the box is not interactable, even when called from code.
        f.Box.Show();
        Assert.False(f.Box.IsOpen);
    }

    /// <summary>
    /// Count includes the three options the fixture already has, so it must be at least 3. With 60,
    /// the added names run from "Item 3" to "Item 59", and each number equals its row's index.
    /// </summary>
    private static Fixture LongList(int count = 60)
    {
        var f = new Fixture();
        f.Box.AddOptions([.. Enumerable.Range(3, count - 3).Select(i => "Item " + i)]);
        return f;
    }

    /// <summary>The option rows a player can see and click right now: inside the window and inside the list.</summary>
    private static List<(int Index, Rect Rect)> Seen(Fixture f)
    {
        var list = f.Box.OpenListScreenRect;
        // The row's index is parsed from between the brackets at the end of its dump name. A row
        // counts only when it lies wholly inside the list, give or take 0.01 for rounding, and
        // inside the window; the 720 fits only the default window height.
        return f.Ui.Ui.Dump().Where(e => e.Kind == "DropdownItem")
            .Select(e => (Index: int.Parse(e.Name[(e.Name.IndexOf('[') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture), Rect: e.ScreenRect))
            .Where(e => e.Rect.Y >= list.Y - 0.01f && e.Rect.YMax <= list.YMax + 0.01f && e.Rect.Y >= 0 && e.Rect.YMax <= 720)
            .ToList();
    }

    [Fact]
    public void ALongList_StaysInsideTheWindow_AndTheWheelScrollsItToTheEnd()
    {
        using var f = LongList();
        f.Ui.Click(f.BoxObject);
        var list = f.Box.OpenListRect;
        Assert.True(list.Y >= 0 && list.YMax <= 720, $"the list runs off the window: {list}");
        // ItemRects holds only the rows on show, not all 60, so it must match what Seen finds.
        Assert.Equal(f.Box.ItemRects.Count, Seen(f).Count);
        Assert.InRange(f.Box.ItemRects.Count, 3, 59);
        Assert.Equal(0, Seen(f)[0].Index);

        // One notch moves a few rows; enough notches reach the end and no further.
        f.Ui.Script.Scroll(-1);
        f.Ui.Play();
        var first = Seen(f)[0].Index;
        Assert.InRange(first, 1, 5);
        f.Ui.Script.Scroll(-100);
        f.Ui.Play();
        Assert.Equal(59, Seen(f)[^1].Index);
        f.Ui.Script.Scroll(2);
        f.Ui.Play();
        // Scrolling back must take effect at once: the overshoot of the -100 scroll is not stored
        // up.
        Assert.True(Seen(f)[^1].Index < 59);

        // After scrolling, a click must give the option's own index and not its place among the
        // visible rows.
        var pick = Seen(f)[^1];
        f.ClickAt(pick.Rect.Center);
        Assert.Equal(pick.Index, f.Box.Value);
        Assert.False(f.Box.IsOpen);
    }

    [Fact]
    public void AnOpenList_FollowsTheArrowsThePadAndThePageKeys_KeepingTheHighlightInView_AndReopensAtTheChoice()
    {
        using var f = LongList();
        f.Box.MaxVisibleItems = 8;
        f.Ui.Click(f.BoxObject);
        Assert.Equal(new Rect(100, 156, 320, 8 * 56), f.Box.OpenListRect);
        // Opening highlights option 0, so twenty steps end on 20. That is well past the eight
        // visible rows and forces the list to scroll.
        for (var i = 0; i < 20; i++)
        {
            f.Ui.Script.PressKey(Key.Down);
        }
        f.Ui.Play();
        Assert.Equal(20, f.Box.HoveredItem);
        Assert.Contains(Seen(f), e => e.Index == 20);

        // The pad's d-pad steps the same way.
        var buttons = new bool[Enum.GetValues<GamepadButton>().Length];
        buttons[(int)GamepadButton.DPadDown] = true;
        f.Ui.Runtime.Input.SetGamepad(0, true, [], buttons);
        f.Ui.Frame();
        // The release frame ends the press, so the d-pad moves the highlight by one step only,
        // from 20 to 21.
        f.Ui.Runtime.Input.SetGamepad(0, true, [], new bool[buttons.Length]);
        f.Ui.Frame();
        Assert.Equal(21, f.Box.HoveredItem);

        f.Ui.Script.PressKey(Key.PageDown);
        f.Ui.Play();
        Assert.True(f.Box.HoveredItem > 22);
        Assert.Contains(Seen(f), e => e.Index == f.Box.HoveredItem);
        f.Ui.Script.PressKey(Key.End);
        f.Ui.Play();
        Assert.Equal(59, f.Box.HoveredItem);
        // A typed letter jumps to the next option starting with it, wrapping round.
        f.Ui.Script.Type("h");
        f.Ui.Play();
        // The search starts at 59, finds no later option and wraps to index 2, "High".
        Assert.Equal(2, f.Box.HoveredItem);
        Assert.Contains(Seen(f), e => e.Index == 2);
        f.Ui.Script.PressKey(Key.Home).PressKey(Key.Down).PressKey(Key.Enter);
        f.Ui.Play();
        Assert.Equal(1, f.Box.Value);
        Assert.False(f.Box.IsOpen);

        // A value far down the list, set while it is closed, must be scrolled into view on
        // opening.
        f.Box.Value = 44;
        f.Ui.Click(f.BoxObject);
        Assert.Contains(Seen(f), e => e.Index == 44);
        f.Ui.Script.PressKey(Key.Escape);
        f.Ui.Play();
        Assert.False(f.Box.IsOpen);
        Assert.Equal(44, f.Box.Value);
    }
}
