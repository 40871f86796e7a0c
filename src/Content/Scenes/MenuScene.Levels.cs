/*
 * Builds the mode selection and the two level lists on one canvas, where moving between screens
 * means switching one object off and another on. The mode screen is made first, because each
 * list's back button returns to it; the lists come next, because the mode cards open them. Each
 * list holds a grid of tiles and its own loading screen, and a tile's click goes to the LevelList
 * component on the list. Building happens once, so text that depends on a later choice is read
 * through delegates. Tiles, looks and labels are found again by child position or object name, so
 * those are part of the contract here.
 */
using System.Globalization;
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Levels.Mission;
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Game.Props;
using static Pursuit.Content.Art.MenuWidgets;

namespace Pursuit.Content.Scenes;

// The mode selection and the two level lists with their loading screens.
public static partial class MenuScene
{
    /// <summary>
    /// Indexed by avatar, not by mission: LoadingScreen reads entry i for every i below
    /// MenuAvatars.Count. There must be at least as many tips as avatars, or building the mission
    /// list throws an index error.
    /// </summary>
    private static readonly string[] MissionTips =
    [
        "Keep close to the suspect: the capture bar fills while you stay on their tail.",
        "Answer the call, then read the briefing before you set off.",
        "Brake before the corner, not in it.",
        "Mind the harbour: a car in the water ends the mission.",
        "Park inside the marked zone and hold still.",
        "Watch the countdown at the top of the screen.",
    ];

    /// <summary>
    /// Carries the mode screen and the three coin labels out to the caller. The lists themselves
    /// are left out, since the mode cards already hold them.
    /// </summary>
    private sealed record LevelScreens(GameObject Mode, Text ModeCoins, Text MissionCoins, Text CourseCoins);

    /// <summary>Mode selection (active) and both lists (hidden); <paramref name="back"/> is the mode screen's way out.</summary>
    private static LevelScreens BuildModeAndLists(GameObject canvas, ClickSound click, Action back)
    {
        var mode = Screen(canvas, "Modeselection");
        UiFactory.AddPanel(mode, "Dim", Theme.Night.WithAlpha(0.5f)).RaycastTarget = false;
        // Kept in a variable because the first focused button, the missions card, does not exist
        // until further down.
        var modeKeys = Navigable(mode, cancel: BackButton(mode, back, click));
        Header(mode, "CHOOSE A MODE");
        var modeCoins = CoinChip(mode, "Coins", TopRight, new Vector2(-24, HeaderTop));

        // Both lists are built before the cards, whose click handlers need the list objects. Each
        // comes back already hidden.
        var (missions, missionCoins) = BuildList<LevelSelection>(canvas, "MissionList", "MISSIONS", "MISSION", MissionCatalog.Count,
            columns: 5, cell: new Vector2(168, 150), click, mode, insructionScreen: true);
        var (courses, courseCoins) = BuildList<LevelSelectionW>(canvas, "CourseList", "COURSES", "COURSE", CourseLevels,
            columns: 5, cell: new Vector2(168, 112), click, mode, insructionScreen: false);
        // Each course tile's best time and medal, read from the records as the list comes up.
        courses.AddComponent<CourseListTimes>().Lines = [.. Enumerable.Range(0, CourseLevels).Select(level =>
        {
            // Follows the layout made by BuildList and LevelEntry: the "Grid" child, tiles in
            // level order, then child 0 of the tile, its open look. Hanging the time on the open
            // look hides it along with that look while the course is locked.
            var open = courses.Transform.Find("Grid")!.GetChild(level).GetChild(0).GameObject;
            // Moves the number from the (0, 8) that LevelEntry gave it, to make room for the
            // best-time line in the same tile.
            open.Transform.Find("Number")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -4);
            return Label(open, "Best", "", BottomCenter, new Vector2(0, -16), new Vector2(160, 22), 15f, Theme.TextMuted, TextAnchor.MiddleCenter, bold: true);
        })];

        ModeCard(mode, "MissionsCard", "MISSIONS", "Story levels: chase suspects, park, protect the convoy.",
            $"{MissionCatalog.Count} LEVELS", MenuIcon.Badge, new Vector2(-250, 20), Theme.Police, Theme.TextLight, click, missions, mode);
        ModeCard(mode, "CoursesCard", "COURSES", "Driving courses with gates, ramps and barriers, in your garage car.",
            $"{CourseLevels} COURSES", MenuIcon.Flag, new Vector2(250, 20), Theme.Accent, Theme.Night, click, courses, mode);

