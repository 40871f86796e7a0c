namespace Pursuit.Vehicles.Controls;

/// <summary>The driving controls of each device in a line or two, for the pause panels.</summary>
public static class ControlsHelp
{
    public static string For(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "W / Up drive · S / Down brake and reverse · A D / Left Right steer · Space handbrake · C look back · R reset car · Esc pause",
        InputDevice.Gamepad => "RT drive · LT brake and reverse · left stick steer · A handbrake · right stick click look back · Back reset car · Start pause",
        _ => "Pedals and steering on screen (wheel, buttons or tilt) · HAND handbrake · RESET CAR puts the car back on the road",
    };
}
