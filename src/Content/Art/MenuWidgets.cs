using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Art;

/// <summary>
/// The menus' building blocks on top of <see cref="Theme"/>: icon buttons that brighten under the
/// pointer, coin chips, headers, dimming overlays and avatar frames. Every button made here also
/// ticks through the scene's <see cref="ClickSound"/>, when one is given.
/// </summary>
public static class MenuWidgets
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>Below the top banner the menus show while the ad service runs.</summary>
    public const float HeaderTop = 72f;

    /// <summary>Resting a touch dim so hovering can brighten; pressed sinks; disabled fades.</summary>
    public static readonly ColorBlock HoverBright = new(
        new Color(0.9f, 0.9f, 0.9f),
        Color.White,
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.6f, 0.6f, 0.64f, 0.97f));

    /// <summary>A button with an icon at its left and a label filling the rest.</summary>
    public static Button IconButton(GameObject parent, string name, string label, MenuIcon? icon, Vector2 anchor, Vector2 position,
        Vector2 size, Action? onClick, Color? color = null, Color? ink = null, ClickSound? click = null, float fontSize = Theme.Body)
    {
        var button = Theme.Button(parent, name, label, anchor, position, size, onClick, color);
        button.Colors = HoverBright;
        var text = button.GetComponentInChildren<Text>()!;
        text.Color = ink ?? Theme.Night;
        text.FontSize = fontSize;
        if (icon is { } picture)
        {
            var iconSize = MathF.Min(size.Y * 0.56f, 44f);
            // The coin keeps its own gold; every other icon takes the label's colour.
            var tint = picture == MenuIcon.Coin ? Color.White : ink ?? Theme.Night;
            var image = Icon(button.GameObject, "Icon", picture, MiddleLeft, new Vector2(size.Y * 0.32f, 0), new Vector2(iconSize), tint);
            image.RaycastTarget = false;
            text.RectTransform.Stretch(size.Y * 0.32f + iconSize, 0, 16, 0);
        }
        if (click is not null)
        {
            button.OnClick.Add(click.Play);
        }
        return button;
    }

    /// <summary>A square button showing only an icon, with a small caption under it.</summary>
    public static Button IconTile(GameObject parent, string name, string caption, MenuIcon icon, Vector2 anchor, Vector2 position,
        float size, Action? onClick, Color? color = null, ClickSound? click = null)
    {
        var button = Theme.Button(parent, name, "", anchor, position, new Vector2(size), onClick, color ?? Theme.PanelLight);
        button.Colors = HoverBright;
        var label = button.GetComponentInChildren<Text>()!;
        label.Content = caption;
        label.FontSize = 15f;
        label.Color = Theme.TextLight;
        label.Alignment = TextAnchor.LowerCenter;
        label.RectTransform.Stretch(2, 0, 2, 5);
        var image = Icon(button.GameObject, "Icon", icon, TopCenter, new Vector2(0, size * 0.14f), new Vector2(size * 0.5f), Theme.TextLight);
        image.RaycastTarget = false;
        if (click is not null)
        {
            button.OnClick.Add(click.Play);
        }
        return button;
    }

    public static Image Icon(GameObject parent, string name, MenuIcon icon, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var image = UiFactory.AddImage(parent, name, MenuIcons.Get(icon), size, tint ?? Color.White);
        image.RectTransform.Place(anchor, position, size);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label placed at a point of its parent with a fixed size.</summary>
    public static Text Label(GameObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = Theme.Label(parent, name, content, fontSize, color, alignment, bold);
        text.RectTransform.Place(anchor, position, size);
        return text;
    }

    /// <summary>A coin icon and balance in a rounded chip; returns the balance label.</summary>
    public static Text CoinChip(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var chip = Theme.Card(parent, name, anchor, position, new Vector2(200, 56), Theme.Panel);
        Icon(chip, "Coin", MenuIcon.Coin, MiddleLeft, new Vector2(10, 0), new Vector2(40));
        var label = Label(chip, "Balance", "0", MiddleLeft, new Vector2(58, 0), new Vector2(132, 44), Theme.Body, Theme.Coin, bold: true);
        label.Outline = false;
        return label;
    }

    /// <summary>A screen title at the top centre, below the banner.</summary>
    public static Text Header(GameObject parent, string title)
    {
        // Narrow enough to stay clear of the back button and the coin chip on a 4:3 screen.
        var text = Label(parent, "Title", title, TopCenter, new Vector2(0, HeaderTop), new Vector2(480, 60), Theme.Heading,
            Theme.TextLight, TextAnchor.MiddleCenter, bold: true);
        text.Outline = true;
        return text;
    }

    /// <summary>The round back button at the top left.</summary>
    public static Button BackButton(GameObject parent, Action onClick, ClickSound? click) =>
        IconButton(parent, "Back", "BACK", MenuIcon.Back, TopLeft, new Vector2(24, HeaderTop), new Vector2(170, 56), onClick,
            Theme.PanelLight, Theme.TextLight, click, Theme.Small);

    /// <summary>A full-screen panel that dims what lies under it and catches the pointer, so only its own controls work.</summary>
    public static GameObject Overlay(GameObject parent, string name, float alpha)
    {
        var overlay = UiFactory.AddPanel(parent, name, Theme.Night.WithAlpha(alpha));
        return overlay.GameObject;
    }

    /// <summary>
    /// Lets the keyboard and a gamepad work the panel's controls (arrows or d-pad to move, Enter or A to
    /// press); <paramref name="cancel"/> is what Escape or B presses, <paramref name="first"/> where the focus starts.
    /// </summary>
    public static NavigationGroup Navigable(GameObject panel, Button? cancel = null, Selectable? first = null)
    {
        var group = panel.AddComponent<NavigationGroup>();
        group.Cancel = cancel;
        group.First = first;
        return group;
    }

    /// <summary>A plain full-size container for a screen's controls; it draws nothing and lets the pointer through.</summary>
    public static GameObject Screen(GameObject parent, string name)
    {
        var screen = UiFactory.AddRect(parent, name);
        screen.Stretch();
        return screen.GameObject;
    }

    /// <summary>One picture per avatar, stacked in the same place and all hidden: the avatar-indexed lists switch them on.</summary>
    public static GameObject[] AvatarStack(GameObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var frame = Theme.Card(parent, name, anchor, position, new Vector2(size + 8), Theme.Accent, corner: (size + 8) / 2);
        var pictures = new GameObject[MenuAvatars.Count];
        for (var i = 0; i < pictures.Length; i++)
        {
            var picture = UiFactory.AddImage(frame, MenuAvatars.Names[i], MenuAvatars.Get(i), new Vector2(size));
            picture.RaycastTarget = false;
            picture.GameObject.SetActive(false);
            pictures[i] = picture.GameObject;
        }
        return pictures;
    }

    /// <summary>A horizontal bar filled to <paramref name="fraction"/>: one rating of a garage car.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fraction, Color color)
    {
        var back = Theme.Card(parent, name, anchor, position, size, Color.White.WithAlpha(0.12f), corner: size.Y / 2);
        var fill = UiFactory.AddImage(back, "Fill", null, size, color);
        fill.RectTransform.Stretch();
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = fraction;
        fill.CornerRadius = size.Y / 2;
        fill.RaycastTarget = false;
        return fill;
    }
}
