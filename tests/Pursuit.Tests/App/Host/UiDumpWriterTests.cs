/*
 * Writes two elements with UiDumpWriter and parses the file back, to show that quotes, line breaks
 * and non-finite coordinates still give valid JSON with the expected fields.
 */
using System.Text.Json;
using Pursuit.App.Host;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Host;

public class UiDumpWriterTests
{
    [Fact]
    public void Elements_BecomeAJsonArray_WithRectanglesAndAwkwardText()
    {
        using var temp = new DesktopTemp();
        var path = temp.File("ui.json");
        UiDumpWriter.Write(
        [
            new UiElementInfo("Play", "Button", "Play \"now\"\n", new Rect(10, 20.5f, 300, 90), true, "Canvas/Play"),
            new UiElementInfo("Broken", "Image", "", new Rect(float.NaN, 0, float.PositiveInfinity, 1), false, "Canvas/Broken"),
        ], path);

        // JSON has no literal for NaN or infinity, and Parse throws on one, so reading the file at
        // all shows that neither was written bare.
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var items = json.RootElement.EnumerateArray().ToList();
        Assert.Equal(2, items.Count);
        var play = items[0];
        Assert.Equal("Play", play.GetProperty("name").GetString());
        Assert.Equal("Button", play.GetProperty("kind").GetString());
        Assert.Equal("Play \"now\"\n", play.GetProperty("text").GetString());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        var rect = play.GetProperty("rect");
        // Select keeps the order of the keys, so the numbers line up as x, y, width and height.
        Assert.Equal([10, 20.5, 300, 90], new[] { "x", "y", "w", "h" }.Select(k => rect.GetProperty(k).GetDouble()));
        // The NaN given for x comes back as 0.
        Assert.Equal(0, items[1].GetProperty("rect").GetProperty("x").GetDouble());
        Assert.False(items[1].GetProperty("interactable").GetBoolean());
    }
}
