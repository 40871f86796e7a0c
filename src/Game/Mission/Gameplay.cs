using Pursuit.Engine.Objects;

namespace Pursuit.Game.Mission;

/// <summary>The mission level controller.</summary>
public class Gameplay : Behaviour
{
    /// <summary>The running mission controller, set when it starts.</summary>
    public static Gameplay? instance;
}
