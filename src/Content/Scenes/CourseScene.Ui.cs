/*
 * Builds the course's HUD and its panels and hands them to the game manager, whose methods the
 * buttons call. BuildUi works from the HUD to the panels and then adds the timers, because each
 * step needs objects made before it. Visibility is the shared state: panels are built complete,
 * then switched off, and shown later by a button or by other code. Canvas orders 2, 10 and 20 keep
 * panels over the HUD and the loading screen over both. Minimap is a separate step that reads the
 * HUD and engine button from the manager, so it has to follow BuildUi.
 */
using System.Numerics;
using Pursuit.Content.Art.Course;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Content.Levels.Kit;
using Pursuit.Content.Ui;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Course;
using Pursuit.Game.Props;
using Pursuit.Vehicles.Controls;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Scenes;

// The course HUD (level, coins, damage, pause, engine) over the driving controls, and the panels:
// pause, completion, end of course, failure and the loading overlay.
public static partial class CourseScene
{
    /// <summary>
    /// Anchors as fractions of the parent, with y growing downwards: (0, 0) is the top left and
    /// (0.5, 1) the middle of the bottom edge. Offsets from a right-hand anchor are therefore
    /// negative in x to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>
    /// The manager's player array must be filled before this runs, since the timers are attached to
    /// those cars at the end.
    /// </summary>
    private static void BuildUi(Gamemanager game)
    {
        var music = new GameObject("bg");
        var source = music.AddComponent<AudioSource>();
        source.Clip = CourseSounds.Music;
        source.Loop = true;
        source.Volume = 0.35f;
        game.bg = music;

        var hud = UiFactory.CreateCanvas("UI", 2);
        game.UI = hud;
        var controls = DrivingControlsBuilder.Create();
        // The driving controls hang under the HUD, so hiding the HUD hides them too.
        controls.Transform.SetParent(hud.Transform, worldPositionStays: false);

        var labels = Theme.Card(hud, "Level card", TopLeft, new Vector2(20, 18), new Vector2(250, 92));
        var levelNo = Theme.Label(labels, "Level", "1", Theme.Heading, Theme.TextLight, TextAnchor.MiddleLeft, bold: true);
        // The four numbers are the margins left, top, right and bottom. Captions start at 18 and
        // values at 96, which makes two columns; the second line swaps the top and bottom margins.
        levelNo.RectTransform.Stretch(96, 8, 12, 44);
        Theme.Label(labels, "Level caption", "LEVEL", Theme.Small, Theme.TextMuted, TextAnchor.MiddleLeft).RectTransform.Stretch(18, 8, 12, 44);
        var hudCoins = Theme.Label(labels, "Coins", "0", Theme.Body, Theme.Coin, TextAnchor.MiddleLeft, bold: true);
        hudCoins.RectTransform.Stretch(96, 48, 12, 8);
        Theme.Label(labels, "Coins caption", "COINS", Theme.Small, Theme.TextMuted, TextAnchor.MiddleLeft).RectTransform.Stretch(18, 48, 12, 8);

        var damage = Theme.Card(hud, "Damage", Top, new Vector2(0, 18), new Vector2(300, 64));
        Theme.Label(damage, "Damage caption", "DAMAGE", Theme.Small, Theme.TextMuted, TextAnchor.MiddleLeft).RectTransform.Stretch(16, 0, 0, 0);
        // The four indicators lie on the same spot and stand for three, two, one and no pips left.
        // Just one should be active at a time, so the course starts with hb1 and the others are
        // switched off below.
        game.hb1 = Indicator(damage, "hb1", 3, Theme.Success);
        game.hb2 = Indicator(damage, "hb2", 2, Theme.Accent);
        game.hb3 = Indicator(damage, "hb3", 1, Theme.Danger);
        game.hb4 = Indicator(damage, "hb4", 0, Theme.Danger);
        game.hb2.SetActive(false);
        game.hb3.SetActive(false);
        game.hb4.SetActive(false);

        // The wheel is laid out for its small size, 1.2: the size buttons then choose 1.2 or 1.5 for it.
        var wheelRect = controls.SteeringWheel!.GetComponent<RectTransform>()!;
        // Size and scale change by the same factor in opposite directions, so the wheel looks as
        // large as before. A width of 240 becomes 200, which the scale of 1.2 shows as 240 again;
        // a later scale of 1.5 would show 300.
        wheelRect.SizeDelta /= button_Size.WheelSmall;
        controls.SteeringWheel.Transform.LocalScale = new Vector3(button_Size.WheelSmall);
        var sizes = hud.AddComponent<button_Size>();
        sizes.Speed = controls.Gas!.Transform;
        sizes.Brake = controls.Brake!.Transform;
        sizes.left = controls.Left!.Transform;
        sizes.Right = controls.Right!.Transform;
        sizes.steering = controls.SteeringWheel!.Transform;

        var panels = UiFactory.CreateCanvas("Panels", 10);
        // Built before the pause button, whose click handler captures the panel.
        var pause = PausePanel(panels, game, sizes);
        var pauseButton = Theme.Button(hud, "Pause button", "II", TopRight, new Vector2(-20, 18), new Vector2(84, 84), null, Theme.PanelLight);
        // Two listeners do the work together: this one only shows the panel, and the next one
        // tells the manager to pause.
        pauseButton.OnClick.Add(() => pause.SetActive(true));
        pauseButton.OnClick.Add(game.Pause);

        var engine = Theme.Button(hud, "enginebutton", "ENGINE ON", TopRight, new Vector2(-120, 32), new Vector2(190, 56), null, Theme.Success);
        engine.GameObject.AddComponent<EngineButton>();
        // The pause card's hint texts name the same key and pad button, so a change here has to be
        // made there as well.
        ButtonShortcut.Attach(engine, [Pursuit.Engine.Input.Key.I], Pursuit.Engine.Input.GamepadButton.Y);
        game.enginebutton = engine.GameObject;

        // Passing true asks for the time and medal labels, which Timers looks up by name. The
        // failure panel is built without them.
        var (complete, completeCoins, completeLevel) = ResultPanel(panels, "complete", "LEVEL COMPLETE", "+500 coins", Theme.Success, true,
            ("NEXT", game.Next), ("RESTART", game.Restart), ("HOME", game.Home));
        var (complete1, endCoins, endLevel) = ResultPanel(panels, "complete1", "ALL COURSES DONE", "+500 coins · you drove every course", Theme.Coin, true,
            ("MODES", game.modeselection), ("RESTART", game.Restart), ("HOME", game.Home));
        var (fail, failCoins, failLevel) = ResultPanel(panels, "fail1", "LEVEL FAILED", "Try again: the course is waiting", Theme.Danger, false,
            ("RESTART", game.Restart), ("HOME", game.Home), ("MODES", game.modeselection));
        complete.AddComponent<comp>();
        complete1.AddComponent<comp>();
        // Every course driven: the end of the chain is a break where a full-screen ad may show.
        complete1.AddComponent<loaing>();
        fail.AddComponent<shootpaus>();
        game.complete = complete;
        game.complete1 = complete1;
        game.fail1 = fail;
        // Both arrays run in the same order: HUD, completion, end of course, failure. A new panel
        // that shows coins or a level has to be added here to be kept up to date with the rest.
        game.totalCoins = [hudCoins, completeCoins, endCoins, failCoins];
        game.LevelNo = [levelNo, completeLevel, endLevel, failLevel];

        game.loading = Loading();
        // Only the two completion panels are passed. The failure panel has no time or medal label,
        // and the lookup would throw on it.
        Timers(game, hud, pause, [complete, complete1]);
        var keys = hud.AddComponent<PauseKey>();
        keys.PauseButton = pauseButton;
        keys.PausePanel = pause;
    }

