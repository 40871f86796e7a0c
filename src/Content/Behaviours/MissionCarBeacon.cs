using Pursuit.Engine.Objects;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Behaviours;

/// <summary>Stays with the level's own car, so its glow shows the walker where to go.</summary>
public sealed class MissionCarBeacon : Behaviour
{
    public Transform[] Cars = [];

    protected override void LateUpdate()
    {
        var level = LevelSelection.LevelNo;
        if (level >= 0 && level < Cars.Length)
        {
            Transform.Position = Cars[level].Position;
        }
    }
}
