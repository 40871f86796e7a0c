using System.Collections;
using System.Globalization;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Game.Course;

/// <summary>
/// The course scene's controller. On start it stages the level left in <see cref="LevelSelectionW.LevelNo"/>
/// (sky, light, boundaries, intro camera, blinking lights) and puts the player's selected car on the level's start
/// point; its button actions (the other half of this class) fail, pause, resume and leave the level.
/// Every field is wired by the scene; a missing one stops the step that needs it.
/// </summary>
public partial class Gamemanager : Behaviour
{
    /// <summary>Main light in the day levels.</summary>
    public static readonly Color DayGrey = new(0.59607846f, 0.59607846f, 0.59607846f, 1f);

    /// <summary>Main light at the start of level 6.</summary>
    public static readonly Color DarkGrey = new(0.23529412f, 0.23529412f, 0.23529412f, 1f);

    /// <summary>Main light of level 6 from 20 s on.</summary>
    public static readonly Color DuskGrey = new(0.50980395f, 0.50980395f, 0.50980395f, 1f);

    // Which levels each shared staging set covers, one bit per level number.
    public const int SetAMask = 0xDB248;
    public const int SetBMask = 0x24CB0;
    public const int SetCMask = 0xEC000;

    /// <summary>Level numbers the staging knows; the masks above cover 0 to 19.</summary>
    public const int StagedLevels = 20;

    public GameObject complete = null!;
    public GameObject UI = null!;
    public GameObject bg = null!;
    public GameObject enginebutton = null!;
    public GameObject complete1 = null!;
    public GameObject vexacam = null!;
    public GameObject light1 = null!;
    public GameObject? car;
    public GameObject? car1;
    public GameObject? car2;
    public GameObject? fireworks;
    public GameObject fail1 = null!;
    public GameObject light9 = null!;
    public GameObject car0 = null!;
    public GameObject hb1 = null!;
    public GameObject hb2 = null!;
    public GameObject hb3 = null!;
    public GameObject hb4 = null!;
    public GameObject boundry = null!;
    public GameObject boundry1 = null!;
    public GameObject loading = null!;
    public GameObject[] startpos = [];
    public GameObject[] level = [];
    public GameObject[] finishanim = [];
    public GameObject[] cam = [];
    public GameObject[] firework = [];
    public GameObject[] player = [];
    public int i;
    public Light li8 = null!;
    public Text[] totalCoins = [];
    public Text[] LevelNo = [];
    public Material[] skybox = [];

    /// <summary>Position in the control-scheme cycle of <see cref="Control1"/>.</summary>
    public int Control;

    private int? completionBalance;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        Platform.SleepTimeout = DeviceServices.NeverSleep;

        var l = LevelSelectionW.LevelNo;
        level[l].SetActive(true);
        var shown = (l + 1).ToString(CultureInfo.InvariantCulture);
        LevelNo[0].Content = shown;
        LevelNo[1].Content = shown;
        // Further labels (the other result panels' level lines) show the same number.
        for (var k = 2; k < LevelNo.Length; k++)
        {
            LevelNo[k].Content = shown;
        }
        var cash = Coins.Label();
        for (var k = 0; k < 4; k++)
        {
            totalCoins[k].Content = cash;
        }

        Stage(l);

