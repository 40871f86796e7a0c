/*
 * Tests Flag, which fills a dropdown from sprites, and AutoTypeText, which retypes a label letter
 * by letter. Both run inside a MenuWorld fixture scene. The typing tests share the Typewriter
 * helper, start the effect by activating the line, and then advance time by hand to compare the
 * text reached.
 */
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Props;

namespace Pursuit.Tests.Game.Menus;

/// <summary>The two props the menus use: the flag list of the profile and the typewriter of the privacy notice.</summary>
public class MenuPropsTests
{
    /// <summary>
    /// The caption is what follows the first dot of the sprite name. A name without a dot is kept
    /// whole, "set.b.Sweden" gives "b.Sweden", and "trailing." gives an empty caption.
    /// </summary>
    [Fact]
    public void Flag_ReplacesTheOptions_WithOneCaptionedPicturePerSprite()
    {
        var texture = new Texture(4, 4);
        Sprite[] sprites =
        [
            new(texture, new Rect(0, 0, 4, 4), "flag_01.France"),
            new(texture, new Rect(0, 0, 4, 4), "Japan"),
            new(texture, new Rect(0, 0, 4, 4), "set.b.Sweden"),
            new(texture, new Rect(0, 0, 4, 4), "trailing."),
        ];
        Dropdown dropdown = null!;
        using var world = new MenuWorld(() =>
        {
            var box = UiFactory.AddDropdown(UiFactory.CreateCanvas("Canvas"), "Country", "old", "older");
            dropdown = box;
            var flag = box.GameObject.AddComponent<Flag>();
            flag.Dropdown = dropdown;
            flag.Flags = sprites;
        }).Open();

        Assert.Equal(["France", "Japan", "b.Sweden", ""], dropdown.Options.Select(o => o.Text));
        Assert.Equal(sprites, dropdown.Options.Select(o => o.Image));
        // The visible caption must follow the new options too, otherwise it would keep showing
        // "old".
        Assert.Equal("France", dropdown.CaptionText!.Content);
    }

    /// <summary>
    /// The line is hidden before the component is added, so typing does not begin while the world
    /// opens. The caller activates it and must dispose the returned world.
    /// </summary>
    private static (MenuWorld World, GameObject Line, Text Label) Typewriter(string text, float pause)
    {
        GameObject line = null!;
        var world = new MenuWorld(() =>
        {
            line = UiFactory.AddText(UiFactory.CreateCanvas("Canvas"), "Line", text).GameObject;
            line.SetActive(false);
            line.AddComponent<AutoTypeText>().letterPause = pause;
        }).Open();
        return (world, line, line.GetComponent<Text>()!);
    }

    /// <summary>
    /// The first letter appears during activation itself, before time passes, so three letters need
    /// only two pauses.
    /// </summary>
    [Fact]
    public void AutoTypeText_TypesTheLabelOutAgain_OneLetterPerPause()
    {
        var (world, line, label) = Typewriter("Hi!", 0.1f);
        using var _ = world;
        line.SetActive(true);
        Assert.Equal("H", label.Content);
        world.Run(0.1f);
        Assert.Equal("Hi", label.Content);
        world.Run(0.1f);
        Assert.Equal("Hi!", label.Content);
        world.Run(1f);
        Assert.Equal("Hi!", label.Content);
    }

    [Fact]
    public void AutoTypeText_WithoutPause_AddsOneLetterPerFrame()
    {
        var (world, line, label) = Typewriter("abc", 0f);
        using var _ = world;
        line.SetActive(true);
        var seen = new List<string> { label.Content };
        // The third tick comes after the word is complete and must add nothing.
        for (var i = 0; i < 3; i++)
        {
            world.Runtime.Tick(MenuWorld.Frame);
            seen.Add(label.Content);
        }
        Assert.Equal(["a", "ab", "abc", "abc"], seen);
    }

    [Fact]
    public void AutoTypeText_EmptyLabelStaysEmpty()
    {
        var (world, line, label) = Typewriter("", 0.05f);
        using var _ = world;
        line.SetActive(true);
        world.Run(0.5f);
        Assert.Equal("", label.Content);
    }

    /// <summary>
    /// After 0.25 seconds the letters due at 0, 0.1 and 0.2 are out, giving "Hel". Activating the
    /// line again takes the label's current content as its text, so the remaining "lo" does not
    /// come back.
    /// </summary>
    [Fact]
    public void AutoTypeText_HiddenHalfway_KeepsThePart_AndTypesOnlyThatPartAgain()
    {
        var (world, line, label) = Typewriter("Hello", 0.1f);
        using var _ = world;
        line.SetActive(true);
        world.Run(0.25f);
        Assert.Equal("Hel", label.Content);
        line.SetActive(false);
        world.Run(1f);
        Assert.Equal("Hel", label.Content);

        line.SetActive(true);
        Assert.Equal("H", label.Content);
        world.Run(2f);
        Assert.Equal("Hel", label.Content);
    }
}
