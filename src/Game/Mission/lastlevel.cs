/*
 * When the bus enters the trigger, a coroutine turns off the running Gameplay controller's chase
 * displays and music, shows the victory banner for two seconds, then opens the result view.
 */
using System.Collections;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;

namespace Pursuit.Game.Mission;

/// <summary>The finish of the last mission level: the escorted bus arriving here ends the chain.</summary>
public class lastlevel : Behaviour
{
    public const string BusTag = "bus";

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Arrived(other.GameObject), "Arrived");

    private static IEnumerator Arrived(GameObject arriving)
    {
        // The tag and the controller are read a frame after the entry, not at the moment of
        // contact.
        yield return null;
        if (!arriving.CompareTag(BusTag))
        {
            yield break;
        }
        var game = Gameplay.instance ?? throw new InvalidOperationException("No mission controller is running.");
        game.text1.SetActive(false);
        VehicleControl.SetEngineRunning(true);
        game.NavigationCanvas.Enabled = false;
        // From here to Music2, this reverses what Gameplay.OK switched for the chase.
        game.Radio.SetActive(false);
        game.text.SetActive(false);
        game.BackgroundSound.Enabled = true;
        game.Music1.SetActive(true);
        game.Music2.SetActive(false);
        game.Parking[3].SetActive(false);
        game.victory.SetActive(true);
        yield return new WaitForSeconds(2f);
        game.victory.SetActive(false);
        game.comp.SetActive(true);
        // Child 3 is the view for this ending; the losing paths open child 2 and the raids child
        // 0.
        Gameplay.Child(game.comp, 3).SetActive(true);
        game.NavigationCanvas.Enabled = false;
        game.SetAll(false);
    }
}
