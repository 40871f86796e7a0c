/*
 * Drives the profile's country dropdown through a MenuSession by clicks, wheel and keys, and
 * checks its contents, its open list and the saved choice. Menu starts each session past the
 * first-run screens, and Countries finds the dropdown in it. The profile has to be opened with
 * ProfileButton before the dropdown is used.
 */
using Pursuit.Engine.Input;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Tests.Content.Menus;

/// <summary>The profile's country list as a player meets it: long, sorted, flagged, scrollable, and kept.</summary>
public class CountryChoiceTests
{
    /// <summary>
    /// With Save at 1 the menu opens without the privacy notice, so ProfileButton can be clicked at
    /// once.
    /// </summary>
    private static MenuSession Menu() => new(SceneNames.MainMenu, store => store.SetInt(StoreKeys.Save, 1));

    /// <summary>
    /// Looked up afresh on each call, which matters after the scene is loaded again and the earlier
    /// dropdown belongs to the old scene.
    /// </summary>
    private static Dropdown Countries(MenuSession game) => game.Object("Country").GetComponent<Dropdown>()!;

    [Fact]
    public void TheList_HoldsRealCountriesSortedByName_EachWithItsFlag()
    {
        using var game = Menu();
        game.Click("ProfileButton");
        var names = Countries(game).Options.Select(o => o.Text).ToList();

        Assert.InRange(names.Count, 150, 260);
        // The comparer is culture-invariant and ignores case, so the expected order does not shift
        // with the machine's language.
        Assert.Equal(names.Order(StringComparer.InvariantCultureIgnoreCase), names);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(Countries(game).Options, o => Assert.NotNull(o.Image));
        Assert.Contains("Japan", names);
        Assert.Contains("United Kingdom", names);
        Assert.Contains("Brazil", names);
    }

    [Fact]
    public void PickACountry_Save_Reopen_TheChoiceIsShown_AndTheOpenListFitsTheWindowAndScrolls()
    {
        using var game = Menu();
        game.Click("ProfileButton");
        game.Click("Country");
        var box = Countries(game);
        Assert.True(box.IsOpen);
        var list = box.OpenListScreenRect;
        Assert.True(list.Y >= 0 && list.YMax <= game.Runtime.Input.ScreenHeight, $"the list runs off the window: {list}");
        var rows = game.Visible.Where(e => e.Kind == "DropdownItem").ToList();
        // Only the rows in view count here: a handful out of at least 150 options.
        Assert.InRange(rows.Count, 4, 12);

        // Down the list by the wheel, then to a country by its letter and the arrows.
        game.Runtime.Input.AddScroll(-2f);
        game.Run(MenuSession.Frame);
        Assert.NotEqual(rows[0].Name, game.Visible.First(e => e.Kind == "DropdownItem").Name);
        // The letter jumps to the first name under J, Jamaica; one Down then reaches Japan, which
        // holds only while no listed name sorts between them.
        game.Type("J");
        Assert.Equal("Jamaica", box.Options[box.HoveredItem].Text);
        game.Keys(Key.Down, Key.Enter);
        Assert.False(box.IsOpen);
        Assert.Equal("Japan", box.CaptionText!.Content);
        game.Click("SaveButton");
        Assert.Equal("Japan", game.Store.GetString(StoreKeys.Country));

        // The new scene builds its dropdown again, so Japan can only be shown if it was read back
        // from the store.
        game.Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        game.Run(0.1f);
        game.Click("ProfileButton");
        Assert.Equal("Japan", Countries(game).CaptionText!.Content);
        Assert.True(game.Runtime.Diagnostics.Count == 0, game.Failures);
    }

    [Fact]
    public void Escape_ClosesTheList_AndLeavesTheProfileOpen()
    {
        using var game = Menu();
        game.Click("ProfileButton");
        game.Click("Country");
        Assert.True(Countries(game).IsOpen);
        // One Escape must be used up by the open list; if it also reached the profile, SaveButton
        // would be gone.
        game.Keys(Key.Escape);
        Assert.False(Countries(game).IsOpen);
        Assert.True(game.Shows("SaveButton"));
    }
}
