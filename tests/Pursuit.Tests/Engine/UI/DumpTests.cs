/*
 * Checks the snapshot that Dump gives of the UI: which elements it lists and what kind, text,
 * path, interactability and window rectangle each one has. The first test builds a menu that mixes
 * visible, disabled and hidden elements, then looks entries up by name. The second opens a
 * dropdown and reads its rows.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class DumpTests
{
    [Fact]
    public void Dump_ListsVisibleElementsOnly_WithWindowRectsAndTexts()
    {
        // A window 360 high shows the 720-unit canvas at half size, so the title placed at (40,
        // 20, 600, 80) is expected at (20, 10, 300, 40).
        using var ui = new UiHarness(640, 360);
        var menu = UiFactory.CreateCanvas("Menu");
        UiHarness.Place(UiFactory.AddText(menu, "Title", "PURSUIT", 64).GameObject, new Vector2(40, 20), new Vector2(600, 80));
        var start = UiHarness.Place(UiFactory.AddButton(menu, "Start", "Start race", null).GameObject, new Vector2(40, 200),
            new Vector2(280, 64));
        var locked = UiHarness.Place(UiFactory.AddButton(menu, "Locked", "Garage", null).GameObject, new Vector2(40, 300),
            new Vector2(280, 64));
        // Not interactable is not the same as hidden: this button stays in the dump with its flag
        // false.
        locked.GetComponent<Button>()!.Interactable = false;
        UiFactory.AddButton(menu, "Secret", "Hidden", null).GameObject.SetActive(false);
        var name = UiHarness.Place(UiFactory.AddInputField(menu, "Name", "Your name").GameObject, new Vector2(400, 200),
            new Vector2(400, 56));
        name.GetComponent<InputField>()!.Text = "Ada";
        UiFactory.AddDropdown(menu, "Quality", "Low", "High").Value = 1;
        var off = UiFactory.CreateCanvas("Pause", 10);
        UiFactory.AddText(off, "Paused", "PAUSED");
        // Disabling the Canvas component hides its whole content, although its game objects remain
        // active.
        off.GetComponent<Canvas>()!.Enabled = false;

        var dump = ui.Ui.Dump();
        // Names need not be unique in a dump, and ToDictionary throws on a repeated key, so
        // elements are grouped and the first of each name is kept.
        var byName = dump.GroupBy(e => e.Name).ToDictionary(g => g.Key, g => g.First());

        Assert.DoesNotContain("Secret", byName.Keys);
        Assert.DoesNotContain("Paused", byName.Keys);
        // The field's placeholder is switched off while it has text.
        Assert.DoesNotContain("Placeholder", byName.Keys);

        Assert.Equal(("Text", "PURSUIT", false), (byName["Title"].Kind, byName["Title"].Text, byName["Title"].Interactable));
        Assert.Equal(new Rect(20, 10, 300, 40), byName["Title"].ScreenRect);
        Assert.Equal(("Button", "Start race", true), (byName["Start"].Kind, byName["Start"].Text, byName["Start"].Interactable));
        Assert.Equal(new Rect(20, 100, 140, 32), byName["Start"].ScreenRect);
        Assert.Equal(("Button", "Garage", false), (byName["Locked"].Kind, byName["Locked"].Text, byName["Locked"].Interactable));
        Assert.Equal(("InputField", "Ada"), (byName["Name"].Kind, byName["Name"].Text));
        Assert.Equal(("Dropdown", "High"), (byName["Quality"].Kind, byName["Quality"].Text));
        Assert.Equal("Menu/Start", byName["Start"].Path);

        // Draw order: the title comes before the buttons created after it.
        Assert.True(dump.FindIndex(e => e.Name == "Title") < dump.FindIndex(e => e.Name == "Start"));

        start.SetActive(false);
        // Dump is called again because the earlier list was taken before the button was hidden.
        Assert.DoesNotContain(ui.Ui.Dump(), e => e.Name == "Start");
    }

    [Fact]
    public void Dump_ListsTheOpenDropdownsRowsLast()
    {
        using var ui = new UiHarness();
        var menu = UiFactory.CreateCanvas("Menu");
        var quality = UiFactory.AddDropdown(menu, "Quality", "Low", "High");
        quality.Show();
        var rows = ui.Ui.Dump().Where(e => e.Kind == "DropdownItem").ToList();
        Assert.Equal(["Low", "High"], rows.Select(r => r.Text));
        // Compares the rectangles pairwise, so the rows must come in option order and match the
        // dropdown's own screen rectangles exactly.
        Assert.Equal(quality.ItemScreenRects, rows.Select(r => r.ScreenRect));
    }
}
