namespace Pursuit.Engine.Input;

/// <summary>Gamepad buttons by position: A is the bottom face button, Y the top one.</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStick,
    RightStick,
}
