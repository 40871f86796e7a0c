using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Ads;

/// <summary>
/// Draws what the ad service holds: our own house ads for the game's modes and garage, on a canvas
/// above everything else. Banner sizes are in density-independent pixels, taken as one reference unit
/// each, so they scale with the rest of the UI.
/// </summary>
public sealed class HouseAdView : Behaviour
{
    public const int SortOrder = 1000;
    public const float StripHeight = 56f;

    /// <summary>The corner rectangle's size: 320 x 350 density-independent pixels, one reference unit each.</summary>
    public const float RectangleWidth = 320f;

    public const float RectangleHeight = 350f;

    private AdService? service;
    private GameObject? strip;
    private GameObject? rectangle;
    private GameObject? interstitial;
    private Text? stripText;
    private (Text Badge, Text Body)? rectangleTexts;
    private (Text Badge, Text Title, Text Body)? interstitialTexts;

    /// <summary>The close button of the full-screen ad, for tests and automation.</summary>
    public Button? CloseButton { get; private set; }

    protected override void Awake()
    {
        service = GetComponent<AdService>();
        if (service is null || !service.Enabled)
        {
            return;
        }
        var canvas = UiFactory.CreateCanvas("HouseAds", SortOrder);
        canvas.Transform.SetParent(Transform, worldPositionStays: false);
        // In the game's own colours, as the runtime's UI settings give them.
        var colors = GameObject.Runtime.UI.Colors;
        strip = BuildStrip(canvas, colors);
        rectangle = BuildRectangle(canvas, colors);
        interstitial = BuildInterstitial(canvas, colors);
        service.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (service is not null)
        {
            service.Changed -= Refresh;
        }
    }

    private void Refresh()
    {
        if (service is null)
        {
            return;
        }
        if (service.StripAd is { } stripAd && stripText is not null)
        {
            stripText.Content = stripAd.Title + ": " + stripAd.Body.ReplaceLineEndings(" ");
            // A long line may need two rows on a narrow screen; a smaller size keeps both inside the strip.
            stripText.FontSize = stripText.Content.Length > 60 ? 19f : 24f;
        }
        if (service.RectangleAd is { } rectangleAd && rectangleTexts is var (rectangleBadge, rectangleBody))
        {
            rectangleBadge.Content = rectangleAd.Badge;
            rectangleBody.Content = rectangleAd.Title + "\n" + rectangleAd.Body;
        }
        if (service.InterstitialAd is { } fullAd && interstitialTexts is var (fullBadge, fullTitle, fullBody))
        {
            fullBadge.Content = fullAd.Badge;
            fullTitle.Content = fullAd.Title;
            fullBody.Content = fullAd.Body;
        }
        strip?.SetActive(service.TopBanner is { Visible: true });
        rectangle?.SetActive(service.CornerRectangle is { Visible: true });
        interstitial?.SetActive(service.Interstitial == InterstitialState.Showing);
    }

    private GameObject BuildStrip(GameObject canvas, UiColors colors)
    {
        var panel = UiFactory.AddPanel(canvas, "TopBanner", colors.Panel);
        panel.RectTransform.SetRect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, StripHeight / 2),
            new Vector2(0, StripHeight));
        var badge = UiFactory.AddImage(panel.GameObject, "Badge", null, new Vector2(64, 30), colors.Accent);
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(64, 30));
        badge.CornerRadius = 6;
        Label(badge.GameObject, "AD", 18, colors.Panel);
        var text = Label(panel.GameObject, "Twenty courses are waiting: try Course Mode!", 24, Color.White);
        text.RectTransform.Stretch(96, 0, 16, 0);
        text.Alignment = TextAnchor.MiddleLeft;
        stripText = text;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private GameObject BuildRectangle(GameObject canvas, UiColors colors)
    {
        var size = new Vector2(RectangleWidth, RectangleHeight);
        var panel = UiFactory.AddImage(canvas, "CornerRectangle", null, size, colors.Panel);
        panel.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, size);
        var header = UiFactory.AddImage(panel.GameObject, "Header", null, new Vector2(320, 120), colors.Accent);
        header.RectTransform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(320, 120));
        var badge = Label(header.GameObject, "GARAGE", 40, colors.Panel);
        badge.Bold = true;
        var body = Label(panel.GameObject, "The sports car tops 200 km/h.\nWin courses, earn coins,\nbuy it in the garage.", 22, Color.White);
        body.RectTransform.Stretch(16, 136, 16, 16);
        body.WrapLines = true;
        rectangleTexts = (badge, body);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private GameObject BuildInterstitial(GameObject canvas, UiColors colors)
    {
        // Opaque, so the paused panel under it does not read through.
        var panel = UiFactory.AddPanel(canvas, "Interstitial", colors.Backdrop).GameObject;
        var title = Label(panel, "MISSION MODE", 72, colors.Accent);
        title.Bold = true;
        title.RectTransform.SetRect(new Vector2(0, 0.2f), new Vector2(1, 0.2f), Vector2.Zero, new Vector2(0, 100));
        var badge = Label(panel, "AD", 28, Color.White.WithAlpha(0.6f));
        badge.RectTransform.SetRect(new Vector2(0, 0.1f), new Vector2(1, 0.1f), Vector2.Zero, new Vector2(0, 40));
        var line = Label(panel, "Ten story levels: chase, park, protect, and fight on foot.", 30, Color.White);
        line.RectTransform.SetRect(new Vector2(0.15f, 0.34f), new Vector2(0.85f, 0.34f), new Vector2(0, 60), new Vector2(0, 200));
        line.WrapLines = true;
        interstitialTexts = (badge, title, line);
        var close = UiFactory.AddButton(panel, "Close", "Close  X", () => service?.CloseInterstitial());
        close.RectTransform.Place(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(200, 60));
        CloseButton = close;
        // Without a mouse: Enter or A on the close button, or Escape or B, closes the ad.
        var keys = panel.AddComponent<NavigationGroup>();
        keys.First = CloseButton;
        keys.Cancel = CloseButton;
        panel.SetActive(false);
        return panel;
    }

    private static Text Label(GameObject parent, string content, float size, Color color)
    {
        var text = UiFactory.AddText(parent, "Text", content, size);
        text.Color = color;
        return text;
    }
}
