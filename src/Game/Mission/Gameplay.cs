using System.Collections;
using Pursuit.Engine;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Game.Mission;

/// <summary>
/// The mission level controller. Stages the level chosen in <see cref="LevelSelection.LevelNo"/>, runs
/// its opening, hands the player from the walker to the level's car, answers the call, starts the
/// chase and watches the capture bar. Everything it switches is wired into its fields by the scene.
/// A missing object or a list too short for the index used stops the step at hand (the engine's guard
/// records it) and the level goes on from the next frame.
/// </summary>
public partial class Gameplay : Behaviour
{
    /// <summary>The running controller of this run, set when it starts; null before the first mission scene.</summary>
    public static Gameplay? instance
    {
        get => Runtime.CurrentOrNull?.State<Running>().Controller;
        set => Runtime.Current.State<Running>().Controller = value;
    }

    /// <summary>Machines below this much memory (MB) lose the extra light set.</summary>
    public const int ExtraLightsMemoryMegabytes = 5000;

    public GameObject Doorbuttion = null!;
    public GameObject Vexa = null!;
    public GameObject Ui = null!;
    public GameObject Man = null!;
    public GameObject Pannel = null!;
    public GameObject Navigation = null!;
    public GameObject Loadinng = null!;
    public GameObject comp = null!;
    public GameObject water = null!;
    public GameObject Radio = null!;
    public GameObject Camera = null!;
    public GameObject text = null!;
    public GameObject Loading1 = null!;
    public GameObject Character = null!;
    public GameObject bg = null!;
    public GameObject bg1 = null!;
    public GameObject Music1 = null!;
    public GameObject Music2 = null!;
    public GameObject Arrow1 = null!;
    public GameObject Environemt = null!;
    public GameObject lights = null!;
    public GameObject Startpannel = null!;
    public GameObject victory = null!;
    public GameObject lose = null!;
    public GameObject Enemy1 = null!;
    public GameObject busted = null!;
    public GameObject protectedbus = null!;
    public GameObject text1 = null!;
    public GameObject[] Player = [];
    public GameObject[] levels = [];
    public GameObject[] Call = [];
    public GameObject[] Animation = [];
    public GameObject[] position = [];
    public GameObject[] Parking = [];
    public GameObject[] Enemy = [];
    public GameObject[] Loading = [];
    public GameObject[] Text = [];
    public GameObject[] Atendb = [];
    public GameObject[] box = [];
    public GameObject[] lastanimation = [];
    public GameObject[] Fire = [];
    public GameObject[] instruction = [];
    public GameObject[] Light = [];
    public GameObject[] Map = [];
    public AudioSource[] all = [];
    public Text[] TotalCoins = [];
    public Text[] Leveltetx = [];
    public Text[] failtex = [];
    public Text[] failtex1 = [];
    public int Control;

    /// <summary>The level being played, read fresh by every step.</summary>
    private static int L => LevelSelection.LevelNo;

    /// <summary>True when a machine with this much memory keeps the extra light set.</summary>
    public static bool KeepsExtraLights(int systemMemoryMegabytes) => systemMemoryMegabytes >= ExtraLightsMemoryMegabytes;

    protected override void Start()
    {
        instance = this;
        Instantiate(Environemt);
        Platform.SleepTimeout = DeviceServices.NeverSleep;
        Platform.TargetFrameRate = -1;
        Platform.VSyncCount = -1;
        levels[L].SetActive(true);
        Startpannel.SetActive(true);
        ManControls.SetActive(false);
        StartCoroutine(Wake(), nameof(Wake));
        if (!KeepsExtraLights(Platform.SystemMemorySize))
        {
            lights.SetActive(false);
        }
    }

    /// <summary>The level's opening, 5 seconds after the start overlay went up.</summary>
    public IEnumerator Wake()
    {
        yield return new WaitForSeconds(5f);
        Startpannel.SetActive(false);
        ManControls.SetActive(true);
        switch (L)
        {
            case 0:
                Need<Camera>(WalkerCamera).ClearFlags = CameraClearFlags.Nothing;
                ManControls.SetActive(false);
                Need<AudioListener>(WalkerCamera).Enabled = false;
                Camera.SetActive(true);
                StartCoroutine(WW(), nameof(WW));
                break;
            case 1:
                CopyPose(position[MissionScript.Level1CharacterStart], CharacterBody);
                break;
            case 2:
                StartCoroutine(W3(), nameof(W3));
                break;
            case 4:
                VehicleControl.SetFollow(Vexa, 6f, 3f);
                StartCoroutine(W5(), nameof(W5));
                break;
            case 5:
                VehicleControl.SetFollow(Vexa, 6f, 3f);
                StartCoroutine(W6(), nameof(W6));
                break;
            case 6:
                StartCoroutine(W7(), nameof(W7));
                break;
            case 8:
                StartCoroutine(W9(), nameof(W9));
                break;
            case 9:
                Man.SetActive(false);
                Animation[MissionScript.Level9Opening].SetActive(true);
                StartCoroutine(W10(), nameof(W10));
                break;
        }
    }

