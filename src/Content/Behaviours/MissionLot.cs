using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The police lot: every car but the level's own is left standing as scenery, held still, so only the
/// car in play pays for its wheels and suspension every physics step.
/// </summary>
public sealed class MissionLot : Behaviour
{
    public GameObject[] Parked = [];

    protected override void Start()
    {
        var level = LevelSelection.LevelNo;
        for (var i = 0; i < Parked.Length; i++)
        {
            if (i != level && Parked[i].GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
            }
        }
    }
}
