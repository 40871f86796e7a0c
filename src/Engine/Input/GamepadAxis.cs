namespace Pursuit.Engine.Input;

/// <summary>
/// Gamepad axes as the host reports them: sticks -1..1 with X positive to the right and Y positive
/// DOWN (the usual pad convention); triggers 0..1 (released = 0).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
