using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Content.Ui;

/// <summary>
/// Keeps a label on the keys the player bound: a button's "[key]" mark ("GET IN  [G]", dropped when the
/// action has no key), or a <see cref="Template"/> where "{Action}" stands for the action's first key.
/// </summary>
public sealed class KeyHintLabel : Behaviour
{
    public Text? Label;

    /// <summary>The caption before the mark.</summary>
    public string Caption = "";

    public string Action = "";

    /// <summary>A whole line with "{Action}" marks, used instead of the caption and its mark when set.</summary>
    public string Template = "";

    private int shown = -1;

    /// <summary>Marks the label of <paramref name="button"/> with its action's key.</summary>
    public static Button Attach(Button button, string caption, string action)
    {
        var hint = button.GameObject.AddComponent<KeyHintLabel>();
        hint.Label = button.GetComponentInChildren<Text>();
        hint.Caption = caption;
        hint.Action = action;
        hint.Refresh();
        return button;
    }

    /// <summary>Keeps <paramref name="label"/> on <paramref name="template"/> with its "{Action}" marks filled in.</summary>
    public static Text Attach(Text label, string template)
    {
        var hint = label.GameObject.AddComponent<KeyHintLabel>();
        hint.Label = label;
        hint.Template = template;
        hint.Refresh();
        return label;
    }

    /// <summary>The template with every "{Action}" replaced by that action's first key ("?" when it has none).</summary>
    public static string Fill(string template, ActionMap map)
    {
        // Scanned by hand: a pattern engine's first use costs a level's build in a fresh process more than the whole label.
        var text = new System.Text.StringBuilder(template.Length);
        var i = 0;
        while (i < template.Length)
        {
            var end = template[i] == '{' ? NameEnd(template, i + 1) : -1;
            if (end > i + 1 && end < template.Length && template[end] == '}')
            {
                var key = ControlsHelp.FirstKey(map, template[(i + 1)..end], BindingDevice.Keyboard);
                text.Append(key.Length > 0 ? key : "?");
                i = end + 1;
            }
            else
            {
                text.Append(template[i]);
                i++;
            }
        }
        return text.ToString();
    }

    /// <summary>Where the run of word characters (letters, digits, marks, underscores) from <paramref name="start"/> ends.</summary>
    private static int NameEnd(string text, int start)
    {
        var i = start;
        while (i < text.Length && (char.IsLetterOrDigit(text[i]) ||
            char.GetUnicodeCategory(text[i]) is System.Globalization.UnicodeCategory.NonSpacingMark
                or System.Globalization.UnicodeCategory.ConnectorPunctuation))
        {
            i++;
        }
        return i;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var map = GameObject.Runtime.Actions;
        if (Label is null || shown == map.Version)
        {
            return;
        }
        shown = map.Version;
        if (Template.Length > 0)
        {
            Label.Content = Fill(Template, map);
            return;
        }
        var key = ControlsHelp.FirstKey(map, Action, BindingDevice.Keyboard);
        Label.Content = key.Length == 0 ? Caption : $"{Caption}  [{key}]";
    }
}
