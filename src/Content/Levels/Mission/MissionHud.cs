/*
 * Builds the mission's screens once, for the chosen level, and stores them in the controller's
 * fields, through which they are later shown and hidden. Build creates the HUD and its cards, then
 * the driving controls and navigation frame, then the result panel, and last the banners and
 * overlays. The order matters in two places: the HUD's coin text goes into the result panel's
 * list, and the pause key needs the finished panel. Most screens start hidden, and the small
 * helpers return what they make so that calls can be nested. Texts come from the level's story in
 * MissionCatalog.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Mission;
using Pursuit.Game.Props;
using Pursuit.Vehicles.Controls;
using Pursuit.Vehicles.Driving;
using static Pursuit.Content.Art.MissionUi;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The mission screens around the story: the always-on HUD (pause, coins, the get-in button, the
/// objective, radio chatter, the capture bar, the countdown), the driving controls, the navigation
/// frame, the banners, the overlays and the result panel with its four views.
/// </summary>
public static class MissionHud
{
    /// <summary>Seconds the capture bar takes to fill while the player keeps close.</summary>
    public const float CaptureSeconds = 6f;

    /// <summary>
    /// Canvas order of the HUD. It lies over the navigation frame (8) and driving controls (9), and
    /// under the fight HUD (12), result panel (50), transition (60), opening card (65) and loading
    /// screen (70). Keep that ranking when adding a canvas.
    /// </summary>
    public const int HudOrder = 10;

    /// <summary>Width of the result panel's card: it fits beside the corner rectangle on a 4:3 screen.</summary>
    private const float CardWidth = Theme.AdFreeCardWidth;

    /// <summary>The level being built for (the nearest one when the chosen number is out of the catalog).</summary>
    private static MissionInfo Current => MissionCatalog.Levels[Math.Clamp(Pursuit.Game.Menus.LevelSelection.LevelNo, 0, MissionCatalog.Last)];

    /// <summary>
    /// Fills the controller's screen fields. Buttons are bound to the controller's own methods as
    /// they are made, so the same game object must stay in use for as long as these screens do.
    /// </summary>
    public static void Build(Gameplay game)
    {
        var hud = Canvas("Mission HUD", HudOrder);
        // This text is kept because ResultPanel puts it first in the list of coin read-outs that
        // becomes TotalCoins.
        var coins = CoinChip(hud, TopRight, new Vector2(-24, 22));
        var pauseButton = Button(hud, "Pause button", "II", TopLeft, new Vector2(22, 20), new Vector2(64, 64), game.Pause, Theme.PanelLight, Theme.TextLight, Theme.Heading);

        // Three wrappers from the inside out: the button that calls Door, the label that shows the
        // current key for the action, and the shortcut that lets G or the gamepad's Y press it.
        // The field keeps the button's object, which is hidden just below.
        game.Doorbuttion = ButtonShortcut.Attach(KeyHintLabel.Attach(Button(hud, "Get in", "GET IN  [G]", BottomRight, new Vector2(-40, -150), new Vector2(220, 88), game.Door, Theme.Accent, fontSize: Theme.Body), "GET IN", Settings.GameActions.GetIn),
            Settings.GameActions.GetIn, [Key.G], GamepadButton.Y).GameObject;
        game.Doorbuttion.SetActive(false);

        game.text = Group(hud, "Objective", active: false);
        var objective = Card(game.text, "Card", TopCenter, new Vector2(0, 104), new Vector2(560, 50), Theme.Panel);
        // Objective and radio lines are read from this story now and do not change afterwards, so
        // another level needs the screens to be built again.
        var story = Current.Story;
        Label(objective, "Line", story.Objective, Center, Vector2.Zero, new Vector2(540, 44), Theme.Small, Theme.Accent, bold: true);

        game.Radio = Group(hud, "Radio", active: false);
        var radio = Card(game.Radio, "Card", BottomLeft, new Vector2(24, -250), new Vector2(420, 64), Theme.Panel);
        Label(radio, "Call sign", "RADIO", MiddleLeft, new Vector2(14, 0), new Vector2(80, 40), 18f, Theme.Police, bold: true);
        var chatter = Label(radio, "Chatter", "", MiddleLeft, new Vector2(92, 0), new Vector2(320, 56), 19f, Theme.TextLight, TextAnchor.MiddleLeft);
        var radioSound = game.Radio.AddComponent<Pursuit.Engine.Audio.AudioSource>();
        radioSound.Clip = MissionSounds.Crackle;
        // The crackle is handed to MissionRadio to be played with a line; without this it could
        // sound as soon as the radio group is activated.
        radioSound.PlayOnAwake = false;
        var chatterer = game.Radio.AddComponent<MissionRadio>();
        chatterer.Label = chatter;
        chatterer.Crackle = radioSound;
        chatterer.Lines = story.Radio;

        CaptureBar(game, hud);

        game.text1 = Group(hud, "Countdown", active: false);
        var clock = Card(game.text1, "Card", TopCenter, new Vector2(0, 22), new Vector2(200, 70), Theme.Danger.WithAlpha(0.9f));
        var time = Label(clock, "Time", "02:00", Center, Vector2.Zero, new Vector2(190, 64), Theme.Heading, Theme.TextLight, bold: true);
        // The limit is 120 seconds, which is the "02:00" the label starts with. Change both
        // together, or the clock shows a wrong time until its first update.
        time.GameObject.AddComponent<levelfailed>().levelTime = 120f;

        game.Ui = DrivingHud(game);
        game.Navigation = NavigationFrame();
        var views = ResultPanel(game, coins);
        game.comp = views;
        // The key handler sits on the HUD canvas, which starts active, whereas the result panel
        // starts inactive.
        var keys = hud.AddComponent<PauseKey>();
        keys.PauseButton = pauseButton;
        // The view is found by the name it was given in ResultPanel. Renaming it there without
        // changing it here makes this lookup fail with a null.
        keys.PausePanel = views.Transform.Find("Paused")!.GameObject;
        keys.ResultPanel = views;
        Banners(game);
        Overlays(game);
    }

    /// <summary>
    /// Makes a card with a coin and an amount, and returns the amount's text so that the caller can
    /// register it for updates. It starts at "0" until the total is written.
    /// </summary>
    private static Text CoinChip(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var chip = Card(parent, "Coins", anchor, position, new Vector2(190, 54), Theme.Panel);
        var coin = UiFactory.AddImage(chip, "Coin", null, new Vector2(30, 30), Theme.Coin);
        coin.RectTransform.Place(MiddleLeft, new Vector2(14, 0), new Vector2(30, 30));
        coin.CornerRadius = 15f;
        return Label(chip, "Amount", "0", MiddleLeft, new Vector2(54, 0), new Vector2(124, 44), Theme.Body, Theme.Coin, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// The capture bar: a display (the controller's <c>Loading[0]</c>) holding <c>Loadinng</c>, whose
    /// animator fills the bar image on its first child through a <see cref="MissionCaptureGauge"/>.
    /// </summary>
    private static void CaptureBar(Gameplay game, GameObject hud)
    {
        // The display and the Loadinng object inside it are switched separately: the display shows
        // the card, while the animator on Loadinng moves the bar.
        var display = Group(hud, "Capture display", active: false);
        // Narrow enough to stay clear of the CONTROLS button on a 4:3 screen.
        var card = Card(display, "Card", TopCenter, new Vector2(0, 22), new Vector2(416, 74), Theme.Panel);
        Label(card, "Caption", "CAPTURE", TopLeft, new Vector2(18, 6), new Vector2(200, 26), 18f, Theme.Accent, TextAnchor.MiddleLeft, bold: true);
        var track = UiFactory.AddImage(card, "Track", null, new Vector2(380, 22), new Color(1f, 1f, 1f, 0.14f));
        track.RectTransform.Place(BottomCenter, new Vector2(0, -14), new Vector2(380, 22));
        track.CornerRadius = 11f;

        // A fully transparent image with the size and place of the track. It holds the animator
        // and gives the bar a rectangle to stretch over, so its size has to follow the track's.
        var loadinng = UiFactory.AddImage(card, "Loadinng", null, new Vector2(380, 22), new Color(0, 0, 0, 0));
        loadinng.RectTransform.Place(BottomCenter, new Vector2(0, -14), new Vector2(380, 22));
        // Filled horizontally, the image shows a share of its width equal to FillAmount: 0 is
        // empty, 0.5 is half and 1 is full.
        var bar = UiFactory.AddImage(loadinng.GameObject, "Bar", null, new Vector2(380, 22), Theme.Police);
        bar.RectTransform.Stretch();
        bar.ImageType = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = 11f;
        bar.FillAmount = 0f;
        bar.GameObject.AddComponent<MissionCaptureGauge>();
        var animator = loadinng.GameObject.AddComponent<Animator>();
        // The curve finds its target by the child's name "Bar" and the gauge's Level member, and
        // takes Level from 0 at the start to 1 at CaptureSeconds, here 6. Renaming the child
        // breaks the link.
        animator.Clip = new AnimationClip("Capture", CaptureSeconds).FloatCurve<MissionCaptureGauge>("Bar", nameof(MissionCaptureGauge.Level), (0f, 0f), (CaptureSeconds, 1f));
        // The animator stays off until a capture starts; otherwise the bar would fill as soon as
        // its display was shown.
        animator.Enabled = false;
        game.Loadinng = loadinng.GameObject;
        game.Loading = [display];
    }

    /// <summary>The driving interface: the on-screen controls of the chosen scheme, the scheme switch and a speed read-out.</summary>
    private static GameObject DrivingHud(Gameplay game)
    {
        var ui = new GameObject("Driving interface");
        var controls = DrivingControlsBuilder.Create("Driving controls", 9);
        // The on-screen controls and the extras canvas both hang under one object, so switching
        // that object shows or hides the whole driving interface.
        controls.Transform.SetParent(ui.Transform, worldPositionStays: false);
        var extra = Canvas("Driving extras", 9, ui);
        // The left edge at 100 clears the pause button, which starts at 22 and is 64 wide and so
        // ends at 86. Moving or widening either one must keep that gap of 14.
        var scheme = Button(extra, "Scheme", "CONTROLS", TopLeft, new Vector2(100, 20), new Vector2(170, 64), game.Control1, Theme.PanelLight, Theme.TextLight, Theme.Small);
        // The scheme switch goes with the on-screen controls it switches.
        extra.AddComponent<OnScreenOnly>().Targets = [scheme.GameObject];
        ui.SetActive(false);
        return ui;
    }

    /// <summary>The navigation frame round the minimap in the top-right corner; the controller switches its canvas.</summary>
    private static GameObject NavigationFrame()
    {
        var navigation = UiFactory.CreateCanvas("Navigation", 8);
        // The frame is 12 larger than the map and its offsets are reduced by 6, so it stands out
        // by 6 on each side. The four strips are 6 thick and fill that margin without covering the
        // map.
        var side = MissionMinimap.Size + 12f;
        var frame = Card(navigation, "Frame", TopRight, new Vector2(-(MissionMinimap.Right - 6f), MissionMinimap.Top - 6f), new Vector2(side, side), new Color(0, 0, 0, 0));
        foreach (var (name, anchor, size) in new[] { ("Top", TopCenter, new Vector2(side, 6)), ("Bottom", BottomCenter, new Vector2(side, 6)), ("Left", MiddleLeft, new Vector2(6, side)), ("Right", MiddleRight, new Vector2(6, side)) })
        {
            UiFactory.AddImage(frame, name, null, size, Theme.Accent).RectTransform.Place(anchor, Vector2.Zero, size);
        }
        Label(frame, "North", "N", TopCenter, new Vector2(0, 8), new Vector2(40, 30), 22f, Theme.TextLight, bold: true);
        // How far the target is by the route, on a dark strip along the map's foot.
        var readout = Card(frame, "Distance", BottomCenter, new Vector2(0, -10), new Vector2(120, 30), new Color(0, 0, 0, 0.6f));
        Label(readout, "Text", "", Center, Vector2.Zero, new Vector2(116, 28), 20f, Theme.TextLight, bold: true);
        // The distance strip starts hidden and empty, so no blank box lies over the map before
        // there is a route to measure.
        readout.SetActive(false);
        // The canvas component is disabled here and the object stays active, so showing the frame
        // means enabling the canvas.
        navigation.GetComponent<Canvas>()!.Enabled = false;
        return navigation;
    }

    /// <summary>
    /// Builds the panel and its four views in the order Success, Paused, Failed, Case closed, which
    /// is also their order as children. It fills the controller's text arrays on the way and
    /// returns the panel inactive.
    /// </summary>
    private static GameObject ResultPanel(Gameplay game, Text hudCoins)
    {
        var panel = Canvas("Result panel", 50, active: false);
        panel.AddComponent<comp>();
        // Each call to View adds its own coin text to this list. After the four views it holds
        // five: the HUD's first, then one for each view in the order they were built.
        var coins = new List<Text> { hudCoins };

        var success = View(panel, "Success", "MISSION COMPLETE", Theme.Success, coins);
        // One text per catalog row, so the index is the level number. They share the same place
        // and start disabled; enabling more than one would print them over each other.
        game.Leveltetx = MissionCatalog.Levels.Select(l => Hidden(Wrapped(Label(success, "Finish " + l.Number, l.Story.Finish, Center, new Vector2(0, -40), new Vector2(CardWidth - 40, 100), Theme.Body)))).ToArray();
        WatchButton(success);
        ViewButtons(success, (game.Next, "NEXT", Theme.Success), (game.Restart, "REPLAY", Theme.PanelLight), (game.Home, "HOME", Theme.PanelLight), (game.modeselection, "MODES", Theme.PanelLight));

        var pause = View(panel, "Paused", "PAUSED", Theme.Police, coins);
        // View returns the card, so the view itself is looked up by name. The component belongs on
        // the view because that is the object switched on and off.
        panel.Transform.Find("Paused")!.GameObject.AddComponent<Pause>();
        // The controls of the device in use, in place of a line of mood.
        var hint = pause.AddComponent<ControlsHint>();
        // The label starts empty, as ControlsHint supplies the text. The extra action adds getting
        // in, which is particular to the missions, to the controls it lists.
        hint.Label = Wrapped(Label(pause, "Hint", "", Center, new Vector2(0, -66), new Vector2(CardWidth - 40, 60), 19f, Theme.TextMuted));
        hint.ExtraActions = [(Settings.GameActions.GetIn, "get in")];
        ViewButtons(pause, (game.Resume, "RESUME", Theme.Success), (game.Restart, "RESTART", Theme.PanelLight), (game.Home, "HOME", Theme.PanelLight), (game.Control1, "CONTROLS", Theme.PanelLight));
        // RESET CAR resumes and, once the car is let go, puts it back where it last drove safely.
        Button(pause, "RESET CAR", "RESET CAR", Center, new Vector2(-120, -3), new Vector2(220, 48), () => ResetCar(game), Theme.PanelLight, Theme.TextLight, 18f);
        // The settings panel is built once, and the button's callback keeps hold of it and opens
        // that same panel every time.
        var settings = SettingsPanel.Build();
        Button(pause, "SETTINGS", "SETTINGS", Center, new Vector2(120, -3), new Vector2(220, 48), () => SettingsPanel.Open(settings), Theme.Police, Theme.TextLight, 18f);
        SmallButtons(pause, (game.SoundOn, "SOUND ON"), (game.SoundOf, "SOUND OFF"), (game.MOn, "MUSIC ON"), (game.MOf, "MUSIC OFF"));

        var failure = View(panel, "Failed", "MISSION FAILED", Theme.Danger, coins);
        // The fail line and the hint below are two arrays with the same index, the level number.
        // They sit at different heights, -70 and 10, so both can be shown for one level.
        game.failtex = MissionCatalog.Levels.Select(l => Hidden(Wrapped(Label(failure, "Fail " + l.Number, l.Story.Fail, Center, new Vector2(0, -70), new Vector2(CardWidth - 40, 70), Theme.Body)))).ToArray();
        game.failtex1 = MissionCatalog.Levels.Select(l => Hidden(Wrapped(Label(failure, "Hint " + l.Number, l.Story.FailHint, Center, new Vector2(0, 10), new Vector2(CardWidth - 40, 60), Theme.Small, Theme.TextMuted)))).ToArray();
        WatchButton(failure);
        ViewButtons(failure, (game.Restart, "RETRY", Theme.Accent), (game.Home, "HOME", Theme.PanelLight), (game.modeselection, "MODES", Theme.PanelLight));

        var last = View(panel, "Case closed", "CASE CLOSED", Theme.Coin, coins);
        // The end of the mission chain is a natural break: a full-screen ad may show; leaving clears the banners.
        panel.Transform.Find("Case closed")!.GameObject.AddComponent<loaing>();
        Wrapped(Label(last, "Thanks", "Every mission complete. Harbour City is safe, officer.", Center, new Vector2(0, -40), new Vector2(CardWidth - 40, 100), Theme.Body));
        WatchButton(last);
        ViewButtons(last, (game.Next, "CONTINUE", Theme.Success), (game.Home, "HOME", Theme.PanelLight), (game.Rateus, "RATE US", Theme.Coin));
        // The button is found by its object name, which ViewButtons takes from the label. Changing
        // the text "RATE US" in the row above without changing it here makes First throw.
        var rate = last.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "RATE US");
        // When Guard does not accept the store link, the label says so. Only the text changes; the
        // object keeps its name.
        if (!LinkButtons.Guard(rate, Pursuit.Engine.Device.Platform.Settings.StoreDetailsUrl))
        {
            rate.GetComponentInChildren<Text>()!.Content = "NO LINK";
        }
        // The list is copied here, after the last view has added its text. A view built after this
        // point would not have its coins updated.
        game.TotalCoins = [.. coins];
        return panel;
    }

    /// <summary>
    /// Play resumes before the recovery is requested, because the car cannot be put back while the
    /// pause still holds it.
    /// </summary>
    private static void ResetCar(Gameplay game)
    {
        game.Resume();
        CarRecovery.RequestForCurrent();
    }

    /// <summary>
    /// Turns on line wrapping and returns the same text, so the call can be wrapped round Label
    /// inside a larger expression.
    /// </summary>
    private static Text Wrapped(Text text)
    {
        text.WrapLines = true;
        return text;
    }

    /// <summary>
    /// Disables the text component and returns it. The object itself stays active, so showing the
    /// line later means enabling the text.
    /// </summary>
    private static Text Hidden(Text text)
    {
        text.Enabled = false;
        return text;
    }

    /// <summary>One view of the result panel (the panel's children are exactly its four views); returns the view's card.</summary>
    private static GameObject View(GameObject panel, string name, string title, Color colour, List<Text> coins)
    {
        var view = Group(panel, name, active: false);
        // This gives the view its navigation group, which ViewButtons needs later to set the first
        // button. Without it NavigationOf throws.
        MenuWidgets.Navigable(view);
        Fill(view, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.72f));
        // Beside the house ads' corner rectangle, which the result panel brings up.
        var card = Card(Theme.AdFreeArea(view), "Card", Center, new Vector2(0, 17), new Vector2(CardWidth, 470), Theme.Panel);
        // The header is 84 high and lifted by 34, so it straddles the card's top edge with 34
        // above and 50 inside. The coin chip starts at 62, which leaves 12 between them.
        var header = Card(card, "Header", TopCenter, new Vector2(0, -34), new Vector2(CardWidth - 100, 84), colour);
        Label(header, "Title", title, Center, Vector2.Zero, new Vector2(CardWidth - 120, 80), Theme.Heading, Theme.TextLight, bold: true);
        coins.Add(CoinChip(card, TopRight, new Vector2(-20, 62)));
        return card;
    }

    /// <summary>
    /// Lays a centred row of buttons along the foot of the card. Order matters: the first entry
    /// becomes the view's main action.
    /// </summary>
    private static void ViewButtons(GameObject view, params (Action Action, string Label, Color Colour)[] buttons)
    {
        var gap = 16f;
        // A button is at most 170 wide and shrinks when the row would not fit the card less a
        // margin of 40. Four buttons reach the full 170 once the card is 768 wide (680 + 48 + 40),
        // three once it is 582.
        var width = MathF.Min(170f, (CardWidth - 40f - (buttons.Length - 1) * gap) / buttons.Length);
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (action, label, colour) = buttons[i];
            // This is the button's centre, counted from the middle of the card. Four buttons of
            // 170 total 728, which gives -279, -93, 93 and 279.
            var x = -total / 2f + width / 2f + i * (width + gap);
            // Light text goes on the dark neutral buttons and dark text on the coloured ones, to
            // keep the label readable.
            var ink = colour == Theme.PanelLight ? Theme.TextLight : Theme.Night;
            var button = Button(view, label, label, BottomCenter, new Vector2(x, -34), new Vector2(width, 70), action, colour, ink, Theme.Small);
            if (i == 0)
            {
                // The row's first is the view's main action: what one Enter presses.
                NavigationOf(view).First = button;
            }
        }
    }

    /// <summary>The navigation group a view's card sits in, however deep the layout nests it.</summary>
    private static NavigationGroup NavigationOf(GameObject card)
    {
        // The climb starts at the card's parent and stops at the nearest group, so extra layout
        // objects between card and view do no harm.
        for (var t = card.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<NavigationGroup>() is { } group)
            {
                return group;
            }
        }
        // Reaching the top means the view was never made navigable. Throwing here reveals that
        // while the screens are being built, not when a player presses Enter.
        throw new InvalidOperationException($"{card.Name} is in no navigation group");
    }

    /// <summary>"Watch replay" under the view's lines and reward, above its row of buttons, which stays as it was.</summary>
    private static void WatchButton(GameObject card) =>
        Button(card, "Watch replay", WatchReplay.Label, Center, new Vector2(0, 106), new Vector2(260, 42), WatchReplay.Ask, Theme.PanelLight, Theme.TextLight, 18f);

    private static void SmallButtons(GameObject view, params (Action Action, string Label)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var (action, label) = buttons[i];
            // The width is worked out for exactly four buttons with three gaps of 12, whatever
            // number is passed.
            const float width = (CardWidth - 40f - 3 * 12f) / 4;
            // Subtracting 1.5 centres four buttons, at -1.5, -0.5, 0.5 and 1.5 steps from the
            // middle. With fewer the row would sit to the left, and a fifth would run past the
            // card.
            Button(view, label, label, Center, new Vector2((i - 1.5f) * (width + 12f), 60), new Vector2(width, 48), action, Theme.PanelLight, Theme.TextLight, 18f);
        }
    }

    /// <summary>
    /// Creates the three short outcome banners and leaves showing them to the controller, which
    /// holds each in its own field.
    /// </summary>
    private static void Banners(Gameplay game)
    {
        game.busted = MissionUi.Banner("Busted", "BUSTED!", "Suspect stopped", Theme.Police);
        game.victory = MissionUi.Banner("Victory", "MISSION COMPLETE", "Well done, officer", Theme.Success);
        game.lose = MissionUi.Banner("Lose", "MISSION FAILED", "Try again", Theme.Danger);
    }

    /// <summary>
    /// Builds the full-screen covers, which start inactive. Their orders of 60, 65 and 70 put the
    /// loading screen over the opening card, the opening card over the transition, and all three
    /// over the result panel at 50.
    /// </summary>
    private static void Overlays(Gameplay game)
    {
        game.Pannel = Canvas("Transition", 60, active: false);
        Fill(game.Pannel, "Black", new Color(0.01f, 0.01f, 0.02f, 0.94f));
        Label(game.Pannel, "Wait", "...", Center, Vector2.Zero, new Vector2(300, 80), Theme.Heading, Theme.TextMuted);

        var level = Current;
        var story = level.Story;
        game.Startpannel = Canvas("Start", 65, active: false);
        // When the opening card goes, play starts with no banner left on screen.
        game.Startpannel.AddComponent<shhotload>();
        Fill(game.Startpannel, "Back", new Color(0.03f, 0.04f, 0.08f, 0.96f));
        // The number comes from Shown, the level's display form, rather than from the zero-based
        // Number used for indexing.
        Label(game.Startpannel, "Number", "MISSION " + level.Shown, Center, new Vector2(0, -90), new Vector2(900, 60), Theme.Heading, Theme.Accent, bold: true);
        Label(game.Startpannel, "Title", story.Title.ToUpperInvariant(), Center, new Vector2(0, -10), new Vector2(1000, 100), Theme.Title, Theme.TextLight, bold: true);
        Label(game.Startpannel, "Line", story.Opening, Center, new Vector2(0, 80), new Vector2(1000, 50), Theme.Body, Theme.TextMuted);

        game.Loading1 = Canvas("Loading", 70, active: false);
        // The component sits on the loading canvas itself, so it comes to life when that screen is
        // activated.
        game.Loading1.AddComponent<LoadingAds>();
        Fill(game.Loading1, "Back", Theme.Night);
        Label(game.Loading1, "Loading", "LOADING...", Center, Vector2.Zero, new Vector2(600, 80), Theme.Heading, Theme.TextLight, bold: true);
        var spinner = UiFactory.AddImage(game.Loading1, "Spinner", null, new Vector2(60, 60), Theme.Accent);
        spinner.RectTransform.Place(Center, new Vector2(0, 90), new Vector2(60, 60));
        spinner.CornerRadius = 12f;
        // The pulse gives the waiting player a sign of movement, as nothing else on this screen
        // changes.
        spinner.GameObject.AddComponent<UiPulse>().Amount = 0.4f;
    }
}
