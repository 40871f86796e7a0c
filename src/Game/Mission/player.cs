using System.Collections;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Game.Mission;

/// <summary>
/// Sits on a mission car and reacts to the zones it drives into, by the zone's tag: capture zones
/// ("Chor") run the capture bar while the car is inside; the parking, finish and water zones each
/// start a staged sequence one frame after the car entered.
/// </summary>
public class player : Behaviour
{
    public const string CaptureTag = "Chor";
    public const string ParkingTag = "1level";
    public const string Finish7Tag = "8level";
    public const string Finish8Tag = "9level";
    public const string WaterTag = "water";

    private static Gameplay Game => Gameplay.instance ?? throw new InvalidOperationException("No mission controller is running.");

    protected override void OnTriggerStay(Collider other)
    {
        // A paused chase does not fill the bar; the first step after the release goes on with it.
        if (other.CompareTag(CaptureTag) && !Game.IsHeld)
        {
            Gameplay.Need<Animator>(Game.Loadinng).Enabled = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CaptureTag))
        {
            Gameplay.Need<Animator>(Game.Loadinng).Enabled = false;
        }
    }

    // The stage runs on the controller, not on this car: the finishes switch the car off at their end,
    // which would otherwise cut short a second copy started by entering the zone again.
    protected override void OnTriggerEnter(Collider other) => Game.StartCoroutine(Entered(other.GameObject), "player.Entered");

    private IEnumerator Entered(GameObject zone)
    {
        yield return null;
        if (zone.CompareTag(ParkingTag))
        {
            yield return Parked();
        }
        else if (zone.CompareTag(Finish7Tag))
        {
            yield return Finish(parking: 1, endAnimation: 7, seconds: MissionScript.RaidSeconds(7));
        }
        else if (zone.CompareTag(Finish8Tag))
        {
            yield return Finish(parking: 2, endAnimation: 8, seconds: MissionScript.RaidSeconds(8));
        }
        else if (zone.CompareTag(WaterTag))
        {
            yield return Drowned();
        }
    }

    private Rigidbody OwnBody => Gameplay.Body(GameObject);

    /// <summary>Level 3's parking: out of the car at the drop points, and on into the fight on foot.</summary>
    private IEnumerator Parked()
    {
        var game = Game;
        game.Radio.SetActive(false);
        game.text.SetActive(false);
        game.BackgroundSound.Enabled = true;
        game.Music1.SetActive(true);
        game.Music2.SetActive(false);
        game.Parking[0].SetActive(false);
        OwnBody.Drag = 3f;
        game.Pannel.SetActive(true);
        game.Ui.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        game.Vexa.SetActive(false);
        Gameplay.CopyPose(game.position[0], GameObject);
        game.Man.SetActive(true);
        Gameplay.CopyPose(game.position[1], game.CharacterBody);
        yield return new WaitForSeconds(1.5f);
        game.Pannel.SetActive(false);
        game.Enemy[0].SetActive(true);
        game.NavigationCanvas.Enabled = false;
        game.StartFireStage();
        game.water.SetActive(false);
    }

    /// <summary>Levels 7 and 8: the car reaches the suspect's hideout; the end animation plays and the level is won.</summary>
    private IEnumerator Finish(int parking, int endAnimation, float seconds)
    {
        var game = Game;
        var level = LevelSelection.LevelNo;
        game.NavigationCanvas.Enabled = false;
        Gameplay.Body(game.Player[level]).Drag = 10f;
        game.Leveltetx[level].Enabled = true;
        game.Radio.SetActive(false);
        game.text.SetActive(false);
        game.BackgroundSound.Enabled = true;
        game.Music1.SetActive(true);
        game.Music2.SetActive(false);
        game.Parking[parking].SetActive(false);
        OwnBody.Drag = 3f;
        game.Pannel.SetActive(true);
        game.Ui.SetActive(false);
        yield return new WaitForSeconds(2f);
        game.Pannel.SetActive(false);
        var animation = game.lastanimation[endAnimation];
        Gameplay.Need<Animator>(animation).Enabled = true;
        game.Vexa.SetActive(false);
        yield return new WaitForSeconds(seconds);
        animation.SetActive(false);
        Gameplay.Need<Animator>(animation).Enabled = false;
        game.Vexa.SetActive(true);
        game.victory.SetActive(true);
        yield return new WaitForSeconds(2f);
        game.victory.SetActive(false);
        game.comp.SetActive(true);
        Gameplay.Child(game.comp, 0).SetActive(true);
        Store.SetInt(StoreKeys.MissionLevel(level), 1);
        game.Player[level].SetActive(false);
        game.SetAll(false);
    }

    /// <summary>The car went into the harbour: the level is lost.</summary>
    private IEnumerator Drowned()
    {
        var game = Game;
        game.Radio.SetActive(false);
        game.NavigationCanvas.Enabled = false;
        game.BackgroundSound.Enabled = true;
        game.lose.SetActive(true);
        yield return new WaitForSeconds(3f);
        game.lose.SetActive(true);
        game.comp.SetActive(true);
        Gameplay.Child(game.comp, 2).SetActive(true);
        VehicleControl.SetEngineRunning(false);
    }
}
