using Pursuit.Content.Levels.Course;
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.UI;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>
/// The course clock, on each of the course's cars (the one driven is the one that runs). It starts the
/// first frame the player has the car (the driving HUD and the engine switch up), holds while a panel
/// or the loading card is over the road, and stops as the car enters the course's finish zone: then the
/// time goes to the records, and the completion panels show time, best and medal.
/// </summary>
public sealed class CourseTimer : Behaviour
{
    public Gamemanager? Game;

    /// <summary>This car's place in the garage list: records are kept per course and car.</summary>
    public int Car;

    /// <summary>The HUD's running time.</summary>
    public Text? Clock;

    public GameObject? PausePanel;

    /// <summary>The completion panels' lines: the time with the best beside it, and the medal.</summary>
    public Text[] Results = [];
    public Text[] Medals = [];

    public bool Started { get; private set; }

    public bool Finished { get; private set; }

    public float Elapsed { get; private set; }

    public int Course => LevelSelectionW.LevelNo;

    protected override void Update()
    {
        if (Finished || Game is null)
        {
            return;
        }
        if (!Started)
        {
            if (!HasControl(Game))
            {
                Show();
                return;
            }
            Started = true;
        }
        if (!Held(Game))
        {
            Elapsed += GameObject.Runtime.Time.DeltaTime;
        }
        Show();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Started || Finished || Course < 0 || Course >= CourseCatalog.Count || other.GameObject.Tag != CourseCatalog.Courses[Course].FinishTag)
        {
            return;
        }
        Finished = true;
        Show();
        var records = CourseRecords.For(GameObject.Runtime);
        var newBest = records.Submit(Course, Car, Elapsed);
        var best = records.Best(Course, Car) ?? Elapsed;
        var medal = CourseParTimes.MedalFor(Course, Elapsed);
        foreach (var line in Results)
        {
            line.Content = newBest
                ? $"TIME {CourseParTimes.Format(Elapsed)}  ·  NEW BEST"
                : $"TIME {CourseParTimes.Format(Elapsed)}  ·  BEST {CourseParTimes.Format(best)}";
        }
        foreach (var label in Medals)
        {
            label.Content = medal == CourseMedal.None ? "NO MEDAL: PAR " + CourseParTimes.Format(CourseParTimes.Seconds[Course]) : medal.ToString().ToUpperInvariant() + " MEDAL";
            label.Color = MedalColour(medal);
        }
    }

    public static Pursuit.Engine.Rendering.Color MedalColour(CourseMedal medal) => medal switch
    {
        CourseMedal.Gold => new(1f, 0.8f, 0.2f),
        CourseMedal.Silver => new(0.8f, 0.84f, 0.9f),
        CourseMedal.Bronze => new(0.85f, 0.55f, 0.3f),
        _ => Theme.TextMuted,
    };

    private static bool HasControl(Gamemanager game) =>
        game.UI is { ActiveInHierarchy: true } && game.enginebutton is { ActiveInHierarchy: true };

    private bool Held(Gamemanager game) =>
        PausePanel is { ActiveInHierarchy: true } || game.loading is { ActiveInHierarchy: true } || game.fail1 is { ActiveInHierarchy: true };

    private void Show()
    {
        if (Clock is { } clock && GameObject.ActiveInHierarchy)
        {
            clock.Content = CourseParTimes.Format(Elapsed);
        }
    }
}
