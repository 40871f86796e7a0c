using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// Marks a panel whose controls the keyboard and gamepad can reach: arrows, the d-pad or the left
/// stick move the focus between its selectables by position, Tab in reading order, Enter or A presses
/// the focused one, and Escape or B presses <see cref="Cancel"/>. When several groups are up, the one
/// drawn on top takes the keys (a dialog over a menu); with none up (while driving) the keys are the game's.
/// </summary>
public sealed class NavigationGroup : Behaviour
{
    /// <summary>
    /// The group's default control: what one Enter presses when it comes up, and where the focus starts;
    /// else the first shown of <see cref="NextChoices"/>, else the top-left control that is not <see cref="Cancel"/>.
    /// </summary>
    public Selectable? First;

    /// <summary>Taken in order when <see cref="First"/> is hidden (a screen whose main action changes with what it shows).</summary>
    public Selectable[] NextChoices = [];

    /// <summary>Pressed by Escape or gamepad B (a Back or Close button), if any.</summary>
    public Button? Cancel;

    protected override void OnEnable() => GameObject.Runtime.UI.Register(this);

    protected override void OnDisable() => GameObject.Runtime.UI.Unregister(this);
}
