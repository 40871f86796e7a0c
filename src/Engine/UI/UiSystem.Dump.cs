using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

// What is on screen, for tools, bots and tests.
public sealed partial class UiSystem
{
    /// <summary>
    /// Every visible element in draw order: objects active on an enabled canvas carrying an enabled
    /// button, input field, dropdown, text or image (one entry per object, the control winning over
    /// its graphic). A button's text is its first label below it; an open dropdown adds one
    /// "DropdownItem" per row shown at the end, since its list draws on top.
    /// </summary>
    public List<UiElementInfo> Dump()
    {
        var into = new List<UiElementInfo>();
        foreach (var canvas in Canvases)
        {
            DumpNode(canvas.Transform, canvas.Transform, into);
        }
        if (openDropdown is { } open)
        {
            // The rows shown, each named by its option's index, so a scrolled list reads as the player sees it.
            var rects = open.ItemScreenRects;
            for (var i = 0; i < rects.Count; i++)
            {
                var index = open.FirstVisibleItem + i;
                into.Add(new UiElementInfo($"{open.Name}[{index}]", "DropdownItem", open.Options[index].Text, rects[i], true,
                    open.GameObject.Path));
            }
        }
        return into;
    }

    private void DumpNode(Transform node, Transform canvasRoot, List<UiElementInfo> into)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy ||
            (!ReferenceEquals(node, canvasRoot) && UiHierarchy.Find<Canvas>(gameObject) is not null))
        {
            return;
        }
        if (Describe(gameObject) is { } entry)
        {
            var rect = UiHierarchy.Find<RectTransform>(gameObject)?.ScreenRect ??
                       new Rect(0, 0, ScreenWidth, ScreenHeight);
            into.Add(new UiElementInfo(gameObject.Name, entry.Kind, entry.Text, rect, entry.Interactable,
                gameObject.Path));
        }
        foreach (var child in node.Children)
        {
            DumpNode(child, canvasRoot, into);
        }
    }

    private static (string Kind, string Text, bool Interactable)? Describe(GameObject gameObject)
    {
        if (UiHierarchy.FindEnabled<Button>(gameObject) is { } button)
        {
            return ("Button", FirstLabel(gameObject)?.Content ?? "", button.IsInteractive);
        }
        if (UiHierarchy.FindEnabled<InputField>(gameObject) is { } field)
        {
            return ("InputField", field.Text, field.IsInteractive);
        }
        if (UiHierarchy.FindEnabled<Dropdown>(gameObject) is { } dropdown)
        {
            var caption = dropdown.Value < dropdown.Options.Count ? dropdown.Options[dropdown.Value].Text : "";
            return ("Dropdown", caption, dropdown.IsInteractive);
        }
        if (UiHierarchy.FindEnabled<Text>(gameObject) is { } text)
        {
            return ("Text", text.Content, false);
        }
        if (UiHierarchy.FindEnabled<Image>(gameObject) is not null)
        {
            return ("Image", "", false);
        }
        return null;
    }

    /// <summary>The first active, enabled text below an object, depth first.</summary>
    private static Text? FirstLabel(GameObject gameObject)
    {
        foreach (var child in gameObject.Transform.Children)
        {
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            if (UiHierarchy.FindEnabled<Text>(child.GameObject) is { } text)
            {
                return text;
            }
            if (FirstLabel(child.GameObject) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}
