namespace Pursuit.Vehicles;

/// <summary>The on-screen driving controls.</summary>
public enum ControlScheme
{
    TouchButtons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}
