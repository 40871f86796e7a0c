using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>The few colours the renderer adds to the UI itself: shadows, focus rims, selections, open lists.</summary>
internal static class UiPalette
{
    /// <summary>The game's accent: a warm signal orange.</summary>
    public static readonly Color Accent = Color.FromHex("#FF7A1A");

    public static readonly Color Shadow = new(0.02f, 0.03f, 0.05f, 0.30f);

    public static readonly Color Selection = Color.FromHex("#FF7A1A").WithAlpha(0.35f);

    public static readonly Color Caret = Color.FromHex("#1B1E26");

    public static readonly Color ListBackground = Color.FromHex("#FBFBFD");

    public static readonly Color ListHover = Color.FromHex("#FFE3CC");

    public static readonly Color ListText = Color.FromHex("#1B1E26");

    public static readonly Color ListBorder = Color.FromHex("#D5D8E0");

    public static readonly Color FieldBorder = Color.FromHex("#C3C7D1");
}
