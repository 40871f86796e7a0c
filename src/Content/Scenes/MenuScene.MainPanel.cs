/*
 * Builds the main menu panel and connects it to the Manue component, which supplies most of the
 * click handlers and receives the avatar stack and the name label. Buttons that lead to other
 * screens are first made without an action; WireMainMenuButtons finds them by name and connects
 * them once those screens exist, so it must run after BuildMainMenu. Setting tiles do not flip
 * their own look: StateSwitch components watch the actual state (listener volume, music object,
 * control scheme) and show the tile or mark that matches. The link block is sized from whichever
 * links the platform settings provide.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;
using static Pursuit.Content.Art.MenuWidgets;

namespace Pursuit.Content.Scenes;

// The main menu panel: title, player card, coins, the big buttons, settings and links.
public static partial class MenuScene
{
    /// <summary>
    /// Returns the panel and hands the coin label out separately. As a side effect it fills BIG_IMG
    /// and NAme on manue.
    /// </summary>
    private static GameObject BuildMainMenu(GameObject canvas, Manue manue, ClickSound click, out Text coins)
    {
        var main = Screen(canvas, "Mainmenu");

        var title = Label(main, "Title", "PURSUIT", TopLeft, new Vector2(48, 84), new Vector2(560, 88), 78f, Theme.Accent, bold: true);
        title.Outline = true;
        var subtitle = Label(main, "Subtitle", "CITY PATROL  ·  CHASE  ·  PARK  ·  PROTECT", TopLeft, new Vector2(54, 170),
            new Vector2(620, 32), Theme.Small, Theme.TextLight, bold: true);
        subtitle.Outline = true;

        // Player card: avatar, name and a shortcut to the profile.
        var card = Theme.Card(main, "PlayerCard", TopRight, new Vector2(-24, HeaderTop), new Vector2(360, 96));
        manue.BIG_IMG = AvatarStack(card, "Avatar", MiddleLeft, new Vector2(12, 0), 72);
        Label(card, "Caption", "PLAYER", TopLeft, new Vector2(104, 14), new Vector2(180, 24), 18f, Theme.TextMuted, bold: true);
        manue.NAme = Label(card, "Name", "", TopLeft, new Vector2(104, 38), new Vector2(190, 40), Theme.Body, Theme.TextLight, bold: true);
        // Made without an action; WireMainMenuButtons looks it up by this name, as it does
        // "PlayButton" and "ProfileButton". Renaming one means changing both places.
        IconButton(card, "EditProfile", "", MenuIcon.Pencil, MiddleRight, new Vector2(-14, 0), new Vector2(52, 52), null,
            Theme.PanelLight, Theme.TextLight, click);

        // Sits below the player card: 96 for the card's height plus a gap of 12.
        coins = CoinChip(main, "Coins", TopRight, new Vector2(-24, HeaderTop + 108));

        var play = IconButton(main, "PlayButton", "PLAY", MenuIcon.Play, MiddleLeft, new Vector2(48, -64), new Vector2(400, 88), null,
            Theme.Accent, Theme.Night, click, 42f);
        Navigable(main, first: play);
        var garage = IconButton(main, "GarageButton", "GARAGE", MenuIcon.Car, MiddleLeft, new Vector2(48, 32), new Vector2(400, 72), null,
            Theme.Police, Theme.TextLight, click, 32f);
        var toGarage = garage.GameObject.AddComponent<SceneLoader>();
        toGarage.SceneName = SceneNames.Garage;
        // Cleared explicitly, because the flag is static and could still be true from an earlier
        // visit through the mode selection.
        garage.OnClick.Add(() => VehicleSelectionN.OpenedFromModeSelection = false);
        garage.OnClick.Add(toGarage.Load);
        IconButton(main, "ProfileButton", "PROFILE", MenuIcon.Pencil, MiddleLeft, new Vector2(48, 116), new Vector2(400, 64), null,
            Theme.PanelLight, Theme.TextLight, click, 28f);

        BuildSettings(main, manue, click);
        BuildLinks(main, manue, click);
        return main;
    }

    /// <summary>Play opens the mode selection; the profile button and the card's pencil open the profile.</summary>
    private static void WireMainMenuButtons(GameObject main, GameObject mode, GameObject profile)
    {
        // Throws if no button under the panel has the name, so a mismatch shows up while the menu
        // is being built and not as a dead button.
        Button ButtonNamed(string name) =>
            main.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name);

        ButtonNamed("PlayButton").OnClick.Add(() =>
        {
            // Play replaces the main panel, while the profile handlers below leave it active and
            // open the profile as well.
            main.SetActive(false);
            mode.SetActive(true);
        });
        ButtonNamed("ProfileButton").OnClick.Add(() => profile.SetActive(true));
        ButtonNamed("EditProfile").OnClick.Add(() => profile.SetActive(true));
    }

    /// <summary>
    /// Lays out sound, music, control scheme and the way to the full settings panel. Tiles are 80
    /// wide; the last starts at 496 and ends at 576, which leaves a margin of 16 in the 592 wide
    /// card.
    /// </summary>
    private static void BuildSettings(GameObject main, Manue manue, ClickSound click)
    {
        const float tile = 80f;
        var card = Theme.Card(main, "Settings", BottomLeft, new Vector2(24, -24), new Vector2(592, 136));
        Label(card, "SoundCaption", "SOUND & MUSIC", TopLeft, new Vector2(16, 8), new Vector2(200, 24), 17f, Theme.TextMuted, bold: true);
        Label(card, "ControlsCaption", "DRIVING CONTROLS", TopLeft, new Vector2(216, 8), new Vector2(260, 24), 17f, Theme.TextMuted, bold: true);

        // Each switch is two tiles in one place; the one matching the run's state shows.
        var soundOn = IconTile(card, "SoundOn", "SOUND", MenuIcon.SoundOn, TopLeft, new Vector2(16, 40), tile, manue.SoundOf, Theme.PanelLight, click);
        // Each tile pictures the present state and its click asks for the opposite, so the "MUTED"
        // tile calls SoundOn and the "SOUND" tile calls SoundOf.
        var soundOff = IconTile(card, "SoundOff", "MUTED", MenuIcon.SoundOff, TopLeft, new Vector2(16, 40), tile, manue.SoundOn, Theme.Locked, click);
        var musicOn = IconTile(card, "MusicOn", "MUSIC", MenuIcon.MusicOn, TopLeft, new Vector2(106, 40), tile, manue.MOf, Theme.PanelLight, click);
        var musicOff = IconTile(card, "MusicOff", "NO MUSIC", MenuIcon.MusicOff, TopLeft, new Vector2(106, 40), tile, manue.MOn, Theme.Locked, click);
        var sound = card.AddComponent<StateSwitch>();
        // Judged by the listener's volume and not by a separate flag, so a volume of zero shows as
        // muted however it came about.
        sound.Condition = () => AudioListener.Volume > 0f;
        sound.WhenOn = soundOn.GameObject;
        sound.WhenOff = soundOff.GameObject;
        var musicSwitch = Screen(card, "MusicSwitch").AddComponent<StateSwitch>();
        // Music counts as on while the bg object is active. The field is read at each check, so it
        // must be set before the switch first evaluates.
        musicSwitch.Condition = () => manue.bg.ActiveSelf;
        musicSwitch.WhenOn = musicOn.GameObject;
        musicSwitch.WhenOff = musicOff.GameObject;

        // Select and Scheme in a row must belong together: Select runs on the click, and Scheme
        // decides when the check mark shows. Order in the table is order on screen.
        var schemes = new (string Name, string Caption, MenuIcon Icon, Action Select, ControlScheme Scheme)[]
        {
            ("Steering", "WHEEL", MenuIcon.Wheel, manue.Steering, ControlScheme.SteeringWheel),
            ("Touch", "BUTTONS", MenuIcon.Buttons, manue.touch, ControlScheme.TouchButtons),
            ("Tilt", "TILT", MenuIcon.Tilt, manue.tilt, ControlScheme.Tilt),
        };
        for (var i = 0; i < schemes.Length; i++)
        {
            // Declared inside the loop body, so each Condition below captures its own scheme and
            // not the last one.
            var (name, caption, icon, select, scheme) = schemes[i];
            // Steps of 92 put the three tiles at 216, 308 and 400, ending at 480, just before the
            // settings tile at 496.
            var tileButton = IconTile(card, name, caption, icon, TopLeft, new Vector2(216 + i * 92, 40), tile, select, Theme.PanelLight, click);
            // Takes no raycasts, so the corner it covers still clicks the tile beneath.
            var chosen = Theme.Card(tileButton.GameObject, "Chosen", TopRight, new Vector2(6, -6), new Vector2(26, 26), Theme.Accent, corner: 13f, raycast: false);
            Icon(chosen, "Check", MenuIcon.Check, Center, Vector2.Zero, new Vector2(18), Theme.Night);
            // Lives on an object of its own next to the tiles, not on the mark, so hiding the mark
            // does not switch off the component that has to show it again.
            var mark = Screen(card, name + "Mark").AddComponent<StateSwitch>();
            mark.Condition = () => ControlSchemes.Current == scheme;
            mark.WhenOn = chosen;
        }
        // Everything else (volumes, keys, the picture) on a panel of its own.
        var panel = SettingsPanel.Build();
        Label(card, "MoreCaption", "MORE", TopLeft, new Vector2(496, 8), new Vector2(80, 24), 17f, Theme.TextMuted, bold: true);
        IconTile(card, "SettingsButton", "SETTINGS", MenuIcon.Gear, TopLeft, new Vector2(496, 40), tile, () => SettingsPanel.Open(panel), Theme.Police, click);
    }

    /// <summary>
    /// The link tiles in a block of three columns at the bottom right, clear of the settings at every
    /// aspect. Links follow the settings file: one without an address is shown disabled with a hint,
    /// another game is shown only under the name it is configured with. Privacy opens the in-game page.
    /// </summary>
    private static void BuildLinks(GameObject main, Manue manue, ClickSound click)
    {
        const float tile = 80f;
        const int columns = 3;
        var settings = Pursuit.Engine.Device.Platform.Settings;
        // A null Url means the tile needs no address, so it is neither guarded nor counted as
        // switched off. An address that is present but not configured still gets its tile, only
        // faded.
        var links = new List<(string Name, string Caption, MenuIcon Icon, Action? Open, string? Url)>
        {
            ("RateUs", "RATE", MenuIcon.Star, manue.Rateus, settings.StoreDetailsUrl),
            ("MoreGames", "MORE", MenuIcon.Grid, manue.MoreGames, settings.MakerPageUrl),
            ("PrivacyLink", "PRIVACY", MenuIcon.Shield, null, null),
        };
        if (settings.OtherGame1Name.Length > 0)
        {
            links.Add(("OtherGame1", settings.OtherGame1Name.ToUpperInvariant(), MenuIcon.Car, manue.Utm, settings.OtherGame1Url));
        }
        if (settings.OtherGame2Name.Length > 0)
        {
            links.Add(("OtherGame2", settings.OtherGame2Name.ToUpperInvariant(), MenuIcon.Flag, manue.Utm1, settings.OtherGame2Url));
        }
        // Added after the optional games, so Quit is the last tile however many there are.
        links.Add(("Quit", "QUIT", MenuIcon.Power, manue.Quit, null));

        // Rounds up to whole rows: 4 links in 3 columns give (4 + 2) / 3 = 2.
        var rows = (links.Count + columns - 1) / columns;
        // Worked out before the card is sized, because the hint line needs 24 at the bottom where
        // 6 is otherwise enough.
        var anyOff = links.Any(l => l.Url is not null && !Pursuit.Engine.Device.AppSettings.IsConfigured(l.Url));
        var width = 16 + columns * (tile + 10) + 6;
        // With two rows this is 40 + 2 * 90 + 6 = 226, or 244 with the hint; the width is 16 + 3 *
        // 90 + 6 = 292.
        var height = 40 + rows * (tile + 10) + (anyOff ? 24 : 6);
        var card = Theme.Card(main, "Links", BottomRight, new Vector2(-24, -24), new Vector2(width, height));
        Label(card, "LinksCaption", "MORE FROM US", TopLeft, new Vector2(16, 8), new Vector2(260, 24), 17f, Theme.TextMuted, bold: true);
        for (var i = 0; i < links.Count; i++)
        {
            var (name, caption, icon, open, url) = links[i];
            var color = name == "Quit" ? Theme.Danger : Theme.PanelLight;
            // Row by row: link 4 goes to column 1 of row 1, at x = 106 and y = 130.
            var button = IconTile(card, name, caption, icon, TopLeft, new Vector2(16 + i % columns * (tile + 10), 40 + i / columns * (tile + 10)),
                tile, open, color, click);
            // Guard is called only for links that carry an address, and a false result leads to
            // the fading. The button's own graphic is left out of it, so the tile keeps its
            // background and only icon and caption fade.
            if (url is not null && !LinkButtons.Guard(button, url))
            {
                // Faded all through, so a link that opens nothing reads as off at a glance.
                foreach (var part in button.GameObject.GetComponentsInChildren<Graphic>().Where(g => g.GameObject != button.GameObject))
                {
                    part.Color = Theme.TextMuted.WithAlpha(0.55f);
                }
            }
        }
        if (anyOff)
        {
            Label(card, "LinksHint", "Faded: " + LinkButtons.NotLinkedHint.ToLowerInvariant(), BottomLeft, new Vector2(16, -6),
                new Vector2(width - 32, 22), 15f, Theme.TextMuted);
        }
    }
}
