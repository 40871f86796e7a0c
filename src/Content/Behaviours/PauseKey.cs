using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Content.Behaviours;

/// <summary>The pause binding (Esc, or Start on a gamepad, unless rebound): the on-screen pause button while driving, resume while the pause panel shows.</summary>
public sealed class PauseKey : Behaviour
{
    public Button PauseButton = null!;
    public GameObject PausePanel = null!;

    /// <summary>A result panel: while it shows without the pause view, the key does nothing.</summary>
    public GameObject? ResultPanel;

    protected override void Update()
    {
        var runtime = GameObject.Runtime;
        var pressed = DrivingActions.Ensure(runtime.Actions).Pressed(DrivingActions.Pause, runtime.Input);
        // An Escape that closed something in front (an ad, the settings) is spent; so is a key a rebinding takes.
        if (!pressed || runtime.UI.CancelTaken || runtime.UI.NavigationSuspended)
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
