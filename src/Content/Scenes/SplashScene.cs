/*
 * Builds the splash screen: a camera that clears to a plain colour, an object carrying the Splash
 * component, and one canvas. Canvas pieces are added from back to front, so the order of the calls
 * decides what covers what. Build only sets things up; the movement comes from the components it
 * attaches, such as Blinker, UiPulse, AutoTypeText and FillOverTime.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Game.Menus;
using Pursuit.Game.Props;

namespace Pursuit.Content.Scenes;

/// <summary>
/// Scene 0: the badge breathing under a flashing siren bar, the title, a typed tagline and a bar that
/// fills over the four seconds before the menus open.
/// </summary>
public static class SplashScene
{
    public const string Tagline = "Chase. Park. Protect the city.";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.ClearFlags = CameraClearFlags.SolidColor;
        view.BackgroundColor = Theme.Night;
        camera.AddComponent<AudioListener>();

        new GameObject("Splash").AddComponent<Splash>();

        var canvas = UiFactory.CreateCanvas("SplashCanvas");
        var backdrop = UiFactory.AddPanel(canvas, "Backdrop", Color.White);
        backdrop.Sprite = Sprite.FromTexture(Textures.Gradient(Color.FromHex("#1C2740"), Theme.Night, 128), "SplashGradient");

        // Siren glow behind the badge: red and blue take turns.
        var red = Glow(canvas, "GlowRed", new Vector2(-80, -90), Theme.Danger);
        // Both glows share the logo's height and sit 80 to either side. At 420 wide they overlap
        // and show around the 250 wide logo, which is added later and so lies on top.
        var blue = Glow(canvas, "GlowBlue", new Vector2(80, -90), Theme.Police);
        var siren = new GameObject("Siren");
        var blinker = siren.AddComponent<Blinker>();
        // Takes the outer objects returned by Glow, each of which holds its disc as a child.
        blinker.Lights = [red, blue];
        blinker.Interval = 0.3f;

        var logo = UiFactory.AddImage(canvas, "Logo", MenuLogo.Sprite, new Vector2(250));
        logo.RectTransform.Place(MenuWidgets.Center, new Vector2(0, -90), new Vector2(250));
        logo.PreserveAspect = true;
        logo.GameObject.AddComponent<UiPulse>().Amount = 0.06f;

        var title = MenuWidgets.Label(canvas, "Title", "PURSUIT", MenuWidgets.Center, new Vector2(0, 80), new Vector2(700, 90),
            84f, Theme.Accent, TextAnchor.MiddleCenter, bold: true);
        title.Outline = true;

        var tagline = MenuWidgets.Label(canvas, "Tagline", Tagline, MenuWidgets.Center, new Vector2(0, 150), new Vector2(800, 40),
            Theme.Body, Theme.TextLight, TextAnchor.MiddleCenter);
        // At 0.05 a letter, the 30 characters of Tagline take about 1.5 seconds, well within the
        // hold.
        tagline.GameObject.AddComponent<AutoTypeText>().letterPause = 0.05f;

        var bar = MenuWidgets.Bar(canvas, "LoadingBar", MenuWidgets.BottomCenter, new Vector2(0, -70), new Vector2(420, 12), 0f, Theme.Accent);
        // Starts from 0 and shares Splash's own constant, so changing the hold changes the fill
        // time too.
        bar.GameObject.AddComponent<FillOverTime>().Seconds = Splash.HoldSeconds;
        MenuWidgets.Label(canvas, "LoadingCaption", "LOADING", MenuWidgets.BottomCenter, new Vector2(0, -88), new Vector2(420, 30),
            Theme.Small, Theme.TextMuted, TextAnchor.MiddleCenter);
    }

    /// <summary>A soft round glow: one smooth, dithered disc (stacked flat discs showed rings).</summary>
    private static GameObject Glow(GameObject canvas, string name, Vector2 position, Color color)
    {
        var glow = UiFactory.AddRect(canvas, name);
        glow.Place(MenuWidgets.Center, position, new Vector2(420));
        var disc = UiFactory.AddImage(glow.GameObject, "Disc", Sprite.FromTexture(SplashGlow.Texture, "SplashGlow"), new Vector2(420), color);
        // Keeps the large disc from catching pointer hits.
        disc.RaycastTarget = false;
        return glow.GameObject;
    }
}
