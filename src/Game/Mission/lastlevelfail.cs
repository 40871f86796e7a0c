using System.Collections;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;

namespace Pursuit.Game.Mission;

/// <summary>A failure zone of the last mission level: the player's car ("Player") driving in loses the escort.</summary>
public class lastlevelfail : Behaviour
{
    public const string CarTag = "Player";

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Entered(other.GameObject), "Entered");

    private IEnumerator Entered(GameObject entering)
    {
        yield return null;
        if (!entering.CompareTag(CarTag))
        {
            yield break;
        }
        var game = Controller;
        game.text1.SetActive(false);
        game.lose.SetActive(true);
        game.NavigationCanvas.Enabled = false;
        VehicleControl.SetEngineRunning(false);
        StartCoroutine(wait(), nameof(wait));
    }

    /// <summary>Three seconds of the lose banner, then the failure view.</summary>
    public IEnumerator wait()
    {
        yield return new WaitForSeconds(3f);
        var game = Controller;
        game.lose.SetActive(false);
        game.comp.SetActive(true);
        Gameplay.Child(game.comp, 2).SetActive(true);
        game.protectedbus.SetActive(false);
        game.SetAll(false);
    }

    private static Gameplay Controller => Gameplay.instance ?? throw new InvalidOperationException("No mission controller is running.");
}
