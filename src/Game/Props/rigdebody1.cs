using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Game.Props;

/// <summary>A zone that shows its first child (a flash, a sign) when the "Player" car enters it, with one buzz.</summary>
public class rigdebody1 : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Transform.GetChild(0).GameObject.SetActive(true);
            Platform.Vibrate();
        }
    }
}
