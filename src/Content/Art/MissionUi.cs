/*
 * Builds the mission screens' UI from UiFactory and Theme, adding placement and the missions' text
 * style. Each method creates its objects under the given parent and returns the new object or
 * component, keeping no reference, so the caller owns showing, hiding and later changes. Banner is
 * composed from Canvas and Label, while Portrait layers plain images. Group and Canvas can start
 * inactive, which lets a screen be built in full before it is shown.
 */
using System.Numerics;
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Art;

/// <summary>The mission screens' small parts on top of <see cref="Theme"/>: anchors, labels, buttons, banners and portraits.</summary>
public static class MissionUi
{
    /// <summary>
    /// Anchors are fractions of the parent, with X running from left to right and Y from top to
    /// bottom. Offsets follow the same direction, so a negative Y moves a part up.
    /// </summary>
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);

    /// <summary>A plain object under a UI parent, filling it.</summary>
    public static GameObject Group(GameObject parent, string name, bool active = true)
    {
        var group = UiFactory.AddRect(parent, name);
        group.Stretch();
        group.GameObject.SetActive(active);
        return group.GameObject;
    }

    /// <summary>A canvas of its own, as a child of a plain object so it can be switched with it.</summary>
    public static GameObject Canvas(string name, int sortOrder, GameObject? parent = null, bool active = true)
    {
        var canvas = UiFactory.CreateCanvas(name, sortOrder);
        if (parent is not null)
        {
            // Keeping the local values instead of the world ones stops the canvas from being
            // adjusted to cancel out the parent's transform. Without a parent the canvas stays on
            // its own and has to be switched by itself.
            canvas.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        canvas.SetActive(active);
        return canvas;
    }

    public static Text Label(GameObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = Theme.Body, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        // Theme.Label takes no position, so the text has to be placed afterwards. The outline is
        // set for every label made here, whatever its colour.
        var text = Theme.Label(parent, name, content, fontSize, color ?? Theme.TextLight, align, bold);
        text.RectTransform.Place(anchor, position, size);
        text.Outline = true;
        return text;
    }

    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color? color = null, Color? ink = null, float fontSize = Theme.Body)
    {
        var button = Theme.Button(parent, name, label, anchor, position, size, onClick, color);
        // Relies on Theme.Button having created a Text child; the styling below would throw if
        // there were none. Ink colours only the label, while color goes to the button itself.
        var text = button.GetComponentInChildren<Text>()!;
        text.Color = ink ?? Theme.Night;
        text.FontSize = fontSize;
        text.Bold = true;
        return button;
    }

    public static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Theme.Card(parent, name, anchor, position, size, color);

    /// <summary>A full-width banner across the middle of the screen with a big word and a line under it.</summary>
    public static GameObject Banner(string name, string word, string line, Color color, int sortOrder = 40)
    {
        // Created inactive and without a parent, so nothing appears until the caller activates the
        // returned canvas.
        var canvas = Canvas(name, sortOrder, active: false);
        // The fixed 4000 width is meant to overshoot the screen; being centred, the band spills
        // over equally at both sides and needs no resizing.
        var band = UiFactory.AddImage(canvas, "Band", null, new Vector2(4000, 190), color.WithAlpha(0.9f));
        band.RectTransform.Place(Center, Vector2.Zero, new Vector2(4000, 190));
        // Measured from the band's middle, the word's box spans -77 to 33 and the line's 38 to 78.
        // Both stay within the band's half height of 95 without overlapping, so a larger box or
        // another offset needs checking against these.
        Label(band.GameObject, "Word", word, Center, new Vector2(0, -22), new Vector2(1200, 110), 92f, Theme.TextLight, bold: true);
        Label(band.GameObject, "Line", line, Center, new Vector2(0, 58), new Vector2(1200, 40), Theme.Body, Theme.TextLight);
        return canvas;
    }

    /// <summary>A round portrait of a person: a coloured disc with a head and shoulders.</summary>
    public static GameObject Portrait(GameObject parent, string name, Vector2 anchor, Vector2 position, float size, Color shirt)
    {
        var disc = UiFactory.AddImage(parent, name, null, new Vector2(size), Theme.PanelLight);
        disc.RectTransform.Place(anchor, position, new Vector2(size));
        // A corner radius of half the side turns the square image into a circle; the parts below
        // scale with size in the same way.
        disc.CornerRadius = size / 2f;
        var shoulders = UiFactory.AddImage(disc.GameObject, "Shoulders", null, new Vector2(size * 0.7f, size * 0.32f), shirt);
        // For size 100 the shoulders are 70 by 32 and end 8 above the disc's bottom. Their rounded
        // lower corners reach 49 from the middle, just inside the radius of 50, so a wider or
        // squarer shape would stick out of the disc.
        shoulders.RectTransform.Place(BottomCenter, new Vector2(0, -size * 0.08f), new Vector2(size * 0.7f, size * 0.32f));
        shoulders.CornerRadius = size * 0.14f;
        // Repeats the skin colour of MissionHumans as its own literal, so change both to keep
        // portraits and figures alike.
        var head = UiFactory.AddImage(disc.GameObject, "Head", null, new Vector2(size * 0.34f), new Color(0.86f, 0.67f, 0.52f));
        // For size 100 the head spans -25 to 9 around the middle and the shoulders start at 10,
        // leaving a gap of 1.
        head.RectTransform.Place(Center, new Vector2(0, -size * 0.08f), new Vector2(size * 0.34f));
        head.CornerRadius = size * 0.17f;
        return disc.GameObject;
    }

    /// <summary>A screen-filling colour (overlays, fades).</summary>
    public static GameObject Fill(GameObject parent, string name, Color color) => UiFactory.AddPanel(parent, name, color).GameObject;
}