    /// <summary>The capture bar and the labels, after every frame's updates.</summary>
    protected override void LateUpdate()
    {
        if (IsHeld)
        {
            CatchMovers();
        }
        // Exactly 1: the bar's animator holds a full bar at its end, and `last` halves it at once.
        if (CaptureBar.FillAmount == 1f)
        {
            Body(Player[L]).IsKinematic = true;
            Body(FirstChild(Enemy[L])).Drag = 10f;
            NavigationCanvas.Enabled = false;
            StartCoroutine(last(), nameof(last));
            if (L is 0 or 1 or 2)
            {
                Body(FirstChild(Enemy[L + 1])).Drag = 10f;
            }
        }
        failtex[L].Enabled = true;
        failtex1[L].Enabled = true;
        var coins = Coins.Label();
        for (var i = 0; i < 5; i++)
        {
            TotalCoins[i].Content = coins;
        }
    }

    /// <summary>The get-in button.</summary>
    public void Door() => StartCoroutine(Wait(), nameof(Wait));

    /// <summary>The call answered with its cut-scene; <see cref="Wait1"/> carries on after it.</summary>
    public void Animation1()
    {
        Vexa.SetActive(false);
        if (MissionScript.CallOf(L) is not { } call)
        {
            return;
        }
        if (L == 0)
        {
            Animation[call.Animation].SetActive(false);
        }
        else
        {
            Animation[call.CutScene].SetActive(true);
            Animation[call.Animation].SetActive(false);
            if (L == 3)
            {
                water.SetActive(false);
            }
        }
        StartCoroutine(Wait1(), nameof(Wait1));
    }

    /// <summary>The call answered at once: the pursuer goes, the briefing comes up.</summary>
    public void Attend()
    {
        var level = L;
        if (MissionScript.CallOf(level) is not { } call)
        {
            return;
        }
        switch (level)
        {
            case 3:
                Call[0].SetActive(false);
                Animation[0].SetActive(false);
                Body(Player[level]).Drag = 0f;
                instruction[3].SetActive(true);
                Parking[0].SetActive(true);
                NavigationCanvas.Enabled = true;
                Character.SetActive(true);
                break;
            case 7 or 8:
                Call[level].SetActive(false);
                Animation[2 * level].SetActive(false);
                Enemy[level].SetActive(true);
                Body(Player[level]).Drag = 0f;
                instruction[level].SetActive(true);
                NavigationCanvas.Enabled = true;
                Character.SetActive(true);
                lastanimation[level].SetActive(true);
                break;
            default:
                Call[call.Call].SetActive(false);
                Animation[call.Animation].SetActive(false);
                Enemy[call.Pursuer].SetActive(true);
                Body(Player[level]).Drag = 0f;
                instruction[level].SetActive(true);
                Loading[0].SetActive(true);
                NavigationCanvas.Enabled = true;
                Character.SetActive(true);
                break;
        }
    }

    /// <summary>The briefing confirmed: the chase begins.</summary>
    public void OK()
    {
        // Applied once per panel, as the panels are closed; the outcome is that of one pass.
        foreach (var panel in instruction)
        {
            panel.SetActive(false);
            Ui.SetActive(true);
            Radio.SetActive(true);
            BackgroundSound.Enabled = false;
            text.SetActive(true);
            Character.SetActive(false);
            Light[L].SetActive(true);
            Music1.SetActive(false);
            Music2.SetActive(true);
            Map[L].SetActive(true);
            Vexa.SetActive(true);
            box[L].SetActive(false);
            protectedbus.SetActive(true);
            Body(Child(protectedbus, 0)).IsKinematic = false;
            Body(Child(protectedbus, 1)).IsKinematic = false;
            NavigationCanvas.Enabled = true;
            Body(Child(protectedbus, 2)).IsKinematic = false;
        }
    }

    private sealed class Running
    {
        public Gameplay? Controller;
    }
}
