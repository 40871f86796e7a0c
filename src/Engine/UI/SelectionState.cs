namespace Pursuit.Engine.UI;

/// <summary>What a selectable shows: kept up to date by the event system.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
