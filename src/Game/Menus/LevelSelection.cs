using Pursuit.Engine.Objects;

namespace Pursuit.Game.Menus;

/// <summary>The mission level list.</summary>
public class LevelSelection : Behaviour
{
    /// <summary>Index of the mission level being played; kept across scene loads.</summary>
    public static int LevelNo;
}
