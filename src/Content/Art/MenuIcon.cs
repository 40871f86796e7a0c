namespace Pursuit.Content.Art;

/// <summary>The pictures on the menus' buttons and labels.</summary>
public enum MenuIcon
{
    Coin,
    Lock,
    Play,
    SoundOn,
    SoundOff,
    MusicOn,
    MusicOff,
    Wheel,
    Buttons,
    Tilt,
    Star,
    Grid,
    Shield,
    Power,
    Car,
    Back,
    ChevronLeft,
    ChevronRight,
    Check,
    Pencil,
    Badge,
    Flag,
    Cross,
    Ring,
    Gear,
}
