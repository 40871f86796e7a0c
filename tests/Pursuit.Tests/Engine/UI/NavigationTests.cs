/*
 * Tests send keys through the harness script and gamepad states straight to the input system, then
 * read the focused control's name and the click counts. A NavigationGroup on the panel is what
 * hands the keys to the menu, with First, NextChoices and Cancel steering which button Enter and
 * Escape press. Later tests put a dialog canvas in front, press buttons by shortcut without a
 * group, and hand the arrows to an open dropdown.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

/// <summary>Playing the menus without a mouse: keys and a gamepad move a focus between controls and press them.</summary>
public class NavigationTests
{
    /// <summary>A menu of four buttons in a 2x2 grid, each counting its clicks, on a canvas of its own.</summary>
    private sealed class Menu : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order written, so the harness exists before the canvas is
        /// created. Keep this one first.
        /// </summary>
        public readonly UiHarness Ui = new();
        public readonly GameObject Canvas = UiFactory.CreateCanvas("Menu");
        /// <summary>
        /// A button gets an entry only at its first click, so an empty dictionary means that
        /// nothing was pressed.
        /// </summary>
        public readonly Dictionary<string, int> Clicks = [];
        public readonly NavigationGroup Group;

        public Menu(bool navigable = true)
        {
            var panel = UiFactory.AddPanel(Canvas, "Panel", Color.Clear);
            panel.RaycastTarget = false;
            foreach (var (name, x, y) in new[] { ("TopLeft", 100f, 100f), ("TopRight", 500f, 100f), ("BottomLeft", 100f, 300f), ("BottomRight", 500f, 300f) })
            {
                // The loop variable is new on each pass, so each handler counts under its own
                // button's name.
                UiHarness.Place(UiFactory.AddButton(panel.GameObject, name, name, () => Clicks[name] = Clicks.GetValueOrDefault(name) + 1).GameObject,
                    new Vector2(x, y), new Vector2(280, 64));
            }
            Group = panel.GameObject.AddComponent<NavigationGroup>();
            // With navigable false the component is present but disabled, which must count as
            // having no group.
            Group.Enabled = navigable;
            Ui.Frame();
        }

        /// <summary>
        /// Null when no control has the navigation focus.
        /// </summary>
        public string? Focus => Ui.Ui.NavigationFocus?.GameObject.Name;

        /// <summary>
        /// Plays the keys in order in one run. Use separate calls when a check is needed between
        /// two presses.
        /// </summary>
        public void Keys(params Key[] keys)
        {
            foreach (var key in keys)
            {
                Ui.Script.PressKey(key);
            }
            Ui.Play();
        }

        /// <summary>
        /// Holds the button for one frame and releases it in the next. Without the release, a
        /// second call with the same button would look like one long hold and not a new press. The
        /// state array is indexed by the enum's numeric value.
        /// </summary>
        public void Pad(GamepadButton button)
        {
            var buttons = new bool[Enum.GetValues<GamepadButton>().Length];
            buttons[(int)button] = true;
            Ui.Runtime.Input.SetGamepad(0, true, new float[Enum.GetValues<GamepadAxis>().Length], buttons);
            Ui.Frame();
            Ui.Runtime.Input.SetGamepad(0, true, new float[Enum.GetValues<GamepadAxis>().Length], new bool[buttons.Length]);
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Arrows follow the layout: Down, Down, Right shows TopLeft, moves to BottomLeft and ends on
    /// BottomRight. Tab goes row by row, so a fifth press comes back to TopLeft. An arrow with
    /// nothing in its direction leaves the focus where it is.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, "TopLeft")] // the first key only shows the focus
    [InlineData(new[] { Key.Down, Key.Right }, "TopRight")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right }, "BottomRight")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right, Key.Up }, "TopRight")] // nothing further right: it stays
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "BottomLeft")] // reading order
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "TopLeft")] // wraps round
    public void ArrowsAndTab_MoveTheFocusByPosition(Key[] keys, string focused)
    {
        using var menu = new Menu();
        menu.Keys(keys);
        Assert.Equal(focused, menu.Focus);
        Assert.Empty(menu.Clicks);
        Assert.Equal(SelectionState.Highlighted, menu.Ui.Ui.NavigationFocus!.State);
    }

    [Fact]
    public void EnterAndPadA_PressTheFocusedButtonOnce_AndTheMouseTakesTheFocusAway()
    {
        using var menu = new Menu();
        menu.Keys(Key.Down, Key.Down, Key.Enter);
        Assert.Equal(new Dictionary<string, int> { ["BottomLeft"] = 1 }, menu.Clicks);

        // Continues from BottomLeft, where the keys left the focus, so one step right reaches
        // BottomRight: keys and pad share one focus.
        menu.Pad(GamepadButton.DPadRight);
        menu.Pad(GamepadButton.A);
        Assert.Equal(1, menu.Clicks["BottomRight"]);

        // (The first pointer report only says where it is; the second one moves it.)
        menu.Ui.Script.MovePointer(new Vector2(900, 600)).MovePointer(new Vector2(910, 600));
        menu.Ui.Play();
        Assert.Null(menu.Focus);
        // Clearing the UI's focus is not enough; no control may keep its own focused flag either.
        Assert.DoesNotContain(menu.Ui.Ui.Canvases[0].GameObject.GetComponentsInChildren<Selectable>(), s => s.HasNavigationFocus);
    }

    [Theory]
    [InlineData("BottomRight", null, "BottomRight")] // the group's default
    [InlineData(null, null, "TopLeft")]              // else the first in reading order
    [InlineData(null, "TopLeft", "TopRight")]        // but never its Back: Enter does not leave the screen
    public void OnAFreshScreen_OneEnterPressesTheDefault(string? first, string? cancel, string pressed)
    {
        using var menu = new Menu();
        Button Named(string name) => menu.Canvas.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name);
        // With First and Cancel both null, reading order decides. In the third case TopLeft is the
        // Cancel button, so the choice moves on to TopRight.
        menu.Group.First = first is null ? null : Named(first);
        menu.Group.Cancel = cancel is null ? null : Named(cancel);

        // No arrow is sent first: Enter must both choose the default and press it.
        menu.Keys(Key.Enter);
        Assert.Equal(new Dictionary<string, int> { [pressed] = 1 }, menu.Clicks);
        Assert.Equal(pressed, menu.Focus); // from then on the ring shows where the keys are
    }

    [Fact]
    public void ADialogThatOpens_TakesTheNextEnter_AndTheMenuTakesTheOneAfterItCloses()
    {
        using var menu = new Menu();
        var dialog = UiFactory.AddPanel(UiFactory.CreateCanvas("Dialog", sortOrder: 5), "Veil", new Color(0, 0, 0, 0.5f));
        var ok = UiHarness.Place(UiFactory.AddButton(dialog.GameObject, "Ok", "Ok", () => dialog.GameObject.SetActive(false)).GameObject, new Vector2(300, 500),
            new Vector2(200, 64));
        dialog.GameObject.AddComponent<NavigationGroup>().First = ok.GetComponent<Button>();
        // The dialog is built while active and then hidden, so the menu is the front screen for
        // the first Enter.
        dialog.GameObject.SetActive(false);
        // Added beside the counting handler, so each press of TopRight both counts and opens the
        // dialog.
        menu.Canvas.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "TopRight").OnClick.Add(() => dialog.GameObject.SetActive(true));
        menu.Group.First = menu.Canvas.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "TopRight");

        menu.Keys(Key.Enter);
        Assert.True(dialog.GameObject.ActiveSelf);
        // Ok takes this press because the dialog is now in front. TopRight's count of 2 below
        // comes from the first and third Enter only.
        menu.Keys(Key.Enter);
        Assert.False(dialog.GameObject.ActiveSelf);
        menu.Keys(Key.Enter);
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal(2, menu.Clicks["TopRight"]);

        // Once the mouse is in use the first Enter only shows where the keys are; a dialog that opens after it is ready again.
        menu.Ui.Script.MovePointer(new Vector2(900, 650)).MovePointer(new Vector2(910, 650)).TapKey(Key.Enter).Wait(1);
        menu.Ui.Play();
        Assert.True(dialog.GameObject.ActiveSelf);
        // The dialog was open when the mouse moved, so Enter only brought the focus to Ok and did
        // not press it.
        Assert.Equal("Ok", menu.Focus);
        menu.Keys(Key.Enter);
        Assert.False(dialog.GameObject.ActiveSelf);
        menu.Ui.Script.MovePointer(new Vector2(900, 650)).MovePointer(new Vector2(910, 650));
        menu.Ui.Play();
        // Opened after the mouse moved, so it counts as a fresh screen and a single Enter presses
        // Ok.
        dialog.GameObject.SetActive(true);
        menu.Ui.Script.TapKey(Key.Enter);
        menu.Ui.Play();
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHiddenDefault_GivesWayToTheNextChoiceShown()
    {
        using var menu = new Menu();
        Button Named(string name) => menu.Canvas.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name);
        menu.Group.First = Named("BottomRight");
        // Tried in order once First is hidden. TopRight is hidden too, so BottomLeft is pressed;
        // plain reading order would have chosen TopLeft, which shows that the list is used.
        menu.Group.NextChoices = [Named("TopRight"), Named("BottomLeft")];
        Named("BottomRight").GameObject.SetActive(false);
        Named("TopRight").GameObject.SetActive(false);

        menu.Keys(Key.Enter);
        Assert.Equal(new Dictionary<string, int> { ["BottomLeft"] = 1 }, menu.Clicks);
    }

    [Fact]
    public void WithoutAGroup_TheKeysAreTheGames()
    {
        using var menu = new Menu(navigable: false);
        // Neither the arrows nor Enter may touch the menu, so the game can use the same keys
        // itself.
        menu.Keys(Key.Down, Key.Enter, Key.Right, Key.Enter);
        Assert.Null(menu.Focus);
        Assert.Empty(menu.Clicks);
    }

    [Fact]
    public void ADialogInFront_TakesTheKeys_AndEscapePressesItsCancel()
    {
        using var menu = new Menu();
        var dialogCanvas = UiFactory.CreateCanvas("Dialog", sortOrder: 5);
        var dialog = UiFactory.AddPanel(dialogCanvas, "Veil", new Color(0, 0, 0, 0.5f)); // covers the menu
        var closed = 0;
        var ok = 0;
        var close = UiHarness.Place(UiFactory.AddButton(dialog.GameObject, "Close", "Close", () =>
        {
            closed++;
            dialog.GameObject.SetActive(false);
        }).GameObject, new Vector2(500, 500), new Vector2(200, 64));
        UiHarness.Place(UiFactory.AddButton(dialog.GameObject, "Ok", "Ok", () => ok++).GameObject, new Vector2(100, 500), new Vector2(200, 64));
        var group = dialog.GameObject.AddComponent<NavigationGroup>();
        group.Cancel = close.GetComponent<Button>();
        // Close is both default and Cancel. Naming it as First makes it the starting point even
        // though a Cancel button is otherwise passed over.
        group.First = close.GetComponent<Button>();
        menu.Ui.Frame();

        // Up only shows the focus on Close, Left moves to Ok at x 100, and Enter presses it. The
        // menu behind has buttons too, so its empty click list shows that the dialog kept the
        // keys.
        menu.Keys(Key.Up, Key.Left, Key.Enter);
        Assert.Equal(1, ok);
        Assert.Empty(menu.Clicks);

        // Escape presses Close wherever the focus is, here on Ok, and its handler hides the
        // dialog.
        menu.Keys(Key.Escape);
        Assert.Equal(1, closed);
        menu.Keys(Key.Down);
        Assert.Equal("TopLeft", menu.Focus); // the menu's again once the dialog has gone
    }

    [Fact]
    public void AShortcut_PressesItsButtonWhileItShows_NotWhileHiddenOrWhileTyping()
    {
        // The group is disabled to show that a shortcut needs no navigation focus.
        using var menu = new Menu(navigable: false);
        var getIn = menu.Canvas.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "TopLeft");
        var shortcut = getIn.GameObject.AddComponent<ButtonShortcut>();
        shortcut.Keys = [Key.E];
        shortcut.Pads = [GamepadButton.Y];
        var field = UiHarness.Place(UiFactory.AddInputField(menu.Canvas, "Name", "name").GameObject, new Vector2(100, 600), new Vector2(300, 56))
            .GetComponent<InputField>()!;
        menu.Ui.Frame();

        menu.Keys(Key.E);
        menu.Pad(GamepadButton.Y);
        Assert.Equal(2, menu.Clicks["TopLeft"]);
        // A tap so quick the key is up again by the poll still counts.
        menu.Ui.Script.TapKey(Key.E);
        menu.Ui.Play();
        Assert.Equal(3, menu.Clicks["TopLeft"]);

        getIn.GameObject.SetActive(false);
        menu.Keys(Key.E);
        // Shown again before the field is focused, so that typing is the only thing left to block
        // the shortcut.
        getIn.GameObject.SetActive(true);
        field.Focus();
        menu.Keys(Key.E);
        Assert.Equal(3, menu.Clicks["TopLeft"]);
    }

    [Fact]
    public void ADropdown_OpensOnEnter_AndTheArrowsPickAnOption()
    {
        using var menu = new Menu();
        // Added under the panel because that is where the group sits; directly on the canvas it
        // would be outside it.
        var box = UiHarness.Place(UiFactory.AddDropdown(menu.Canvas.Transform.Find("Panel")!.GameObject, "Quality", "Low", "Medium", "High").GameObject,
            new Vector2(100, 500), new Vector2(280, 56)).GetComponent<Dropdown>()!;
        menu.Ui.Frame();

        // The first Down shows TopLeft, the next two pass BottomLeft and reach the box at y 500,
        // and Enter opens it.
        menu.Keys(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Same(box, menu.Ui.Ui.OpenDropdown);
        // While the list is open the arrows move its highlight and not the menu's focus, and Enter
        // picks the option and closes the list.
        menu.Keys(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Null(menu.Ui.Ui.OpenDropdown);
        Assert.Equal(2, box.Value); // three downs from the first option stop at the last one
        Assert.Empty(menu.Clicks);
    }
}
