using Pursuit.Engine.Objects;

namespace Pursuit.Game.Menus;

/// <summary>The garage.</summary>
public class VehicleSelectionN : Behaviour
{
    /// <summary>The vehicle shown last in the garage; the one course mode drives.</summary>
    public static int _index;
}
