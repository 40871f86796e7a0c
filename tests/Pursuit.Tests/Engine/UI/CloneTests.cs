/*
 * Checks that cloning a row retargets a button's handlers correctly. The button carries two: one
 * bound to a counter inside the cloned row, the other to a counter outside it. Clicking the copy
 * and then the source shows which counter each handler reaches.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Tests.Engine.UI;

public class CloneTests
{
    [Fact]
    public void InstantiatedButton_CallsTheCopysBehaviour_AndKeepsOutsideBindings()
    {
        using var ui = new UiHarness();
        var canvas = UiFactory.CreateCanvas("Shop");
        var outside = new GameObject("Stats").AddComponent<ClickCounter>();
        var row = UiFactory.AddPanel(canvas, "Row", Color.Gray);
        UiHarness.Place(row.GameObject, new Vector2(0, 0), new Vector2(400, 80));
        var counter = row.GameObject.AddComponent<ClickCounter>();
        UiFactory.AddButton(row.GameObject, "Buy", "Buy", counter.Increment).OnClick.Add(outside.Increment);

        var copy = GameObject.Instantiate(row.GameObject, canvas.Transform);
        // Moved to y 200 so that it does not cover the row at 0 to 80, and each click can reach
        // only one button.
        UiHarness.Place(copy, new Vector2(0, 200), new Vector2(400, 80));
        var copyCounter = copy.GetComponent<ClickCounter>()!;
        var copyButton = copy.GetComponentInChildren<Button>()!;

        ui.Click(copyButton.GameObject);
        Assert.Equal((0, 1, 1), (counter.Clicks, copyCounter.Clicks, outside.Clicks));

        ui.Click(row.GetComponentInChildren<Button>()!.GameObject);
        // The source's own counter rises only now, while the shared outside counter has been
        // raised by both buttons.
        Assert.Equal((1, 1, 2), (counter.Clicks, copyCounter.Clicks, outside.Clicks));

        // The copy has its own list, reports failures under its own path, and tints its own image.
        copyButton.OnClick.Clear();
        Assert.Equal(2, row.GetComponentInChildren<Button>()!.OnClick.Count);
        Assert.Same(copyButton, copyButton.OnClick.Owner);
        Assert.Same(copyButton.GetComponent<Image>(), copyButton.TargetGraphic);
    }
}
