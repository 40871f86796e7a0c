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
        var input = GameObject.Runtime.Input;
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            foreach (var b in Pads)
            {
                if (input.GetGamepadButtonDown(pad, b))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