        // Must come after the ModeCard calls: First throws when no button has this name.
        modeKeys.First = mode.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "MissionsCard");
        var garage = IconButton(mode, "GarageButton", "GARAGE", MenuIcon.Car, BottomCenter, new Vector2(0, -36), new Vector2(300, 64), null,
            Theme.PanelLight, Theme.TextLight, click);
        var toGarage = garage.GameObject.AddComponent<SceneLoader>();
        toGarage.SceneName = SceneNames.Garage;
        // Static, so it outlives the change of scene. The main menu's own garage button sets the
        // same flag to false, which lets the garage tell the two entrances apart.
        garage.OnClick.Add(() => VehicleSelectionN.OpenedFromModeSelection = true);
        garage.OnClick.Add(toGarage.Load);

        return new LevelScreens(mode, modeCoins, missionCoins, courseCoins);
    }

    /// <summary>
    /// Makes one large card that swaps the mode screen for its list; the back button made in
    /// BuildList does the reverse.
    /// </summary>
    private static void ModeCard(GameObject mode, string name, string title, string description, string count, MenuIcon icon,
        Vector2 position, Color color, Color ink, ClickSound click, GameObject list, GameObject modePanel)
    {
        var card = Theme.Button(mode, name, "", Center, position, new Vector2(440, 360), () =>
        {
            modePanel.SetActive(false);
            list.SetActive(true);
        }, color, corner: 24f);
        card.Colors = HoverBright;
        card.OnClick.Add(click.Play);
        // The card draws its own labels, so the button's built-in empty text is switched off. This
        // has to happen before the labels below are added, while that text is the only one the
        // search can find.
        card.GetComponentInChildren<Text>()!.GameObject.SetActive(false);
        Icon(card.GameObject, "Icon", icon, TopCenter, new Vector2(0, 34), new Vector2(112), ink);
        Label(card.GameObject, "Name", title, TopCenter, new Vector2(0, 160), new Vector2(400, 56), 46f, ink, TextAnchor.MiddleCenter, bold: true);
        Label(card.GameObject, "About", description, TopCenter, new Vector2(0, 220), new Vector2(380, 64), Theme.Small - 2f, ink, TextAnchor.UpperCenter);
        // Takes no raycasts, so a click on the badge still lands on the card.
        var badge = Theme.Card(card.GameObject, "Count", BottomCenter, new Vector2(0, -22), new Vector2(200, 44), Theme.Night.WithAlpha(0.35f), raycast: false);
        Label(badge, "Text", count, Center, Vector2.Zero, new Vector2(200, 44), Theme.Small, Theme.TextLight, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>
    /// One mode's list: the level 0 button open from the start, then the lockable buttons of levels 1 and
    /// up (entry n passes level n + 1 and opens when level n is completed), markers and the loading screen.
    /// </summary>
    private static (GameObject List, Text Coins) BuildList<T>(GameObject canvas, string name, string title, string caption, int levels,
        int columns, Vector2 cell, ClickSound click, GameObject mode, bool insructionScreen) where T : LevelList, new()
    {
        var list = Screen(canvas, name);
        UiFactory.AddPanel(list, "Dim", Theme.Night.WithAlpha(0.6f)).RaycastTarget = false;
        // T decides which selection component runs the list; from here on it is used only through
        // the LevelList base.
        var selection = list.AddComponent<T>();
        var listKeys = Navigable(list, cancel: BackButton(list, () =>
        {
            list.SetActive(false);
            mode.SetActive(true);
        }, click));
        Header(list, title);
        var coins = CoinChip(list, "Coins", TopRight, new Vector2(-24, HeaderTop));

        const float gap = 20f;
        // Rounds up, so a part-filled last row still counts: 12 levels in 5 columns give (12 + 4)
        // / 5 = 3 rows.
        var rows = (levels + columns - 1) / columns;
        // Gaps lie only between cells: 5 columns of 168 take 5 * 168 + 4 * 20 = 920.
        var gridSize = new Vector2(columns * cell.X + (columns - 1) * gap, rows * cell.Y + (rows - 1) * gap);
        var grid = UiFactory.AddRect(list, "Grid");
        grid.Place(Center, new Vector2(0, 24), gridSize);

        // Level 0 has no entry, so level n sits at index n - 1. The list needs at least one level:
        // zero would ask for an array of negative length and throw.
        var lockable = new GameObject[levels - 1];
        for (var level = 0; level < levels; level++)
        {
            // Fills row by row. With 5 columns and 168 by 150 cells, level 7 is column 2 of row 1,
            // at x = 2 * 188 = 376 and y = 170.
            var position = new Vector2(level % columns * (cell.X + gap), level / columns * (cell.Y + gap));
            var entry = LevelEntry(grid.GameObject, caption, level, position, cell, selection, click);
            if (level > 0)
            {
                lockable[level - 1] = entry;
            }
            else
            {
                // Level 0 is open from the start, so keyboard focus can begin on it.
                listKeys.First = entry.GetComponent<Button>();
            }
        }
        selection.LevelButton = lockable;

        // Shown until the first level of the list is completed.
        var hint = Label(list, "FirstHint", $"Finish {caption.ToLowerInvariant()} 1 to open the next one.", BottomCenter,
            new Vector2(0, -40), new Vector2(700, 36), Theme.Body, Theme.TextLight, TextAnchor.MiddleCenter, bold: true);
        hint.Outline = true;
        // Inside the first tile, over its caption, so it marks the tile without spilling onto the next row.
        var first = grid.Transform.GetChild(0).GameObject;
        // Added after the tile's two looks, so they stay at child positions 0 and 1.
        var ribbon = Theme.Card(first, "StartHere", TopCenter, new Vector2(0, 6), new Vector2(96, 26), Theme.Success, raycast: false);
        Label(ribbon, "Text", "START", Center, Vector2.Zero, new Vector2(96, 26), 16f, Theme.Night, TextAnchor.MiddleCenter, bold: true);
        selection.Slect_IMg = [hint.GameObject, ribbon];

        // A child of the list, so it can only be seen while the list itself is active.
        selection.loading = LoadingScreen(list, caption, insructionScreen);
        list.SetActive(false);
        return (list, coins);
    }

    /// <summary>
    /// Builds one tile and returns its object. Levels count from 0 in code and from 1 on screen, so
    /// level 0 of "MISSION" is named "Mission1" and shows "1". The caption must not be empty, as
    /// its first letter is taken by index.
    /// </summary>
    private static GameObject LevelEntry(GameObject grid, string caption, int level, Vector2 position, Vector2 cell, LevelList selection,
        ClickSound click)
    {
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        var image = UiFactory.AddImage(grid, caption[0] + caption[1..].ToLowerInvariant() + number, null, cell, Theme.PanelLight);
        image.RectTransform.Place(TopLeft, position, cell);
        image.CornerRadius = 16f;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = HoverBright;
        var chosen = level;
        // Passes the zero-based level, not the number printed on the tile.
        button.OnClick.Add(() => selection.SelectLevel(chosen));
        button.OnClick.Add(click.Play);

        // Child 0: the open look; child 1: the locked look. The unlock pass swaps them.
        var open = Screen(image.GameObject, "Open");
        // Tall mission cells (150) get the 60 point number, the lower course cells (112) get 44.
        var bigNumber = cell.Y >= 140 ? 60f : 44f;
        Label(open, "Number", number, Center, new Vector2(0, 8), new Vector2(cell.X, cell.Y * 0.6f), bigNumber, Theme.TextLight,
            TextAnchor.MiddleCenter, bold: true);
        Label(open, "Caption", caption, TopCenter, new Vector2(0, 8), new Vector2(cell.X, 24), 16f, Theme.Accent, TextAnchor.MiddleCenter, bold: true);
        var strip = Theme.Card(open, "Strip", BottomCenter, new Vector2(0, -8), new Vector2(cell.X - 40, 6), Theme.Accent, raycast: false);
        // Must stay the second child made on the tile, because position tells the two looks apart.
        var locked = Screen(image.GameObject, "Locked");
        var shade = UiFactory.AddPanel(locked, "Shade", Theme.Night.WithAlpha(0.55f));
        shade.CornerRadius = 16f;
        shade.RaycastTarget = false;
        // Scales with the cell height: 54 on a 150 high tile, about 40 on a 112 high one.
        Icon(locked, "Lock", MenuIcon.Lock, Center, new Vector2(0, -8), new Vector2(cell.Y * 0.36f), Theme.TextMuted);
        Label(locked, "Number", number, BottomCenter, new Vector2(0, -6), new Vector2(cell.X, 28), 20f, Theme.TextMuted,
            TextAnchor.MiddleCenter, bold: true);

        // Starting state only: level 0 is open and the rest are locked. The button's Interactable
        // flag and the two looks have to change together, or a tile would look open and refuse
        // clicks, or the reverse.
        var playable = level == 0;
        button.Interactable = playable;
        open.SetActive(playable);
        locked.SetActive(!playable);
        return image.GameObject;
    }

    /// <summary>The loading screen a choice shows: avatar, the level's name, a tip and a bar filling for the load delay.</summary>
    private static GameObject LoadingScreen(GameObject list, string caption, bool insructionScreen)
    {
        var screen = Overlay(list, "Loading", 1f);
        // The overlay's own colour is replaced with white so that it does not tint the gradient
        // sprite set next.
        screen.GetComponent<Image>()!.Color = Color.White;
        screen.GetComponent<Image>()!.Sprite = Sprite.FromTexture(Textures.Gradient(Color.FromHex("#1C2740"), Theme.Night, 128), "LoadingGradient");
        screen.AddComponent<LoadingAds>();
        var avatars = AvatarStack(screen, "Avatar", Center, new Vector2(-220, -40), 150);

        var title = Label(screen, "Level", "", Center, new Vector2(200, -110), new Vector2(640, 80), 60f, Theme.Accent, TextAnchor.MiddleLeft, bold: true);
        title.Outline = true;
        var isMission = insructionScreen;
        // Read live, because the level is picked long after this screen is built. Each list has
        // its own static LevelNo, zero-based, so a stored 2 in the mission list reads "MISSION 3".
        title.GameObject.AddComponent<LiveText>().Source = () =>
            $"{caption} {((isMission ? LevelSelection.LevelNo : LevelSelectionW.LevelNo) + 1).ToString(CultureInfo.InvariantCulture)}";
        Label(screen, "Subtitle", "GET READY", Center, new Vector2(200, -50), new Vector2(640, 40), Theme.Body, Theme.TextLight, bold: true);

        var bar = Bar(screen, "Progress", BottomCenter, new Vector2(120, -90), new Vector2(560, 14), 0f, Theme.Accent);
        // Uses the load delay constant of LevelList itself, so changing the delay changes the bar
        // with it.
        bar.GameObject.AddComponent<FillOverTime>().Seconds = LevelList.LoadDelaySeconds;
        Label(screen, "Loading", "LOADING", BottomCenter, new Vector2(120, -110), new Vector2(560, 30), Theme.Small, Theme.TextMuted,
            TextAnchor.MiddleCenter);

        if (insructionScreen)
        {
            // The chosen avatar briefs the player: one tip card per avatar.
            var tips = new GameObject[MenuAvatars.Count];
            for (var i = 0; i < tips.Length; i++)
            {
                var card = Theme.Card(screen, "Tip" + i, Center, new Vector2(200, 40), new Vector2(640, 120), Theme.PanelLight);
                Label(card, "Heading", MenuAvatars.Names[i].ToUpperInvariant() + " SAYS", TopLeft, new Vector2(20, 12), new Vector2(600, 26),
                    17f, MenuAvatars.Colors[i], bold: true);
                Label(card, "Tip", MissionTips[i], TopLeft, new Vector2(20, 42), new Vector2(600, 70), Theme.Small, Theme.TextLight,
                    TextAnchor.UpperLeft);
                // Every tip starts hidden. The insruction component below gets the tips and the
                // avatars as parallel sets, so index i must mean the same avatar in both.
                card.SetActive(false);
                tips[i] = card;
            }
            var brief = screen.AddComponent<insruction>();
            brief.Loadi = avatars;
            brief.instruction = tips;
        }
        else
        {
            // Courses have a single tip that does not depend on the avatar, so it stays active and
            // the Loading component needs only the avatar stack.
            var card = Theme.Card(screen, "Tip", Center, new Vector2(200, 40), new Vector2(640, 120), Theme.PanelLight);
            Label(card, "Tip", "You drive the car last shown in the garage. Every finish pays 500 coins.", TopLeft,
                new Vector2(20, 20), new Vector2(600, 80), Theme.Small, Theme.TextLight, TextAnchor.UpperLeft);
            screen.AddComponent<Loading>().Loadi = avatars;
        }
        // Hidden until a level is chosen; the list component keeps the reference in its loading
        // field.
        screen.SetActive(false);
        return screen;
    }
}
