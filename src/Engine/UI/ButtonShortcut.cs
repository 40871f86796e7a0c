using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// A key or gamepad button that clicks the button on the same object while it shows and is interactive
/// (an on-screen "get in" or "answer" a keyboard or gamepad player can press without the mouse).
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    public Key[] Keys = [];

    public GamepadButton[] Pads = [];

    /// <summary>An action of the runtime's <see cref="ActionMap"/>; while it is defined its bindings stand in for <see cref="Keys"/> and <see cref="Pads"/>.</summary>
    public string Action = "";

    private Button? button;

    /// <summary>Gives <paramref name="target"/> its keys and pad buttons; returns the button for chaining.</summary>
    public static Button Attach(Button target, Key[] keys, params GamepadButton[] pads)
    {
        var shortcut = target.GameObject.AddComponent<ButtonShortcut>();
        shortcut.Keys = keys;
        shortcut.Pads = pads;
        return target;
    }

    /// <summary>Gives <paramref name="target"/> an action's bindings, with the keys and buttons to use while the action is not defined.</summary>
    public static Button Attach(Button target, string action, Key[] keys, params GamepadButton[] pads)
    {
        Attach(target, keys, pads);
        target.GameObject.GetComponent<ButtonShortcut>()!.Action = action;
        return target;
    }

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button is { IsInteractive: true } && (KeyPressed() || PadPressed()))
        {
            button.Click();
        }
    }

    private bool KeyPressed()
    {
        var input = GameObject.Runtime.Input;
        if (GameObject.Runtime.UI.KeyboardCaptured || GameObject.Runtime.UI.NavigationSuspended)
        {
            return false; // the keys are typing into a field, or a rebinding waits for one
        }
        if (Mapped())
        {
            return GameObject.Runtime.Actions.Pressed(Action, input, BindingDevice.Keyboard);
        }
        foreach (var key in Keys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }

    private bool Mapped() => Action.Length > 0 && GameObject.Runtime.Actions.IsDefined(Action);

    private bool PadPressed()
    {
        if (Mapped())
        {
            return !GameObject.Runtime.UI.NavigationSuspended && GameObject.Runtime.Actions.Pressed(Action, GameObject.Runtime.Input, BindingDevice.Gamepad);
        }
        foreach (var pad in Pads)
        {
            if (GameObject.Runtime.Input.GetAnyGamepadButtonDown(pad))
            {
                return true;
            }
        }
        return false;
    }
}
