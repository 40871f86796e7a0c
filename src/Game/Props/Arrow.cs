using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Game.Props;

/// <summary>A guide marker that disappears once something tagged "player" drives into its zone.</summary>
public class Arrow : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("player"))
        {
            GameObject.SetActive(false);
        }
    }
}
