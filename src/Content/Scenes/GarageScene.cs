using System.Numerics;
using Pursuit.Ads;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Catalogs;
using Pursuit.Content.Ui;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Game.Props;
using Pursuit.Vehicles.Looks;
using static Pursuit.Content.Art.MenuWidgets;

namespace Pursuit.Content.Scenes;

/// <summary>
/// The "Garage" scene: the cars of <see cref="GarageCatalog"/> on a turntable in a lit workshop, filmed by the orbit camera, with
/// their data panels (speed, acceleration, handling, braking), prices, the buy and select buttons, the message panels and the balance.
/// </summary>
public static partial class GarageScene
{
    public static readonly Vector3 TargetPoint = new(0f, 0.8f, 0f);

    public static void Build(Scene scene)
    {
        var garage = new GameObject("Garage").AddComponent<VehicleSelectionN>();
        var click = new GameObject("UiClick").AddComponent<ClickSound>();
        AdService.CreateObject(Pursuit.Content.Ui.HouseAds.Current);
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = MenuSounds.Music(1);
        music.Loop = true;
        music.Volume = 0.4f;

        var (deck, target) = BuildWorkshop();
        garage.Vehicle = GarageCatalog.Cars.Select((car, i) =>
        {
            // The same car the courses hand out for this index (the course scene builds its cars from the same catalog).
            var model = deck.CreateChild("Vehicle" + i);
            CarLooks.Build(model, car.Model, showroom: true);
            model.Transform.LocalPosition = new Vector3(0, 0.19f, 0);
            model.SetActive(false);
            return model;
        }).ToArray();
        garage.VehiclePrice = [.. GarageCatalog.Prices];
        BuildCamera(target);

        var canvas = UiFactory.CreateCanvas("GarageCanvas");
        // Under everything else: drags that start on the empty view turn the camera.
        var dragArea = UiFactory.AddPanel(canvas, "DragArea", Color.Clear);
        dragArea.GameObject.AddComponent<EventTrigger>();

        var back = BackButton(canvas, garage.Back, click);
        Header(canvas, "GARAGE");
        garage.totalCoins = CoinChip(canvas, "Coins", TopRight, new Vector2(-24, HeaderTop));

        IconButton(canvas, "Left", "", MenuIcon.ChevronLeft, MiddleLeft, new Vector2(24, 0), new Vector2(84, 120), garage.Left,
            Theme.Panel, Theme.TextLight, click);
        IconButton(canvas, "Right", "", MenuIcon.ChevronRight, MiddleRight, new Vector2(-24, 0), new Vector2(84, 120), garage.Right,
            Theme.Panel, Theme.TextLight, click);
        garage.Spec = GarageCatalog.Cars.Select((car, i) => SpecPanel(canvas, i, car)).ToArray();
        Dots(canvas);

        BuildPurchaseRow(canvas, garage, click);
        // BUY or SELECT, whichever the shown car offers, is what one Enter presses.
        Navigable(canvas, cancel: back, first: garage.buyButton.GetComponent<Button>()).NextChoices = [garage.selectButton.GetComponent<Button>()!];
        garage.Panel = [Message(canvas, "NotEnoughCoins", "NOT ENOUGH COINS", "Finish courses to earn 500 coins each, then come back.",
                MenuIcon.Coin, garage, click),
            Message(canvas, "Purchased", "IT'S YOURS!", "The car is in your garage. Select it to drive it in the courses.",
                MenuIcon.Check, garage, click)];
    }

    private static void BuildCamera(GameObject target)
    {
        var camera = new GameObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.ClearFlags = CameraClearFlags.SolidColor;
        view.BackgroundColor = Color.FromHex("#10131B");
        view.FieldOfView = 45f;
        camera.AddComponent<AudioListener>();
        var orbit = camera.AddComponent<MouseOrbitScript>();
        orbit.target = target.Transform;
        orbit.distance = 8f;
        orbit.yMinLimit = 4f;
        orbit.yMaxLimit = 55f;
        // Start on the orbit, so the first frames do not swing in from elsewhere.
        var start = Transform.FromEuler(new Vector3(-14f, 215f, 0f));
        camera.Transform.SetPositionAndRotation(target.Transform.Position + Vector3.Transform(new Vector3(0, 0, orbit.distance), start), start);
    }

    private static void BuildPurchaseRow(GameObject canvas, VehicleSelectionN garage, ClickSound click)
    {
        var row = Theme.Card(canvas, "PriceRow", BottomCenter, new Vector2(0, -112), new Vector2(300, 60));
        garage.lockimage = Icon(row, "Lock", MenuIcon.Lock, MiddleLeft, new Vector2(16, 0), new Vector2(36), Theme.TextMuted).GameObject;
        Icon(row, "Coin", MenuIcon.Coin, MiddleLeft, new Vector2(64, 0), new Vector2(36));
        garage.price = Label(row, "Price", "0", MiddleLeft, new Vector2(112, 0), new Vector2(170, 48), Theme.Body + 4f, Theme.Coin, bold: true);
        SelectedBadge(canvas, row);

        var buy = IconButton(canvas, "BuyButton", "BUY", MenuIcon.Coin, BottomCenter, new Vector2(0, -28), new Vector2(300, 72), garage.Buy,
            Theme.Accent, Theme.Night, click, 34f);
        garage.buyButton = buy.GameObject;

        var select = IconButton(canvas, "SelectButton", "SELECT", MenuIcon.Check, BottomCenter, new Vector2(0, -28), new Vector2(300, 72),
            garage.SelectVehicle, Theme.Success, Theme.Night, click, 34f);
        // The car already selected is driven on from here; another owned car is selected first.
        select.GetComponentInChildren<Text>()!.GameObject.AddComponent<LiveText>().Source = () => ShownIsSelected() ? "DRIVE" : "SELECT";
        // After choosing, the player goes on to pick a mode and a course.
        var toModes = select.GameObject.AddComponent<SceneLoader>();
        toModes.SceneName = SceneNames.SelectionMode;
        select.OnClick.Add(toModes.Load);
        garage.selectButton = select.GameObject;
    }

