using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// Builds common UI objects with their rectangles set up, so scene builders stay short. Objects are
/// created in the current runtime; every method returns the new object. Controls come centred in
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

    /// <summary>A plain colour rectangle filling its parent.</summary>
    public static GameObject CreatePanel(GameObject parent, string name, Color color)
    {
        var gameObject = Create(parent, name);
        gameObject.GetComponent<RectTransform>()!.Stretch();
        gameObject.AddComponent<Image>().Color = color;
        return gameObject;
    }

    /// <summary>A label filling its parent, aligned by <paramref name="anchor"/>.</summary>
    public static GameObject CreateText(GameObject parent, string name, string content, float fontSize = 28f,
        TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var gameObject = Create(parent, name);
        gameObject.GetComponent<RectTransform>()!.Stretch();
        var text = gameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = anchor;
        return gameObject;
    }

    /// <summary>A 280×64 button with a centred label child named "Label"; <paramref name="onClick"/> may be null.</summary>
    public static GameObject CreateButton(GameObject parent, string name, string label, Action? onClick)
    {
        var gameObject = Create(parent, name);
        gameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(280, 64);
        var image = gameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 10f;
        var button = gameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }
        var text = CreateText(gameObject, "Label", label, 28f, TextAnchor.MiddleCenter).GetComponent<Text>()!;
        text.Color = LabelColor;
        text.Bold = true;
        return gameObject;
    }

    /// <summary>An image of <paramref name="size"/> reference units, centred; no sprite means a plain rectangle.</summary>
    public static GameObject CreateImage(GameObject parent, string name, Sprite? sprite, Vector2 size, Color? color = null)
    {
        var gameObject = Create(parent, name);
        gameObject.GetComponent<RectTransform>()!.SizeDelta = size;
        var image = gameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return gameObject;
    }

    /// <summary>A 400×56 one-line field with "Text" and "Placeholder" label children, inset 14 units left and right.</summary>
    public static GameObject CreateInputField(GameObject parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var gameObject = Create(parent, name);
        gameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 56);
        var image = gameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 6f;
        var hint = Inset(CreateText(gameObject, "Placeholder", placeholder, 26f, TextAnchor.MiddleLeft));
        hint.Color = PlaceholderColor;
        var shown = Inset(CreateText(gameObject, "Text", "", 26f, TextAnchor.MiddleLeft));
        shown.Color = LabelColor;
        shown.WrapLines = false;
        var field = gameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextComponent = shown;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return gameObject;
    }

    /// <summary>A 320×56 dropdown with a "Label" caption child, showing the first option.</summary>
    public static GameObject CreateDropdown(GameObject parent, string name, params string[] options)
    {
        var gameObject = Create(parent, name);
        gameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(320, 56);
        var image = gameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 6f;
        var caption = Inset(CreateText(gameObject, "Label", "", 26f, TextAnchor.MiddleLeft));
        caption.Color = LabelColor;
        var dropdown = gameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return gameObject;
    }

    private static GameObject Create(GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var gameObject = new GameObject(parent.Runtime, name);
        gameObject.AddComponent<RectTransform>();
        gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return gameObject;
    }

    private static Text Inset(GameObject label)
    {
        label.GetComponent<RectTransform>()!.Stretch(14, 0, 14, 0);
        return label.GetComponent<Text>()!;
    }
}
