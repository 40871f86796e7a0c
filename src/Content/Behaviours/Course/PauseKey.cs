using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>Esc on the keyboard: the on-screen pause button while driving, resume while the pause panel shows.</summary>
public sealed class PauseKey : Behaviour
{
    public Button PauseButton = null!;
    public GameObject PausePanel = null!;

    protected override void Update()
    {
        if (!GameObject.Runtime.Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        if (PausePanel.ActiveSelf)
        {
            PausePanel.GetComponentInChildren<Button>()?.Click();
        }
        else if (PauseButton.IsInteractive)
        {
            PauseButton.Click();
        }
    }
}