        var vehicle = player[VehicleSelectionN.Driven(player.Length)];
        var start = startpos[l].Transform;
        vehicle.Transform.Position = start.Position;
        vehicle.Transform.Rotation = start.Rotation;
        vehicle.SetActive(true);
    }

    protected override void LateUpdate()
    {
        // A completion panel prints the balance with its own reward in it; the other labels keep the
        // balance read at start-up.
        // Unwired panels are left to the handlers that need them, not reported every frame from here.
        if (complete is { ActiveInHierarchy: true } || complete1 is { ActiveInHierarchy: true })
        {
            ShowBalanceOnCompletion();
        }
    }

    private void ShowBalanceOnCompletion()
    {
        var cash = Store.GetInt(StoreKeys.TotalCash);
        if (cash == completionBalance)
        {
            return;
        }
        completionBalance = cash;
        var text = cash.ToString(CultureInfo.InvariantCulture);
        foreach (var label in totalCoins)
        {
            if (label is { GameObject.ActiveInHierarchy: true } && (Holds(complete, label) || Holds(complete1, label)))
            {
                label.Content = text;
            }
        }
    }

    private static bool Holds(GameObject panel, Component label)
    {
        for (var t = label.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, panel))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when level <paramref name="l"/> belongs to the staging set of <paramref name="mask"/>.</summary>
    public static bool InSet(int mask, int l) => l is >= 0 and < StagedLevels && ((mask >> l) & 1) != 0;

    // Every block whose condition holds runs, in this order; a later block overrides an earlier one
    // (level 6 is the one level where that matters).
    private void Stage(int l)
    {
        if (l == 0)
        {
            vexacam.SetActive(false);
            // The engine button belongs to driving, which the intro's routine starts after 5 s; the
            // scene may author it up, so the intro puts it away first.
            enginebutton.SetActive(false);
            cam[0].SetActive(true);
            boundry.SetActive(true);
            Sky(0);
            li8.Color = DayGrey;
            StartCoroutine(nameof(wait));
        }
        if (l == 1)
        {
            vexacam.SetActive(false);
            enginebutton.SetActive(false);
            cam[1].SetActive(true);
            light1.SetActive(true);
            boundry1.SetActive(true);
            Sky(1);
            StartCoroutine(nameof(cardelay));
            StartCoroutine(nameof(wait1));
        }
        if (l == 2)
        {
            car0.SetActive(false);
            boundry1.SetActive(true);
            Sky(1);
            vexacam.SetActive(true);
            enginebutton.SetActive(true);
        }
        if (l == 8)
        {
            light9.SetActive(true);
            boundry1.SetActive(true);
            Sky(1);
            StartCoroutine(nameof(L9light));
        }
        if (l == 6)
        {
            li8.Color = DarkGrey;
            boundry1.SetActive(true);
            Sky(1);
            StartCoroutine(nameof(Li8delay1));
        }
        if (InSet(SetAMask, l))
        {
            Sky(0);
            li8.Color = DayGrey;
            car0.SetActive(false);
            boundry.SetActive(true);
            vexacam.SetActive(true);
            enginebutton.SetActive(true);
        }
        if (InSet(SetBMask, l))
        {
            Sky(1);
            boundry1.SetActive(true);
            vexacam.SetActive(true);
            enginebutton.SetActive(true);
        }
        if (InSet(SetCMask, l))
        {
            car0.SetActive(false);
            vexacam.SetActive(true);
            enginebutton.SetActive(true);
        }
    }

    private void Sky(int index) => GameObject.Runtime.Render.Skybox = skybox[index];

    /// <summary>Level 0's intro: the fixed camera for 5 s, then the driving camera and the engine button.</summary>
    public IEnumerator wait()
    {
        yield return new WaitForSeconds(5f);
        cam[0].SetActive(false);
        vexacam.SetActive(true);
        enginebutton.SetActive(true);
    }

    /// <summary>Level 1's intro, as <see cref="wait"/> with its own camera.</summary>
    public IEnumerator cardelay()
    {
        yield return new WaitForSeconds(5f);
        vexacam.SetActive(true);
        enginebutton.SetActive(true);
        cam[1].SetActive(false);
    }

    /// <summary>Level 1's blinking light: off after a second, then <see cref="wait2"/>.</summary>
    public IEnumerator wait1()
    {
        yield return new WaitForSeconds(1f);
        light1.SetActive(false);
        StartCoroutine(nameof(wait2));
    }

    public IEnumerator wait2()
    {
        yield return new WaitForSeconds(1f);
        light1.SetActive(true);
        StartCoroutine(nameof(wait1));
    }

    /// <summary>Level 8's blinking light, the same one-second rhythm.</summary>
    public IEnumerator L9light()
    {
        yield return new WaitForSeconds(1f);
        light9.SetActive(false);
        StartCoroutine(nameof(L9light1));
    }

    public IEnumerator L9light1()
    {
        yield return new WaitForSeconds(1f);
        light9.SetActive(true);
        StartCoroutine(nameof(L9light));
    }

    /// <summary>Level 6 turns to dusk once, 20 s in.</summary>
    public IEnumerator Li8delay1()
    {
        yield return new WaitForSeconds(20f);
        li8.Color = DuskGrey;
    }
}