    private static bool ShownIsSelected() => VehicleSelectionN._index == VehicleSelectionN.Driven(GarageCatalog.Count);

    /// <summary>Over the price row of the car the courses drive: "SELECTED", so looking at another car never reads as choosing it.</summary>
    private static void SelectedBadge(GameObject canvas, GameObject row)
    {
        var badge = Theme.Card(row, "SelectedBadge", Center, Vector2.Zero, new Vector2(300, 60), Theme.Success, raycast: false);
        Icon(badge, "Check", MenuIcon.Check, MiddleLeft, new Vector2(22, 0), new Vector2(34), Theme.Night);
        Label(badge, "Caption", "SELECTED", MiddleLeft, new Vector2(70, 0), new Vector2(220, 48), Theme.Body + 4f, Theme.Night, bold: true);
        var mark = Screen(canvas, "SelectedMark").AddComponent<StateSwitch>();
        mark.Condition = ShownIsSelected;
        mark.WhenOn = badge;
    }

    /// <summary>The car's figures in the bottom-right corner, beside the price and clear of the car at every aspect.</summary>
    private static GameObject SpecPanel(GameObject canvas, int index, GarageCar car)
    {
        var panel = Theme.Card(canvas, "Spec" + index, BottomRight, new Vector2(-24, -20), new Vector2(280, 180));
        Label(panel, "Name", car.Title, TopLeft, new Vector2(18, 12), new Vector2(260, 36), 28f, Theme.Accent, bold: true);
        Label(panel, "Kind", car.Kind, TopLeft, new Vector2(18, 48), new Vector2(260, 24), 16f, Theme.TextMuted);
        var stats = new (string Label, float Value)[]
        {
            ("TOP SPEED", car.Ratings.Speed), ("ACCELERATION", car.Ratings.Acceleration), ("HANDLING", car.Ratings.Handling),
            ("BRAKING", car.Ratings.Braking),
        };
        for (var i = 0; i < stats.Length; i++)
        {
            var x = 18 + i % 2 * 128;
            var y = 82 + i / 2 * 48;
            Label(panel, "Stat" + i, stats[i].Label, TopLeft, new Vector2(x, y), new Vector2(124, 20), 14f, Theme.TextLight, bold: true);
            Bar(panel, "Bar" + i, TopLeft, new Vector2(x, y + 24), new Vector2(112, 10), stats[i].Value, Theme.Accent);
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A dot per car under the car, the shown one lit.</summary>
    private static void Dots(GameObject canvas)
    {
        var strip = UiFactory.AddRect(canvas, "Dots");
        strip.Place(BottomCenter, new Vector2(0, -184), new Vector2(GarageCatalog.Count * 36 - 12, 20));
        for (var i = 0; i < GarageCatalog.Count; i++)
        {
            var dot = Theme.Card(strip.GameObject, "Dot" + i, TopLeft, new Vector2(i * 36, 0), new Vector2(20), Color.White.WithAlpha(0.3f), corner: 10f);
            var lit = Theme.Card(dot, "Lit", Center, Vector2.Zero, new Vector2(20), Theme.Accent, corner: 10f);
            var shown = i;
            var mark = Screen(strip.GameObject, "Mark" + i).AddComponent<StateSwitch>();
            mark.Condition = () => VehicleSelectionN._index == shown;
            mark.WhenOn = lit;
        }
    }

    private static GameObject Message(GameObject canvas, string name, string title, string body, MenuIcon icon, VehicleSelectionN garage,
        ClickSound click)
    {
        var overlay = Overlay(canvas, name, 0.7f);
        // While a message is up the top banner makes way for the corner rectangle, and comes back after.
        overlay.AddComponent<Retangle>();
        var card = Theme.Card(Theme.AdFreeArea(overlay), "Card", Center, Vector2.Zero, new Vector2(Theme.AdFreeCardWidth, 320));
        Icon(card, "Icon", icon, TopCenter, new Vector2(0, 24), new Vector2(72), icon == MenuIcon.Coin ? Color.White : Theme.Success);
        Label(card, "Title", title, TopCenter, new Vector2(0, 104), new Vector2(Theme.AdFreeCardWidth - 40, 50), Theme.Heading, Theme.TextLight, TextAnchor.MiddleCenter, bold: true);
        Label(card, "Body", body, TopCenter, new Vector2(0, 158), new Vector2(520, 64), Theme.Small, Theme.TextMuted, TextAnchor.UpperCenter);
        var ok = IconButton(card, "OkButton", "OK", MenuIcon.Check, BottomCenter, new Vector2(0, -24), new Vector2(200, 64), garage.Ok,
            Theme.Accent, Theme.Night, click);
        Navigable(overlay, cancel: ok, first: ok);
        overlay.SetActive(false);
        return overlay;
    }
}