    /// <summary>
    /// Draws three pips, of which the first "left" ones take the colour and the rest look locked:
    /// with 1, pip 0 is coloured and pips 1 and 2 are not. With 0 no pip is coloured, and a word is
    /// laid over them instead.
    /// </summary>
    private static GameObject Indicator(GameObject parent, string name, int left, Color color)
    {
        var row = UiFactory.AddImage(parent, name, null, new Vector2(170, 40), Color.Clear);
        row.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(170, 40));
        for (var k = 0; k < 3; k++)
        {
            var pip = UiFactory.AddImage(row.GameObject, "Pip " + k, null, new Vector2(48, 28), k < left ? color : Theme.Locked);
            // A step of 58 for pips 48 wide leaves gaps of 10, and the last pip ends at 2 * 58 +
            // 48 = 164, inside the row's 170.
            pip.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(k * 58, 0), new Vector2(48, 28));
            pip.CornerRadius = 8f;
        }
        if (left == 0)
        {
            Theme.Label(row.GameObject, "Wrecked", "WRECKED", Theme.Small, Theme.TextLight, bold: true);
        }
        return row.GameObject;
    }

    /// <summary>Width of the panels' cards: they sit beside the house ads' corner rectangle at every aspect.</summary>
    private const float CardWidth = Theme.AdFreeCardWidth;

    /// <summary>
    /// Builds the pause card from top to bottom at fixed heights, so making one row taller means
    /// moving those below it. The sizes component must already know its controls, because SMALL and
    /// BIG act on it when clicked.
    /// </summary>
    private static GameObject PausePanel(GameObject panels, Gamemanager game, button_Size sizes)
    {
        var shade = UiFactory.AddPanel(panels, "Pause panel", new Color(0.02f, 0.03f, 0.06f, 0.7f)).GameObject;
        var card = Theme.Card(Theme.AdFreeArea(shade), "Pause card", Middle, Vector2.Zero, new Vector2(CardWidth, 600));
        Theme.Label(card, "Title", "PAUSED", Theme.Title, Theme.TextLight, bold: true).RectTransform.Place(Top, new Vector2(0, 12), new Vector2(CardWidth - 40, 76));
        var resume = Theme.Button(card, "Resume", "RESUME", Top, new Vector2(-100, 92), new Vector2(340, 66), null, Theme.Success);
        // Closing the panel and resuming the game are separate listeners, and both are needed:
        // hiding the panel alone wouldn't call the manager's Resume.
        resume.OnClick.Add(() => shade.SetActive(false));
        resume.OnClick.Add(game.Resume);
        // Back on the road where the car last drove safely, once the resume lets it go.
        var reset = Theme.Button(card, "Reset car", "RESET CAR  [R]", Top, new Vector2(175, 92), new Vector2(190, 66), null, Theme.PanelLight);
        reset.GetComponentInChildren<Text>()!.Color = Theme.TextLight;
        reset.GetComponentInChildren<Text>()!.FontSize = Theme.Small;
        reset.OnClick.Add(() => shade.SetActive(false));
        reset.OnClick.Add(game.Resume);
        reset.OnClick.Add(() => CarRecovery.RequestForCurrent());
        Row(card, 172, ("RESTART", game.Restart), ("HOME", game.Home), ("MODES", game.modeselection));
        Caption(card, "Controls caption", "CONTROLS", 240);
        // With a pointer the on-screen scheme choice; with keys or a pad, the keys to drive with in its place.
        var schemes = Row(card, 268, ("WHEEL", game.Steering), ("BUTTONS", game.touch), ("TILT", game.tilt))
            .Concat(Row(card, 332, ("NEXT SCHEME", game.Control1), ("SMALL", () => Small(sizes)), ("BIG", () => Big(sizes))));
        var list = Theme.Label(card, "Controls list", "", 20f, Theme.TextLight);
        list.RectTransform.Place(Top, new Vector2(0, 268), new Vector2(CardWidth - 40, 128));
        list.WrapLines = true;
        var hint = card.AddComponent<ControlsHint>();
        hint.Label = list;
        hint.KeyboardExtra = "I engine";
        hint.GamepadExtra = "Y engine";
        // Collects the six scheme and size buttons, so the hint can treat them as one group.
        hint.PointerOnly = [.. schemes.Select(b => b.GameObject)];
        Caption(card, "Sound caption", "SOUND AND MUSIC", 400);
        Row(card, 428, ("SOUND ON", game.SoundOn), ("SOUND OFF", game.SoundOf), ("MUSIC ON", game.MOn), ("MUSIC OFF", game.MOf));
        // The second caption is read from the input mode at build time. The component added below
        // is given the button's text so that it can change the caption afterwards.
        var bottom = Row(card, 508, ("RATE", game.Rateus), (OnScreenModeButton.Caption(InputDevices.Mode), InputDevices.CycleMode));
        // Row returns its buttons in the order they were passed, so reordering the row above would
        // swap these two.
        var rate = bottom[0];
        var mode = bottom[1].GameObject.AddComponent<OnScreenModeButton>();
        mode.Label = bottom[1].GetComponentInChildren<Text>();
        LinkButtons.GuardWithHint(rate, Pursuit.Engine.Device.Platform.Settings.StoreDetailsUrl, "RATE");
        shade.AddComponent<Pause>();
        // Comes after all the card's buttons exist, with RESUME named as the first.
        Pursuit.Content.Art.MenuWidgets.Navigable(shade, first: resume);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>
    /// The height is measured down from the top of the card, as it is for Row.
    /// </summary>
    private static void Caption(GameObject card, string name, string text, float y) =>
        Theme.Label(card, name, text, Theme.Small, Theme.TextMuted).RectTransform.Place(Top, new Vector2(0, y), new Vector2(CardWidth - 40, 26));

    /// <summary>
    /// Each control has its own method on button_Size, so a control left out here would keep its
    /// old size while the others shrink. Big has to cover the same five.
    /// </summary>
    private static void Small(button_Size sizes)
    {
        sizes.RaceSmall();
        sizes.BrakeSmall();
        sizes.leftSmall();
        sizes.RightSmall();
        sizes.Steeringsmall();
    }

    /// <summary>
    /// The counterpart of Small, over the same controls.
    /// </summary>
    private static void Big(button_Size sizes)
    {
        sizes.Racebig();
        sizes.Brakebig();
        sizes.leftbig();
        sizes.Rightbig();
        sizes.Steerinbig();
    }

    /// <summary>A row of equal buttons across the card's inner width; a single button keeps a button's width.</summary>
    private static Button[] Row(GameObject card, float y, params (string Label, Action Click)[] buttons)
    {
        var made = new Button[buttons.Length];
        const float inner = CardWidth - 40f;
        const float gap = 12f;
        // Shares out what the gaps leave. With an inner width of 600, three buttons get (600 - 24)
        // / 3 = 192 each; a lone button would fill the card, so it gets 240 instead.
        var width = buttons.Length == 1 ? 240f : (inner - (buttons.Length - 1) * gap) / buttons.Length;
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (var k = 0; k < buttons.Length; k++)
        {
            // Offsets run from the card's centre line to each button's own centre. In the same
            // example they are -300 + 96 = -204, then 0, then 204; a lone button lands on 0.
            var x = -total / 2f + width / 2f + k * (width + gap);
            var button = Theme.Button(card, buttons[k].Label, buttons[k].Label, Top, new Vector2(x, y), new Vector2(width, 64), buttons[k].Click, Theme.PanelLight);
            button.GetComponentInChildren<Text>()!.Color = Theme.TextLight;
            // Smaller type goes to crowded rows and long captions. RESTART, with 7 letters in a
            // row of three, keeps the body size, while NEXT SCHEME, with 11 characters, does not.
            button.GetComponentInChildren<Text>()!.FontSize = buttons.Length >= 4 || buttons[k].Label.Length > 8 ? Theme.Small : Theme.Body;
            made[k] = button;
        }
        return made;
    }

    /// <summary>The course map under the level card: a camera over the car, and a frame on the HUD round its picture.</summary>
    private static void Minimap(Gamemanager game, CourseRoute[] routes)
    {
        // Six units of border on each side of the picture, which is why the frame also starts 6
        // further left and 6 higher than the map.
        var side = CourseMinimap.Size + 12f;
        // The card has no fill and ignores touches, so the map shows through it and only the four
        // edges added below are seen.
        var frame = Theme.Card(game.UI, "Map frame", TopLeft, new Vector2(CourseMinimap.Left - 6f, CourseMinimap.Top - 6f), new Vector2(side, side), new Color(0, 0, 0, 0), raycast: false);
        foreach (var (name, anchor, size) in new[] { ("Top", Top, new Vector2(side, 6)), ("Bottom", Bottom, new Vector2(side, 6)), ("Left", new Vector2(0, 0.5f), new Vector2(6, side)), ("Right", new Vector2(1, 0.5f), new Vector2(6, side)) })
        {
            var edge = UiFactory.AddImage(frame, name, null, size, Theme.Accent);
            edge.RectTransform.Place(anchor, Vector2.Zero, size);
            edge.RaycastTarget = false;
        }
        var map = new GameObject("Course map");
        var camera = map.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CourseMinimap.NearZoom;
        // Above the rear and drone cameras at 4, so their pictures can't cover the map.
        camera.Depth = 5f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);
        camera.NearClip = 1f;
        camera.FarClip = 400f;
        // Starts switched off; the component below is given the HUD and the engine button along
        // with the routes.
        camera.Enabled = false;
        var minimap = map.AddComponent<CourseMinimap>();
        minimap.Routes = routes;
        minimap.Hud = game.UI;
        minimap.Control = game.enginebutton;
    }

    /// <summary>The running clock under the damage card, and a <see cref="CourseTimer"/> on every car writing to it and to the completion panels.</summary>
    private static void Timers(Gamemanager game, GameObject hud, GameObject pause, GameObject[] completions)
    {
        var card = Theme.Card(hud, "Timer", Top, new Vector2(0, 90), new Vector2(180, 50));
        var clock = Theme.Label(card, "Time", "0:00.00", Theme.Body, Theme.TextLight, bold: true);
        clock.RectTransform.Stretch(8, 4, 8, 4);
        // Finds the labels by object name, so these names must match those ResultPanel gives them;
        // First throws if a panel has no such label. Lines and medals keep the order of the
        // panels, so the same index means the same panel in both.
        var lines = completions.Select(p => p.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Times")).ToArray();
        var medals = completions.Select(p => p.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Medal")).ToArray();
        for (var k = 0; k < game.player.Length; k++)
        {
            // Each car has a timer of its own, told apart by its index in the manager's array, but
            // they share one clock label and the same result labels.
            var timer = game.player[k].AddComponent<CourseTimer>();
            timer.Game = game;
            timer.Car = k;
            timer.Clock = clock;
            timer.PausePanel = pause;
            timer.Results = lines;
            timer.Medals = medals;
        }
    }

    /// <summary>
    /// Builds one hidden result panel and returns the two texts that change, so the caller can
    /// register them with the manager. With times on, the card grows from 440 to 520 and the
    /// buttons move from 320 to 400. Those 80 units hold the two extra lines and leave the same 56
    /// below the buttons either way.
    /// </summary>
    private static (GameObject Panel, Text Coins, Text Level) ResultPanel(GameObject panels, string name, string title, string line, Color accent,
        bool times, params (string Label, Action Click)[] buttons)
    {
        var shade = UiFactory.AddPanel(panels, name, new Color(0.02f, 0.03f, 0.06f, 0.6f)).GameObject;
        var card = Theme.Card(Theme.AdFreeArea(shade), "Card", Middle, Vector2.Zero, new Vector2(CardWidth, times ? 520 : 440));
        var band = UiFactory.AddImage(card, "Band", null, new Vector2(CardWidth, 12), accent);
        band.RectTransform.Place(Top, Vector2.Zero, new Vector2(CardWidth, 12));
        Theme.Label(card, "Title", title, Theme.Title - 12f, accent, bold: true).RectTransform.Place(Top, new Vector2(0, 34), new Vector2(CardWidth - 40, 80));
        Theme.Label(card, "Level caption", "LEVEL", Theme.Small, Theme.TextMuted).RectTransform.Place(Top, new Vector2(-60, 122), new Vector2(160, 40));
        var level = Theme.Label(card, "Level", "", Theme.Heading, Theme.TextLight, bold: true);
        level.RectTransform.Place(Top, new Vector2(70, 116), new Vector2(200, 50));
        Theme.Label(card, "Line", line, Theme.Body, Theme.TextMuted).RectTransform.Place(Top, new Vector2(0, 172), new Vector2(CardWidth - 40, 40));
        Theme.Label(card, "Coins caption", "COINS", Theme.Small, Theme.TextMuted).RectTransform.Place(Top, new Vector2(-60, 228), new Vector2(160, 40));
        var coins = Theme.Label(card, "Coins", "0", Theme.Heading, Theme.Coin, bold: true);
        coins.RectTransform.Place(Top, new Vector2(70, 222), new Vector2(200, 50));
        if (times)
        {
            // Empty until a timer writes to it. Timers finds this label and the next by their
            // names.
            Theme.Label(card, "Times", "", Theme.Body, Theme.TextLight, bold: true).RectTransform.Place(Top, new Vector2(0, 284), new Vector2(CardWidth - 40, 40));
            Theme.Label(card, "Medal", "", Theme.Body, Theme.Coin, bold: true).RectTransform.Place(Top, new Vector2(0, 326), new Vector2(CardWidth - 40, 40));
        }
        Row(card, times ? 400 : 320, buttons);
        Pursuit.Content.Art.MenuWidgets.Navigable(shade);
        shade.SetActive(false);
        return (shade, coins, level);
    }

    /// <summary>
    /// The canvas is built once and left inactive, to be shown through the manager's loading field.
    /// </summary>
    private static GameObject Loading()
    {
        var canvas = UiFactory.CreateCanvas("loading", 20);
        UiFactory.AddPanel(canvas, "Backdrop", Theme.Night);
        Theme.Label(canvas, "Title", "LOADING", Theme.Title, Theme.TextLight, bold: true).RectTransform.Place(Middle, new Vector2(0, -60), new Vector2(800, 90));
        var track = UiFactory.AddImage(canvas, "Bar track", null, new Vector2(640, 28), Theme.PanelLight);
        track.RectTransform.Place(Middle, new Vector2(0, 40), new Vector2(640, 28));
        track.CornerRadius = 14f;
        var bar = UiFactory.AddImage(track.GameObject, "Bar", null, new Vector2(640, 28), Theme.Accent);
        bar.RectTransform.Stretch();
        // The bar is stretched to the full track and revealed by its fill amount, so its width
        // never has to change.
        bar.ImageType = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = 14f;
        // Takes the manager's own constant, so the bar's duration changes along with it.
        bar.GameObject.AddComponent<FillOverTime>().Seconds = Gamemanager.LoadingSeconds;
        canvas.AddComponent<LoadingAds>();
        canvas.SetActive(false);
        return canvas;
    }
}
