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

        public Fixture(float y = 100, int width = 1280, int height = 720)
        {
            Ui = new UiHarness(width, height);
            Canvas = UiFactory.CreateCanvas("Options");
            BoxObject = UiHarness.Place(UiFactory.CreateDropdown(Canvas, "Quality", "Low", "Medium", "High"),
                new Vector2(100, y), new Vector2(320, 56));
            Box = BoxObject.GetComponent<Dropdown>()!;
            Box.OnValueChanged.Add(Changes.Add);
        }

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
        UiHarness.Place(UiFactory.CreateButton(f.Canvas, "Beneath", "", () => clicked++), new Vector2(100, 212),
            new Vector2(320, 56));
        Assert.Equal("Low", f.Box.CaptionText!.Content);
        Assert.False(f.Box.IsOpen);
        Assert.Empty(f.Box.ItemRects);

        f.Ui.Click(f.BoxObject);
        Assert.True(f.Box.IsOpen);
        Assert.Same(f.Box, f.Ui.Ui.OpenDropdown);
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
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void APressOutsideTheOpenList_OnlyClosesIt()
    {
        using var f = new Fixture();
        var clicked = 0;
        var other = UiHarness.Place(UiFactory.CreateButton(f.Canvas, "Apply", "Apply", () => clicked++),
            new Vector2(800, 100), new Vector2(200, 56));

        f.Ui.Click(f.BoxObject);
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
        f.Box.AddOptions("Ultra", "Extreme", "Insane", "Absurd", "Cinematic", "Photo", "Poster", "Billboard", "Mural");
        f.Box.Show();
        // Twelve rows of 56 (672) fit neither below the box (356..720) nor above it (0..300).
        Assert.Equal(new Rect(100, 48, 320, 672), f.Box.OpenListRect);
        f.ClickAt(f.Box.ItemScreenRects[11].Center);
        Assert.Equal(11, f.Box.Value);
    }

    [Fact]
    public void ValueFromCode_ClampsAndNotifiesOnlyOnChange()
    {
        using var f = new Fixture();
        f.Box.Value = 2;
        f.Box.Value = 2;
        f.Box.Value = 10;
        Assert.Equal(2, f.Box.Value);
        f.Box.SetValueWithoutNotify(0);
        Assert.Equal("Low", f.Box.CaptionText!.Content);
        Assert.Equal([2], f.Changes);

        f.Box.Interactable = false;
        f.Box.Show();
        Assert.False(f.Box.IsOpen);
    }
}
