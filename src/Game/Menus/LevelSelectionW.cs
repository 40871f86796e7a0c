using Pursuit.Engine.Objects;

namespace Pursuit.Game.Menus;

/// <summary>The course level list.</summary>
public class LevelSelectionW : Behaviour
{
    /// <summary>Index of the course level being played; kept across scene loads.</summary>
    public static int LevelNo;
}
