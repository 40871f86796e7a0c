/*
 * Turns the car's contact with trigger zones into level events, with the zone's tag as the only
 * selector. Entering a zone acts at once on scene objects, animators, the car's drag or the
 * Gamemanager, and anything that must happen later is left to a coroutine started by name. A
 * finish brakes the car and hides the driving UI straight away, while the panel and coins follow
 * from the routine six seconds later. Slowdowns in mid-course work the same way, with a routine
 * putting the drag back to DrivingDrag. Damage takes a separate path through solid collisions,
 * which step Health and end in the same fal call as a fail zone.
 */
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Timing;
using Pursuit.Game.Core;

namespace Pursuit.Game.Course;

/// <summary>
/// The course car's side of the level: the tag of every trigger zone it enters picks one row of a fixed
/// table (finishes, failure, gates, check-posts, falling scenery, platforms); leaving a gate or
/// check-post undoes it; collisions with damage objects wear down its three-hit allowance.
/// Lives on the driven car, beside its rigidbody. Fields are wired by the scene.
/// </summary>
public partial class Player : Behaviour
{
    /// <summary>Drag of the car while driving normally; the routines put it back to this.</summary>
    public const float DrivingDrag = 0.01f;

    /// <summary>Coins every finish zone pays.</summary>
    public const int FinishReward = 500;

    public Gamemanager game = null!;
    public GameObject[] stand = [];
    public GameObject[] cam = [];
    public GameObject[] cubes = [];
    public GameObject[] object1 = [];
    /// <summary>
    /// Finish zones use indices 0 to 19, so the scene has to wire at least 20 entries.
    /// </summary>
    public GameObject[] firework = [];
    /// <summary>
    /// Indices 0 to 11 are used, and they do not always match the zone's number: comp9 shows entry
    /// 8, and comp20 entry 11.
    /// </summary>
    public GameObject[] finishcam = [];
    public GameObject vexacam = null!;
    public GameObject standupcube = null!;
    public GameObject objects = null!;
    public GameObject cube2 = null!;
    public GameObject hitsound = null!;
    public GameObject hitsound1 = null!;
    public GameObject hitsound2 = null!;
    public GameObject cube001 = null!;
    /// <summary>
    /// Entries 0, 1, 4 and 5 start by being enabled; 2 and 3 are driven through their "down"
    /// parameter.
    /// </summary>
    public Animator[] down = [];
    /// <summary>
    /// Entries 0 and 1 are check-posts that close on entry and are released by OnTriggerExit; 2 to
    /// 4 are only ever enabled here.
    /// </summary>
    public Animator[] barrier = [];
    public Animator cube1 = null!;
    public Animator ok = null!;

    /// <summary>Damaging hits taken this level.</summary>
    public int Health;

