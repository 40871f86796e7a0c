using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// Builds common UI objects with their rectangles set up, so scene builders stay short. Each
/// <c>Add</c> method makes a child of the given parent and returns its main component (the image,
/// the label, the control), whose object and rectangle are one step away. Controls come centred in
/// their parent at a usable size; move them with their <see cref="RectTransform"/>.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.12f, 0.85f);
    public static readonly Color ButtonColor = new(0.95f, 0.95f, 0.97f);
    public static readonly Color LabelColor = new(0.1f, 0.1f, 0.12f);
    public static readonly Color PlaceholderColor = new(0.45f, 0.45f, 0.5f);

    /// <summary>A root object with a canvas covering the window.</summary>
    public static GameObject CreateCanvas(string name, int sortOrder = 0)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<RectTransform>().Stretch();
        gameObject.AddComponent<Canvas>().SortOrder = sortOrder;
        return gameObject;
    }

    /// <summary>An empty child of <paramref name="parent"/> with a rectangle, centred at its default size: a group to lay out.</summary>
    public static RectTransform AddRect(GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var gameObject = new GameObject(parent.Runtime, name);
        var rect = gameObject.AddComponent<RectTransform>();
        gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return rect;
    }

    /// <summary>A plain colour rectangle filling its parent.</summary>
    public static Image AddPanel(GameObject parent, string name, Color color)
    {
        var rect = AddRect(parent, name);
        rect.Stretch();
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A label filling its parent, aligned by <paramref name="anchor"/>.</summary>
    public static Text AddText(GameObject parent, string name, string content, float fontSize = 28f,
        TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var rect = AddRect(parent, name);
        rect.Stretch();
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = anchor;
        return text;
    }

    /// <summary>
    /// A 280×64 button with a centred label child named "Label"; <paramref name="onClick"/> may be null.
    /// Its face is the button's <see cref="Selectable.TargetGraphic"/>.
    /// </summary>
    public static Button AddButton(GameObject parent, string name, string label, Action? onClick)
    {
        var rect = AddRect(parent, name);
        rect.SizeDelta = new Vector2(280, 64);
        var gameObject = rect.GameObject;
        var image = gameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 10f;
        var button = gameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }
        var text = AddText(gameObject, "Label", label, 28f, TextAnchor.MiddleCenter);
        text.Color = LabelColor;
        text.Bold = true;
        return button;
    }

    /// <summary>An image of <paramref name="size"/> reference units, centred; no sprite means a plain rectangle.</summary>
    public static Image AddImage(GameObject parent, string name, Sprite? sprite, Vector2 size, Color? color = null)
    {
        var rect = AddRect(parent, name);
        rect.SizeDelta = size;
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A 400×56 one-line field with "Text" and "Placeholder" label children, inset 14 units left and right.</summary>
    public static InputField AddInputField(GameObject parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var rect = AddRect(parent, name);
        rect.SizeDelta = new Vector2(400, 56);
        var gameObject = rect.GameObject;
        var image = gameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 6f;
        var hint = Inset(AddText(gameObject, "Placeholder", placeholder, 26f, TextAnchor.MiddleLeft));
        hint.Color = PlaceholderColor;
        var shown = Inset(AddText(gameObject, "Text", "", 26f, TextAnchor.MiddleLeft));
        shown.Color = LabelColor;
        shown.WrapLines = false;
        var field = gameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextComponent = shown;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>A 320×56 dropdown with a "Label" caption child, showing the first option.</summary>
    public static Dropdown AddDropdown(GameObject parent, string name, params string[] options)
    {
        var rect = AddRect(parent, name);
        rect.SizeDelta = new Vector2(320, 56);
        var gameObject = rect.GameObject;
        var image = gameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 6f;
        var caption = Inset(AddText(gameObject, "Label", "", 26f, TextAnchor.MiddleLeft));
        caption.Color = LabelColor;
        var dropdown = gameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    // The object-returning forms, for builders that keep the object and reach its parts by name.
    public static GameObject CreatePanel(GameObject parent, string name, Color color) => AddPanel(parent, name, color).GameObject;

    public static GameObject CreateText(GameObject parent, string name, string content, float fontSize = 28f,
        TextAnchor anchor = TextAnchor.MiddleCenter) => AddText(parent, name, content, fontSize, anchor).GameObject;

    public static GameObject CreateImage(GameObject parent, string name, Sprite? sprite, Vector2 size, Color? color = null) =>
        AddImage(parent, name, sprite, size, color).GameObject;

    private static Text Inset(Text label)
    {
        label.RectTransform.Stretch(14, 0, 14, 0);
        return label;
    }
}
