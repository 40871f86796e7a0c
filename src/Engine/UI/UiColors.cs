using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// The colours a renderer adds to the UI itself, beyond what each graphic carries: control shadows,
/// text selection and caret, an input field's rim (its accent while focused), an open list's
/// background, hover, text and border, the keyboard focus ring, the outline round outlined text, and
/// the backings of overlays a library draws by itself (a panel over the scene, an opaque full screen).
/// The game gives its theme's colours through <see cref="UiSystem.Colors"/>; <see cref="Neutral"/>
/// is a plain look for anything that gives none.
/// </summary>
public sealed record UiColors(
    Color Accent,
    Color Shadow,
    Color Selection,
    Color Caret,
    Color ListBackground,
    Color ListHover,
    Color ListText,
    Color ListBorder,
    Color FieldBorder,
    Color FocusRing,
    Color FocusEdge,
    Color TextOutline,
    Color Panel,
    Color Backdrop)
{
    private static readonly Color Ink = Color.FromHex("#1B1E26");
    private static readonly Color Blue = Color.FromHex("#3D7BE0");

    public static UiColors Neutral { get; } = new(
        Accent: Blue,
        Shadow: new Color(0.02f, 0.03f, 0.05f, 0.30f),
        Selection: Blue.WithAlpha(0.35f),
        Caret: Ink,
        ListBackground: Color.FromHex("#FBFBFD"),
        ListHover: Color.FromHex("#DCE6F8"),
        ListText: Ink,
        ListBorder: Color.FromHex("#D5D8E0"),
        FieldBorder: Color.FromHex("#C3C7D1"),
        FocusRing: Color.White,
        FocusEdge: new Color(0.05f, 0.06f, 0.1f, 0.85f),
        TextOutline: Color.FromHex("#080A0EEB"),
        Panel: new Color(0.06f, 0.07f, 0.1f, 0.96f),
        Backdrop: new Color(0.03f, 0.04f, 0.07f, 1f));
}
