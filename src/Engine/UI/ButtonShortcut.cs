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

    private Button? button;

    /// <summary>Gives <paramref name="target"/> its keys and pad buttons; returns the button for chaining.</summary>
    public static Button Attach(Button target, Key[] keys, params GamepadButton[] pads)
    {
        var shortcut = target.GameObject.AddComponent<ButtonShortcut>();
        shortcut.Keys = keys;
        shortcut.Pads = pads;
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
        if (GameObject.Runtime.UI.KeyboardCaptured)
        {
            return false; // the keys are typing into a field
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

    private bool PadPressed()
    {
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
