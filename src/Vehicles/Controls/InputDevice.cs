namespace Pursuit.Vehicles.Controls;

/// <summary>What the player last drove or pressed with.</summary>
public enum InputDevice
{
    /// <summary>A mouse click or a touch: the on-screen controls are for this.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
