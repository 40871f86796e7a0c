using System.Collections;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Game.Props;

/// <summary>Buzzes the device when the "Player" car runs into this object; the tag is looked at one frame after the contact.</summary>
public class Vibrate : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => StartCoroutine(Check(collision));

    private static IEnumerator Check(Collision collision)
    {
        yield return null;
        if (collision.CompareTag("Player"))
        {
            Platform.Vibrate();
        }
    }
}
