using System.Globalization;
using System.Text.Json;

namespace Pursuit.Tests.Desktop.EndToEnd;

/// <summary>
/// The automation path in a real window: read the UI dump, click where it says an element is, and see
/// the game react in the next dump. Uses the render test scene, whose dropdown is the one control
/// with a visible result of a click.
/// </summary>
public class WindowInjectionTests
{
    private const string Scene = "RenderTest";

    [WindowFact]
    public void ClicksAtDumpedRectangles_OpenTheDropdown_AndPickAnOption()
    {
        using var game = new DesktopProcess();
        var before = Dump(game, "before.json");
        var dropdown = Center(before.Single(e => e.Kind == "Dropdown"));

        // First run: one click opens the list, which the dump then shows with its items.
        var opened = Dump(game, "opened.json", "--click", At(dropdown, 0.3));
        var items = opened.Where(e => e.Kind == "DropdownItem").ToList();
        Assert.True(items.Count >= 2, "the dropdown list opened");
        var pick = items[^1];
        Assert.DoesNotContain(before, e => e.Kind == "Dropdown" && e.Text == pick.Text);

        // Second run: the same click, then one on the last item; the dropdown now shows that item.
        var picked = Dump(game, "picked.json", "--click", At(dropdown, 0.3), "--click", At(Center(pick), 0.6));
        Assert.Equal(pick.Text, picked.Single(e => e.Kind == "Dropdown").Text);
        Assert.DoesNotContain(picked, e => e.Kind == "DropdownItem");
    }

    private sealed record Element(string Name, string Kind, string Text, float X, float Y, float W, float H);

    private static List<Element> Dump(DesktopProcess game, string name, params string[] extra)
    {
        var path = game.File(name);
        var result = game.Run(["--scene", Scene, "--seconds", "1", "--width", "1280", "--height", "720", "--windowed",
            "--dump-ui", path, "--data-dir", game.DataDir, .. extra]);
        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return [.. json.RootElement.EnumerateArray().Select(e =>
        {
            var rect = e.GetProperty("rect");
            return new Element(e.GetProperty("name").GetString()!, e.GetProperty("kind").GetString()!, e.GetProperty("text").GetString()!,
                rect.GetProperty("x").GetSingle(), rect.GetProperty("y").GetSingle(), rect.GetProperty("w").GetSingle(),
                rect.GetProperty("h").GetSingle());
        })];
    }

    private static (float X, float Y) Center(Element e) => (e.X + e.W / 2, e.Y + e.H / 2);

    private static string At((float X, float Y) point, double time) =>
        string.Create(CultureInfo.InvariantCulture, $"{point.X:0.#},{point.Y:0.#}@{time}");
}
