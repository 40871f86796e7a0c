namespace Pursuit.Vehicles.Controls;

/// <summary>When the on-screen driving controls are drawn.</summary>
public enum OnScreenControlsMode
{
    /// <summary>While the last input came from a pointer; hidden while keys or a pad drive.</summary>
    Automatic,
    Always,
    Never,
}
