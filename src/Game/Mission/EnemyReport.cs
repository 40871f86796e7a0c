using Pursuit.Engine.Objects;

namespace Pursuit.Game.Mission;

/// <summary>
/// Whether an enemy's removal is one the counter should hear of: not when the counter is gone, nor
/// when the enemy goes down with a group or scene being torn down around it (its parents are then
/// removed first).
/// </summary>
public static class EnemyReport
{
    public static bool Counts(GameObject removed, Enemy? counter)
    {
        if (counter is null || counter.IsDestroyed || !counter.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        for (var parent = removed.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GameObject.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }
}
