/*
 * Searches the active gunmen anew in each LateUpdate and moves this object over the nearest,
 * switching only its first child on or off so that this behaviour keeps running.
 */
using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours;

/// <summary>Floats a marker over the nearest enemy on foot still standing, bobbing; none left, the marker hides.</summary>
public sealed class MissionThreatMarker : Behaviour
{
    /// <summary>
    /// Where distances are measured from; when null, the marker's own last position serves.
    /// </summary>
    public Transform? From;

    protected override void LateUpdate()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }
        EnemyGunman? nearest = null;
        var best = float.MaxValue;
        var origin = From?.Position ?? Transform.Position;
        foreach (var enemy in EnemyGunman.Active)
        {
            var d = Vector3.DistanceSquared(enemy.Transform.Position, origin);
            // Squared distances rank the same as real ones; on a tie the earlier enemy stays.
            if (!enemy.Dead && d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        var arrow = Transform.GetChild(0).GameObject;
        arrow.SetActive(nearest is not null);
        if (nearest is not null)
        {
            // Height swings between 2.35 and 2.65 above the enemy's position, about every 1.6
            // seconds.
            var bob = MathF.Sin((float)GameObject.Runtime.Time.SceneElapsed * 4f) * 0.15f;
            Transform.Position = nearest.Transform.Position + new Vector3(0, 2.5f + bob, 0);
        }
    }
}
