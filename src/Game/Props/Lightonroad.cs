using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Game.Props;

/// <summary>A road lamp or post: hit by the "Player" car, its light (first child) goes out and the device buzzes.</summary>
public class Lightonroad : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag("Player"))
        {
            Transform.GetChild(0).GameObject.SetActive(false);
            Platform.Vibrate();
        }
    }
}