    protected override void Start()
    {
        // Zero is the state in which the collision switch expects hb1 to be the indicator showing.
        Health = 0;
        Time.TimeScale = 1f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GameObject;
        // Matching is exact and case-sensitive, so "DOWN" and "down1" are different zones; a tag
        // with no case does nothing.
        switch (zone.Tag)
        {
            case "fail":
                game.fal();
                break;
            case "transparent":
                cubes[0].SetActive(false);
                cubes[1].SetActive(true);
                break;
            case "comp":
                // A thousand times DrivingDrag, so the car slows hard. The finish routines never
                // lower it again, unlike those of the mid-course zones.
                Drag(10f);
                firework[0].SetActive(true);
                vexacam.SetActive(false);
                finishcam[0].SetActive(true);
                finishcam[9].SetActive(true);
                firework[13].SetActive(true);
                StartCoroutine(nameof(Compdelay));
                game.UI.SetActive(false);
                break;
            case "comp0":
                Drag(10f);
                // This finish leaves the driving camera on.
                foreach (var n in Comp0Fireworks)
                {
                    firework[n].SetActive(true);
                }
                StartCoroutine(nameof(Compdelay));
                game.UI.SetActive(false);
                break;
            case "comp1":
                Drag(10f);
                firework[1].SetActive(true);
                vexacam.SetActive(false);
                finishcam[1].SetActive(true);
                firework[16].SetActive(true);
                finishcam[10].SetActive(true);
                StartCoroutine(nameof(Compdelay));
                game.UI.SetActive(false);
                break;
            case "comp2" or "comp3" or "comp4" or "comp5" or "comp6" or "comp7":
                // The fifth character is the digit: "comp5" gives '5' - '0' = 5, hence firework 5
                // and finish camera 5. It reads one digit only, so a tag such as "comp20" needs
                // its own case.
                var index = zone.Tag[4] - '0';
                Drag(10f);
                firework[index].SetActive(true);
                vexacam.SetActive(false);
                finishcam[index].SetActive(true);
                StartCoroutine(nameof(Compdelay));
                game.UI.SetActive(false);
                break;
            case "comp8":
                Drag(10f);
                firework[8].SetActive(true);
                StartCoroutine(nameof(Compdelay));
                game.UI.SetActive(false);
                break;
            case "comp9":
                Drag(10f);
                firework[9].SetActive(true);
                vexacam.SetActive(false);
                finishcam[8].SetActive(true);
                StartCoroutine(nameof(Compdelay));
                game.UI.SetActive(false);
                break;
            case "comp20":
                Drag(10f);
                vexacam.SetActive(false);
                firework[19].SetActive(true);
                finishcam[11].SetActive(true);
                // Unlike Compdelay, this routine does not store the level as completed.
                StartCoroutine(nameof(CompdelayE));
                game.UI.SetActive(false);
                break;
            case "don":
                Drag(10f);
                down[0].Enabled = true;
                down[4].Enabled = true;
                StartCoroutine(nameof(Delay12));
                break;
            case "L9":
                barrier[2].Enabled = true;
                break;
            case "L9a":
                barrier[3].Enabled = true;
                break;
            case "L9b":
                barrier[4].Enabled = true;
                break;
            case "don1":
                Drag(10f);
                down[1].Enabled = true;
                cube001.SetActive(false);
                // Restores the drag after 3 s, as Delay12 does, and also hides the objects group.
                StartCoroutine(nameof(Delay13));
                break;
            case "don2":
                down[5].Enabled = true;
                break;
            case "don3":
                ok.Enabled = true;
                break;
            case "open":
                // The animator sits on the zone object itself, so several gates can share this
                // tag; leaving the zone sets the same flag back to false.
                AnimatorOf(zone).SetBool("open1", true);
                break;
            case "down1":
                Drag(50f);
                StartCoroutine(nameof(Cubedelay));
                break;
            case "checkpost":
                barrier[0].SetBool("close", true);
                break;
            case "checkpost1":
                barrier[1].SetBool("close", true);
                break;
            case "open1":
                vexacam.SetActive(false);
                stand[0].SetActive(true);
                Drag(10f);
                // Two chained steps of 1 s and 2 s follow, so the driving camera and normal drag
                // return 3 s after entry.
                StartCoroutine(nameof(delaycam));
                break;
            case "hit":
                cam[1].SetActive(true);
                break;
            case "cube1":
                Drag(15f);
                cube1.Enabled = true;
                // As a child of the platform the car is carried along with it, and keeping the
                // world position stops it jumping at the moment of attachment. After 4 s and then
                // 2 s more, the routines move it under cube2 and restore the drag.
                Transform.SetParent(cube1.Transform, worldPositionStays: true);
                StartCoroutine(nameof(waitC1));
                break;
            case "DOWN":
                down[2].SetBool("down", true);
                down[3].SetBool("down", true);
                break;
            case "hit1":
                object1[0].SetActive(false);
                hitsound.SetActive(true);
                break;
            case "hit2":
                object1[1].SetActive(false);
                hitsound1.SetActive(true);
                break;
            case "hit3":
                object1[2].SetActive(false);
                hitsound2.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Leaves out 13 and 16, which the comp and comp1 finishes light as their second firework.
    /// </summary>
    private static readonly int[] Comp0Fireworks = [10, 11, 12, 14, 15, 17, 18];

    /// <summary>Sets the linear drag of the rigidbody on the car's own object.</summary>
    private void Drag(float drag) => Body.Drag = drag;

    /// <summary>
    /// Looked up on each use; a car without a rigidbody stops the zone's remaining steps with an
    /// exception naming the object.
    /// </summary>
    private Rigidbody Body => GetComponent<Rigidbody>() ?? throw new MissingComponentException(GameObject.Name, nameof(Rigidbody));

    private static Animator AnimatorOf(GameObject gameObject) =>
        gameObject.GetComponent<Animator>() ?? throw new MissingComponentException(gameObject.Name, nameof(Animator));
}
