namespace Pursuit.Game.Core;

/// <summary>The build table's indices and names as the game loads them.</summary>
public static class SceneNames
{
    public const int Splash = 0;
    /// <summary>The menus: privacy, profile, main menu and mode selection. Also loaded by name as <see cref="MainMenu"/>.</summary>
    public const int Menus = 1;
    public const int Mission = 2;
    public const int Course = 3;
    public const int SelectionModeIndex = 4;
    public const int GarageIndex = 5;

    public const string SplashName = "Splash";
    public const string MainMenu = "MainMenu";
    public const string MissionName = "Mission";
    public const string CourseName = "Course";
    public const string SelectionMode = "SelectionMode";
    public const string Garage = "Garage";
}
