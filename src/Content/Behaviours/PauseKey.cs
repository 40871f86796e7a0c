using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>Esc on the keyboard or Start on a gamepad: the on-screen pause button while driving, resume while the pause panel shows.</summary>
public sealed class PauseKey : Behaviour
{
    public Button PauseButton = null!;
    public GameObject PausePanel = null!;

    /// <summary>A result panel: while it shows without the pause view, the key does nothing.</summary>
    public GameObject? ResultPanel;

    protected override void Update()
    {
        var input = GameObject.Runtime.Input;
        var pressed = input.GetKeyDown(Key.Escape) || input.GetAnyGamepadButtonDown(GamepadButton.Start);
        // An Escape that closed something in front (an ad) is spent.
        if (!pressed || GameObject.Runtime.UI.CancelTaken)
        {
            return;
        }
        if (PausePanel.ActiveInHierarchy)
        {
            PausePanel.GetComponentInChildren<Button>()?.Click();
        }
        else if (PauseButton.IsInteractive && ResultPanel is not { ActiveInHierarchy: true })
        {
            PauseButton.Click();
        }
    }
}
