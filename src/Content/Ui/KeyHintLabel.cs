using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Content.Ui;

/// <summary>Keeps a button's "[key]" mark on the key its action is bound to ("GET IN  [G]"), or drops the mark when unbound.</summary>
public sealed class KeyHintLabel : Behaviour
{
    public Text? Label;

    /// <summary>The caption before the mark.</summary>
    public string Caption = "";

    public string Action = "";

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

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var map = GameObject.Runtime.Actions;
        if (Label is null || shown == map.Version)
        {
            return;
        }
        shown = map.Version;
        var key = ControlsHelp.FirstKey(map, Action, BindingDevice.Keyboard);
        Label.Content = key.Length == 0 ? Caption : $"{Caption}  [{key}]";
    }
}
