/*
 * Builds the settings panel as a hidden canvas of four overlapping pages under a row of tabs, and
 * shows it again through Open. The code here only lays out widgets and wires clicks; the
 * SettingsScreen component on the canvas holds the state, so the section methods hand it the pages
 * to switch and the labels to keep current (Values, Slots). A click on a setting goes through Set
 * or a screen method to SettingsScreen.Change, which edits the settings and rewrites the labels
 * through the read functions registered here. Pages, Tabs and the four sections must be in place
 * before ShowPage(0) fills in the captions.
 */
using System.Globalization;
using System.Numerics;
using Pursuit.Content.Settings;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Vehicles.Controls;
using static Pursuit.Content.Art.MenuWidgets;

namespace Pursuit.Content.Ui;

/// <summary>
/// The settings panel: sound, controls, display and game, over whatever screen opened it (the main
/// menu, a pause panel), in the part of the screen the house ads leave free. Escape or B, or BACK, closes it.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Over the menus and pause panels, under the house ads.</summary>
    public const int SortOrder = 900;

    public const float Width = Theme.AdFreeCardWidth;
    public const float Height = 636f;

    private const float RowHeight = 30f;

    /// <summary>
    /// The order is a contract: Build fills pages[0] to pages[3] by position and a tab's index is
    /// its page's index, so a moved or added name needs the matching calls in Build.
    /// </summary>
    public static readonly string[] Sections = ["SOUND", "CONTROLS", "DISPLAY", "GAME"];

    /// <summary>Builds the panel, hidden; <paramref name="closed"/> runs when it is closed.</summary>
    public static GameObject Build(string name = "Settings panel", Action? closed = null)
    {
        var canvas = UiFactory.CreateCanvas(name, SortOrder);
        var shade = UiFactory.CreatePanel(canvas, "Shade", Theme.Night.WithAlpha(0.78f));
        shade.GetComponent<RectTransform>()!.Stretch();
        var card = Theme.Card(Theme.AdFreeArea(canvas), "Card", Center, Vector2.Zero, new Vector2(Width, Height));
        var screen = canvas.AddComponent<SettingsScreen>();
        Label(card, "Title", "SETTINGS", TopCenter, new Vector2(0, 10), new Vector2(Width - 40, 44), Theme.Heading, Theme.TextLight, TextAnchor.MiddleCenter, bold: true);

        var pages = Sections.Select(s => Page(card, s)).ToArray();
        screen.Pages = pages;
        var tabs = new Button[Sections.Length];
        for (var i = 0; i < Sections.Length; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, which is 4 by the time
            // of a click, and ShowPage(4) would hide all the pages.
            var index = i;
            tabs[i] = Small(card, Sections[i], Sections[i], TopLeft, new Vector2(20 + i * 142, 62), new Vector2(134, 44), () => screen.ShowPage(index), Theme.Police);
        }
        screen.Tabs = tabs;
        Sound(pages[0], screen);
        Controls(pages[1], screen);
        Display(pages[2], screen);
        Game(pages[3], screen);

        var back = Small(card, "Back", "BACK", BottomCenter, new Vector2(0, -14), new Vector2(200, 48), null, Theme.Success);
        // Small has just painted the label light, so the dark colour has to be set after it.
        back.GetComponentInChildren<Text>()!.Color = Theme.Night;
        // Closing only hides the canvas, which is kept for the next Open. It also disables
        // SettingsScreen, whose OnDisable ends a pending rebinding and gives UI navigation back.
        back.OnClick.Add(() => canvas.SetActive(false));
        if (closed is not null)
        {
            back.OnClick.Add(closed);
        }
        Navigable(canvas, cancel: back, first: tabs[0]);
        // Comes after all four sections: the DISPLAY and GAME labels are created empty, and
        // ShowPage ends in the Refresh that fills them.
        screen.ShowPage(0);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>Shows a panel made by <see cref="Build"/> on its first section.</summary>
    public static void Open(GameObject panel)
    {
        // Activated first so that OnEnable clears the last message. Only the section is reset; the
        // CONTROLS page keeps the action list and the device it last showed.
        panel.SetActive(true);
        panel.GetComponent<SettingsScreen>()!.ShowPage(0);
    }

    private static GameObject Page(GameObject card, string name)
    {
        var page = Screen(card, name + " page");
        // The top inset of 120 clears the tabs, which end at 62 + 44 = 106, and the bottom one of
        // 70 clears BACK, which reaches up to 14 + 48 = 62. The pages share this place, and
        // ShowPage leaves one of them active.
        page.GetComponent<RectTransform>()!.Stretch(20, 120, 20, 70);
        return page;
    }

    private static void Sound(GameObject page, SettingsScreen screen)
    {
        Slider(page, screen, 0, "MASTER", s => s.MasterVolume, (s, v) => s with { MasterVolume = v });
        Slider(page, screen, 1, "SOUND EFFECTS", s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v });
        Slider(page, screen, 2, "MUSIC", s => s.MusicVolume, (s, v) => s with { MusicVolume = v });
        var note = Label(page, "Note", "The SOUND and MUSIC switches of the menu and the pause panels still mute it all or the music; the sliders set how loud it is while on.",
            TopLeft, new Vector2(0, 230), new Vector2(Width - 40, 80), Theme.Small, Theme.TextMuted, TextAnchor.UpperLeft);
        note.WrapLines = true;
    }

    /// <summary>
    /// One volume row. No level is kept here: the buttons and the track each start from
    /// read(screen.Current), so they can't drift apart.
    /// </summary>
    private static void Slider(GameObject page, SettingsScreen screen, int row, string caption,
        Func<PlayerSettings, float> read, Func<PlayerSettings, float, PlayerSettings> write)
    {
        var y = row * 70f;
        Label(page, caption, caption, TopLeft, new Vector2(0, y), new Vector2(190, 56), Theme.Small, Theme.TextLight, bold: true);
        Small(page, caption + " down", "-", TopLeft, new Vector2(196, y + 4), new Vector2(56, 48),
            () => Set(screen, write, SettingsScreen.Step(read(screen.Current), -1)), Theme.PanelLight);
        var track = Theme.Card(page, caption + " track", TopLeft, new Vector2(262, y + 18), new Vector2(160, 20), Theme.Locked);
        track.GetComponent<Image>()!.CornerRadius = 10f;
        var bar = UiFactory.CreateImage(track, "Bar", null, new Vector2(160, 20), Theme.Accent).GetComponent<Image>()!;
        bar.RectTransform.Stretch();
        bar.ImageType = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = 10f;
        // The bar lies over the track and would otherwise take the pointer that the track's
        // trigger waits for.
        bar.RaycastTarget = false;
        // The track takes the pointer too: a click or a drag sets the level where it is, in tenths.
        var rect = track.GetComponent<RectTransform>()!;
        var pointer = track.AddComponent<EventTrigger>();
        void At(PointerEventData data)
        {
            var area = rect.ScreenRect;
            // With the track at X 300 and 160 wide, a pointer at 397 gives 97 / 160 = 0.606,
            // rounded to 0.6. A drag past either end clamps to 0 or 1, and a track without width
            // keeps the current level instead of dividing by zero.
            var level = area.Width > 0 ? MathF.Round(Math.Clamp((data.Position.X - area.X) / area.Width, 0f, 1f) * 10f) / 10f : read(screen.Current);
            // A drag can send many events within one tenth; only a new level goes on to the
            // settings.
            if (level != read(screen.Current))
            {
                Set(screen, write, level);
            }
        }
        pointer.OnPointerDown.Add(At);
        pointer.OnDrag.Add(At);
        Small(page, caption + " up", "+", TopLeft, new Vector2(432, y + 4), new Vector2(56, 48),
            () => Set(screen, write, SettingsScreen.Step(read(screen.Current), 1)), Theme.PanelLight);
        var value = Label(page, caption + " value", "", TopLeft, new Vector2(496, y), new Vector2(64, 56), Theme.Small, Theme.TextLight, TextAnchor.MiddleRight);
        // Doubles as the bar's updater: Refresh calls it for the text and the fill is set on the
        // way, so the bar follows changes made elsewhere too.
        string Shown()
        {
            bar.FillAmount = read(screen.Current);
            return SettingsScreen.Percent(read(screen.Current));
        }
        screen.Values.Add((value, Shown));
    }

    /// <summary>
    /// Builds one list per action section, all in the same place, with a row per action and a
    /// button per binding slot. The buttons serve both devices: SwitchDevice only changes which
    /// binding Refresh writes on them.
    /// </summary>
    private static void Controls(GameObject page, SettingsScreen screen)
    {
        var sections = GameActions.Sections;
        screen.ControlTabs = [.. sections.Select((section, index) =>
            Small(page, section, section, TopLeft, new Vector2(index * 124, 0), new Vector2(116, 36), () => screen.ShowControls(index), Theme.PanelLight, 17f))];
        var device = Small(page, "Device", "KEYBOARD", TopRight, new Vector2(0, 0), new Vector2(176, 36), screen.SwitchDevice, Theme.Police, 17f);
        screen.DeviceLabel = device.GetComponentInChildren<Text>();
        var actions = GameActions.Of(page.Runtime).Actions;
        screen.ControlPages = [.. sections.Select(section =>
        {
            var list = Screen(page, section + " list");
            // The insets clear the 36-high tabs and the message line. Of the page's 636 - 120 - 70
            // = 446 units they leave 372, room for 11 rows of 32; the list does not scroll.
            list.GetComponent<RectTransform>()!.Stretch(0, 44, 0, 30);
            var row = 0;
            foreach (var action in actions.Where(a => a.Section == section))
            {
                var y = row++ * (RowHeight + 2);
                Label(list, action.Name, action.Label, TopLeft, new Vector2(0, y), new Vector2(220, RowHeight), 18f, Theme.TextLight);
                for (var slot = 0; slot < Pursuit.Engine.Input.ActionMap.Slots; slot++)
                {
                    // Copied for the click handler, because the shared loop variable would stand
                    // at ActionMap.Slots by then.
                    var which = slot;
                    var button = Small(list, action.Name + " " + slot, "", TopLeft, new Vector2(226 + slot * 170, y), new Vector2(160, RowHeight), null, Theme.PanelLight, 16f);
                    var text = button.GetComponentInChildren<Text>()!;
                    button.OnClick.Add(() => screen.Rebind(action.Name, which, text));
                    screen.Slots.Add((text, action.Name, slot));
                }
            }
            return list;
        })];
        screen.Message = Label(page, "Message", "", BottomLeft, new Vector2(0, 0), new Vector2(Width - 40 - 190, 28), 17f, Theme.Accent);
        Small(page, "Reset", "RESET ALL", BottomRight, new Vector2(0, 0), new Vector2(170, 30), screen.ResetBindings, Theme.Danger, 16f);
        screen.ShowControls(0);
    }

    private static void Display(GameObject page, SettingsScreen screen)
    {
        Choice(page, screen, 0, "WINDOW", () => screen.Current.Fullscreen ? "BORDERLESS FULLSCREEN" : "WINDOWED",
            () => Set(screen, (s, v) => s with { Fullscreen = v }, !screen.Current.Fullscreen));
        Choice(page, screen, 1, "WINDOW SIZE", () => string.Create(CultureInfo.InvariantCulture, $"{screen.Current.WindowWidth} × {screen.Current.WindowHeight}"),
            screen.NextWindowSize);
        Choice(page, screen, 2, "FRAME RATE", () => SettingsScreen.Describe(screen.Current.FrameLimit),
            () => Set(screen, (s, v) => s with { FrameLimit = v }, SettingsScreen.Next(screen.Current.FrameLimit)));
        Choice(page, screen, 3, "FPS COUNTER", () => screen.Current.ShowFrameRate ? "ON" : "OFF",
            () => Set(screen, (s, v) => s with { ShowFrameRate = v }, !screen.Current.ShowFrameRate));
        // Taken when the window opens: the renderer builds its passes for one preset.
        Choice(page, screen, 4, "QUALITY", () => (screen.Current.Quality?.ToString().ToUpperInvariant() ?? "AUTOMATIC") + " (NEXT START)",
            () => Set(screen, (s, v) => s with { Quality = v }, NextQuality(screen.Current.Quality)));
    }

    /// <summary>Automatic, then each preset from the cheapest, then automatic again.</summary>
    private static QualityLevel? NextQuality(QualityLevel? now) => now switch
    {
        null => QualityLevel.Low,
        QualityLevel.High => null,
        { } level => level + 1,
    };

    private static void Game(GameObject page, SettingsScreen screen)
    {
        // Both show what the run uses: the pause panel's ON-SCREEN button and the map key switch them for a run too.
        Choice(page, screen, 0, "ON-SCREEN CONTROLS", () => SettingsScreen.Describe(InputDevices.Mode),
            () =>
            {
                var next = SettingsScreen.Next(InputDevices.Mode);
                // Set before Change, because Change refreshes the labels and this one reads
                // InputDevices.Mode, not the saved value.
                InputDevices.Mode = next;
                screen.Change(s => s with { OnScreenControls = next });
            });
        Choice(page, screen, 1, "MINIMAP", () => Behaviours.MissionMinimap.HeadingUpByDefault ? "HEADING UP" : "NORTH UP",
            () =>
            {
                // The two flags are opposites, so the old heading-up value is the new north-up
                // one: from heading up (true), HeadingUpByDefault becomes false and MinimapNorthUp
                // is saved as true.
                var northUp = Behaviours.MissionMinimap.HeadingUpByDefault;
                Behaviours.MissionMinimap.HeadingUpByDefault = !northUp;
                screen.Change(s => s with { MinimapNorthUp = northUp });
            });
        Choice(page, screen, 2, "GHOST CAR", () => screen.Current.Ghost ? "SHOWN" : "HIDDEN",
            () => Set(screen, (s, v) => s with { Ghost = v }, !screen.Current.Ghost));
        // Sits at 198, where a fourth row would start, so another Choice would have to push it
        // down.
        var note = Label(page, "Note", "Automatic shows the on-screen controls while a click or a touch was the last input. The map key still turns it the other way for the rest of a run.",
            TopLeft, new Vector2(0, 3 * 66f), new Vector2(Width - 40, 90), Theme.Small, Theme.TextMuted, TextAnchor.UpperLeft);
        note.WrapLines = true;
    }

    /// <summary>
    /// Sets one value, worked out from what the run uses: the saved settings take the same value, so a
    /// setting the command line overrode for this run is saved as the player now chose it.
    /// </summary>
    private static void Set<T>(SettingsScreen screen, Func<PlayerSettings, T, PlayerSettings> write, T value) =>
        screen.Change(s => write(s, value));

    /// <summary>A caption and a button that steps through the setting's values, showing the one in use.</summary>
    private static Button Choice(GameObject page, SettingsScreen screen, int row, string caption, Func<string> read, Action? next)
    {
        var y = row * 66f;
        Label(page, caption, caption, TopLeft, new Vector2(0, y), new Vector2(220, 54), Theme.Small, Theme.TextLight, bold: true);
        var button = Small(page, caption + " value", "", TopLeft, new Vector2(226, y + 2), new Vector2(Width - 40 - 226, 50), next, Theme.PanelLight);
        screen.Values.Add((button.GetComponentInChildren<Text>()!, read));
        return button;
    }

    /// <summary>
    /// A theme button with this panel's look. Colour, size and weight are set after creation and
    /// replace what the theme gave the label, so a caller wanting another label colour sets it on
    /// the result.
    /// </summary>
    private static Button Small(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color color, float fontSize = Theme.Small)
    {
        var button = Theme.Button(parent, name, label, anchor, position, size, onClick, color);
        button.Colors = HoverBright;
        var text = button.GetComponentInChildren<Text>()!;
        text.Color = Theme.TextLight;
        text.FontSize = fontSize;
        text.Bold = true;
        return button;
    }
}
