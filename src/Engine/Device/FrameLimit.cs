namespace Pursuit.Engine.Device;

/// <summary>The player's choice of frame pacing.</summary>
public enum FrameLimit
{
    /// <summary>Whatever the game asks for (<see cref="DeviceServices.TargetFrameRate"/>, <see cref="DeviceServices.VSyncCount"/>).</summary>
    Auto,
    VSync,
    Cap30,
    Cap60,
    Cap120,
    Cap144,
    /// <summary>No cap and no vertical sync.</summary>
    None,
}
