using System.Collections;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Game.Course;

// Leaving zones, damage, and the timed routines the zone table starts.
public partial class Player
{
    protected override void OnTriggerExit(Collider other)
    {
        var zone = other.GameObject;
        switch (zone.Tag)
        {
            case "open":
                AnimatorOf(zone).SetBool("open1", false);
                break;
            case "checkpost":
                barrier[0].SetBool("close", false);
                break;
            case "checkpost1":
                barrier[1].SetBool("close", false);
                break;
        }
    }

    /// <summary>Only solid contact with a "HealthBar" object counts; each counted hit moves the indicator on.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag("HealthBar"))
        {
            return;
        }
        switch (Health)
        {
            case 0:
                Platform.Vibrate();
                game.hb1.SetActive(false);
                game.hb2.SetActive(true);
                Health = 1;
                break;
            case 1:
                Platform.Vibrate();
                game.hb2.SetActive(false);
                game.hb3.SetActive(true);
                Health = 2;
                break;
            case 2:
                Platform.Vibrate();
                game.hb3.SetActive(false);
                game.hb4.SetActive(true);
                StartCoroutine(nameof(HBwait));
                Health = 3;
                break;
        }
    }

    public IEnumerator HBwait()
    {
        yield return new WaitForSeconds(1f);
        game.fal();
    }

    /// <summary>Pays a finish: the completion panel, 500 coins, engine off, and the level marked done.</summary>
    public IEnumerator Compdelay()
    {
        yield return new WaitForSeconds(6f);
        game.complete.SetActive(true);
        Coins.Add(FinishReward);
        VehicleControl.SetEngineRunning(false);
        Store.SetInt(StoreKeys.CourseLevel(LevelSelectionW.LevelNo), 1);
    }

    /// <summary>The end-of-course finish: its own panel and the coins, but no level key.</summary>
    public IEnumerator CompdelayE()
    {
        yield return new WaitForSeconds(6f);
        game.complete1.SetActive(true);
        Coins.Add(FinishReward);
        VehicleControl.SetEngineRunning(false);
    }

    public IEnumerator Delay12()
    {
        yield return new WaitForSeconds(3f);
        Drag(DrivingDrag);
    }

    public IEnumerator Delay13()
    {
        yield return new WaitForSeconds(3f);
        Drag(DrivingDrag);
        objects.SetActive(false);
    }

    public IEnumerator Cubedelay()
    {
        yield return new WaitForSeconds(4f);
        Drag(DrivingDrag);
    }

    /// <summary>The platform ride: 4 s on <see cref="cube1"/>, then its "ok" switch.</summary>
    public IEnumerator waitC1()
    {
        yield return new WaitForSeconds(4f);
        AnimatorOf(cube1.GameObject).SetBool("ok", true);
        StartCoroutine(nameof(waitC2));
    }

    /// <summary>Hands the car over to the second platform for good and lets it drive again.</summary>
    public IEnumerator waitC2()
    {
        yield return new WaitForSeconds(2f);
        Transform.SetParent(cube2.Transform, worldPositionStays: true);
        Drag(DrivingDrag);
    }

    /// <summary>The "open1" camera sequence, first step.</summary>
    public IEnumerator delaycam()
    {
        yield return new WaitForSeconds(1f);
        stand[1].SetActive(true);
        StartCoroutine(nameof(delaycam1));
    }

    public IEnumerator delaycam1()
    {
        yield return new WaitForSeconds(2f);
        vexacam.SetActive(true);
        stand[0].SetActive(false);
        Drag(DrivingDrag);
        standupcube.SetActive(false);
    }
}
