namespace Pursuit.Engine.Input;

/// <summary>What an <see cref="InputBinding"/> listens to.</summary>
public enum BindingKind
{
    None,
    Key,
    PadButton,
    /// <summary>One direction of a stick axis or a trigger.</summary>
    PadAxis,
}
