/*
 * Checks that the UI system drops its references to controls that are destroyed or hidden while in
 * use: focus, a held press, an open list and finally the canvas itself. The steps share one
 * runtime and canvas, so their order matters.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class TeardownTests
{
    [Fact]
    public void DestroyedOrHiddenControls_LetGoOfFocusPressAndOpenLists()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("Menu");
        var field = UiHarness.Place(UiFactory.AddInputField(canvas, "Name").GameObject, new Vector2(100, 100), new Vector2(300, 50));
        var ended = 0;
        field.GetComponent<InputField>()!.OnEndEdit.Add(_ => ended++);
        ui.Click(field);
        Assert.True(ui.Ui.KeyboardCaptured);
        GameObject.Destroy(field);
        ui.Frame();
        Assert.Null(ui.Ui.Focused);
        // Losing focus through destruction still ends the edit, exactly once.
        Assert.Equal(1, ended);

        var clicks = 0;
        var button = UiHarness.Place(UiFactory.AddButton(canvas, "Go", "Go", () => clicks++).GameObject, new Vector2(500, 100),
            new Vector2(200, 50));
        ui.Script.Press(UiHarness.CenterOf(button));
        ui.Play();
        // Hidden between press and release, so the press must be forgotten and not complete as a
        // click once the button is back.
        button.SetActive(false);
        ui.Script.Release();
        ui.Play();
        button.SetActive(true);
        ui.Frame();
        Assert.Equal(0, clicks);
        // The pointer never left the button's place, so hover returns by itself.
        Assert.Equal(SelectionState.Highlighted, button.GetComponent<Button>()!.State);

        var dropdown = UiFactory.AddDropdown(canvas, "Mode", "A", "B");
        dropdown.Show();
        dropdown.GameObject.SetActive(false);
        // Asserted without running a frame: hiding the dropdown must close it immediately.
        Assert.Null(ui.Ui.OpenDropdown);

        GameObject.Destroy(canvas);
        ui.Frame();
        Assert.Empty(ui.Ui.Canvases);
        Assert.Empty(ui.Ui.Dump());
    }
}
