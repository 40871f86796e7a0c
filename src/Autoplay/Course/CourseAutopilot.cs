using System.Globalization;
using Pursuit.Content;
using Pursuit.Content.Levels.Kit;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Vehicles;

namespace Pursuit.Autoplay.Course;

/// <summary>
/// --autopilot in the course scene: hands the placed car to a <see cref="CourseBot"/> on the level's
/// route and, in a headless run, ends the run a second after the level is won or lost.
/// </summary>
public sealed class CourseAutopilot : Behaviour
{
    /// <summary>Whether the course scene adds an autopilot when it is built (this run's scenes).</summary>
    public static bool Requested
    {
        get => Run.Requested;
        set => Run.Requested = value;
    }

    /// <summary>End the run once the level is decided (headless runs).</summary>
    public static bool QuitWhenDone
    {
        get => Run.QuitWhenDone;
        set => Run.QuitWhenDone = value;
    }

    /// <summary>Takes the run's launch options: the autopilot when asked for, quitting when done when headless.</summary>
    public static void Configure(LaunchOptions options)
    {
        Requested = options.Autopilot;
        QuitWhenDone = options.Autopilot && options.Headless;
    }

    public Gamemanager Game = null!;
    public CourseRoute[] Routes = [];

    private float decidedFor;

    public CourseBot? Bot { get; private set; }

    public CarController? Car { get; private set; }

    protected override void Update()
    {
        if (Bot is null)
        {
            TakeTheWheel();
            return;
        }
        var decided = Game.complete.ActiveSelf || Game.complete1.ActiveSelf || Game.fail1.ActiveSelf;
        if (!decided)
        {
            return;
        }
        decidedFor += GameObject.Runtime.Time.DeltaTime;
        if (decidedFor > 1f && QuitWhenDone)
        {
            var outcome = Game.fail1.ActiveSelf ? "failed" : "won";
            Platform.Log(string.Create(CultureInfo.InvariantCulture,
                $"Autopilot: course {LevelSelectionW.LevelNo + 1} {outcome} with {Car?.Model?.Name} after {GameObject.Runtime.Time.Elapsed:F1} s."));
            Platform.Quit();
            QuitWhenDone = false;
        }
    }

    private void TakeTheWheel()
    {
        var l = LevelSelectionW.LevelNo;
        var vehicle = Game.player.FirstOrDefault(p => p.ActiveInHierarchy);
        if (vehicle?.GetComponent<CarController>() is not { } car || l < 0 || l >= Routes.Length)
        {
            return;
        }
        Car = car;
        Bot = new CourseBot(Routes[l].Points);
        car.Driver = Bot;
    }

    private static Settings Run => Pursuit.Engine.Runtime.Current.State<Settings>();

    private sealed class Settings
    {
        public bool Requested;
        public bool QuitWhenDone;
    }
}
