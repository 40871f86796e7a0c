using Pursuit.Engine.Objects;

namespace Pursuit.Game.Mission;

/// <summary>On an enemy of kind 1: tells the level's counter when the enemy's object is removed.</summary>
public class NewBehaviourScript : Behaviour
{
    public Enemy? gameManager;

    protected override void OnDestroy()
    {
        if (EnemyReport.Counts(GameObject, gameManager))
        {
            gameManager!.EnemyDestroyed();
        }
    }
}
