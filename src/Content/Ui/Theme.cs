using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Ui;

/// <summary>
/// The game's one look: palette, type sizes and the few panel shapes every screen is built from,
/// so menus, level panels and overlays read as one game.
/// </summary>
public static class Theme
{
    public static readonly Color Night = Color.FromHex("#0E1420");
    // Opaque: a card over another panel must hide the text behind it.
    public static readonly Color Panel = new(0.07f, 0.09f, 0.14f, 1f);
    public static readonly Color PanelLight = new(0.14f, 0.17f, 0.25f, 1f);
    public static readonly Color Accent = Color.FromHex("#FFA41B");
    public static readonly Color AccentDark = Color.FromHex("#C46F00");
    public static readonly Color Police = Color.FromHex("#2F6BFF");
    public static readonly Color Danger = Color.FromHex("#E5383B");
    public static readonly Color Success = Color.FromHex("#2DC26B");
    public static readonly Color Coin = Color.FromHex("#FFD23F");
    public static readonly Color TextLight = Color.FromHex("#F4F6FB");
    public static readonly Color TextMuted = Color.FromHex("#9AA3B5");
    public static readonly Color Locked = new(0.35f, 0.37f, 0.42f, 1f);
    public static readonly Color Ink = Color.FromHex("#1B1E26");

    /// <summary>What the renderer adds to every screen (shadows, rims, open lists, the focus ring), in this theme's accent.</summary>
    public static readonly UiColors UiColors = new(
        Accent: Accent,
        Shadow: new Color(0.02f, 0.03f, 0.05f, 0.30f),
        Selection: Accent.WithAlpha(0.35f),
        Caret: Ink,
        ListBackground: Color.FromHex("#FBFBFD"),
        ListHover: Color.FromHex("#FFE3CC"),
        ListText: Ink,
        ListBorder: Color.FromHex("#D5D8E0"),
        FieldBorder: Color.FromHex("#C3C7D1"),
        FocusRing: Color.White,
        FocusEdge: new Color(0.05f, 0.06f, 0.1f, 0.85f),
        TextOutline: Color.FromHex("#080A0EEB"),
        Panel: new Color(0.06f, 0.07f, 0.1f, 0.96f),
        Backdrop: new Color(0.03f, 0.04f, 0.07f, 1f));

    public const float Title = 64f;
    public const float Heading = 40f;
    public const float Body = 28f;
    public const float Small = 22f;

    /// <summary>Space kept free beside the house ads' corner rectangle and under their top strip.</summary>
    public const float AdMargin = 16f;

    /// <summary>The widest card that fits beside the corner rectangle on a 4:3 screen (960 reference units wide).</summary>
    public const float AdFreeCardWidth = 600f;

    /// <summary>
    /// The part of the screen the house ads never cover: right of the bottom-left corner rectangle and
    /// under the top strip. Panels that carry controls are laid out in it, so an ad never hides a button.
    /// </summary>
    public static GameObject AdFreeArea(GameObject parent)
    {
        var area = UiFactory.AddRect(parent, "AdFreeArea");
        area.Stretch(Pursuit.Ads.HouseAdView.RectangleWidth + AdMargin, Pursuit.Ads.HouseAdView.StripHeight + AdMargin / 2f, AdMargin, AdMargin / 2f);
        return area.GameObject;
    }

    /// <summary>
    /// A rounded panel of a fixed size anchored at a point of its parent; <paramref name="raycast"/> false
    /// lets the pointer through to what lies under it (badges, marks, frames).
    /// </summary>
    public static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null,
        float corner = 18f, bool raycast = true)
    {
        var card = UiFactory.AddImage(parent, name, null, size, color ?? Panel);
        card.RectTransform.Place(anchor, position, size);
        card.CornerRadius = corner;
        if (!raycast)
        {
            card.RaycastTarget = false;
        }
        return card.GameObject;
    }

    /// <summary>A label inside its parent, stretched with margins.</summary>
    public static Text Label(GameObject parent, string name, string content, float size, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = UiFactory.AddText(parent, name, content, size, anchor);
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A large accent button anchored at a point of its parent.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Action? onClick, Color? color = null, float corner = 14f)
    {
        var button = UiFactory.AddButton(parent, name, label, onClick);
        button.RectTransform.Place(anchor, position, size);
        var image = button.TargetGraphic!;
        image.Color = color ?? Accent;
        image.CornerRadius = corner;
        return button;
    }
}
