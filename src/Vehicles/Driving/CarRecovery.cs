using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// Puts a stuck, tipped or lost car back on the road: it keeps a short trail of places where the car
/// was safely on its wheels (all of them on fixed, fairly level ground, upright, moving forward), and
/// a reset stands the car, stopped, on the newest of them that is at least <see cref="MinAge"/>
/// seconds old, facing the way it was going there. The player asks with R or a gamepad's Back/View
/// button (or a pause panel's button, through <see cref="RequestReset"/>). A reset is refused while
/// the level holds the car: its controller off, its engine stopped (a pause, a finish, a failure) or
/// its body held still (a cut-scene, a kinematic hold).
/// </summary>
public sealed class CarRecovery : Behaviour
{
    /// <summary>A place must be this many seconds old before a reset may use it.</summary>
    public const float MinAge = 2f;

    /// <summary>Seconds between two notes of a safe place, and how long the trail reaches back.</summary>
    public const float NoteEvery = 0.25f, TrailSeconds = 30f;

    /// <summary>Seconds a request from a panel waits for the level to let the car go (a resume's loading screen).</summary>
    public const float RequestPatience = 8f;

    private List<Spot> trail = [];
    private float clock;
    private float sinceNote;
    private float pending = -1f;
    private bool started;

    /// <summary>How many times the car was put back on the road.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Places noted so far that a reset could use now or later.</summary>
    public int SpotCount => trail.Count;

    /// <summary>A request is waiting for the level to let go of the car.</summary>
    public bool Pending => pending >= 0f;

    private CarController? Controller => GetComponent<CarController>();

    /// <summary>The level holds the car: a reset would be refused now.</summary>
    public bool Held
    {
        get
        {
            var controller = Controller;
            var body = GetComponent<Rigidbody>();
            return controller is not { IsActiveAndEnabled: true, EngineRunning: true } || body is null || body.IsKinematic
                || GameObject.Runtime.Time.TimeScale <= 0f;
        }
    }

    /// <summary>Resets the current car now, or as soon as the level lets it go; false without a current car.</summary>
    public static bool RequestForCurrent()
    {
        if (CarController.Current?.GetComponent<CarRecovery>() is not { } recovery)
        {
            return false;
        }
        recovery.RequestReset();
        return true;
    }

    /// <summary>Resets at once if allowed, else when the level next lets go of the car (within <see cref="RequestPatience"/> s).</summary>
    public void RequestReset()
    {
        if (!TryReset())
        {
            pending = RequestPatience;
        }
    }

    /// <summary>Puts the car back at its last safe place, stopped; false (and nothing moves) while held or with no place noted.</summary>
    public bool TryReset()
    {
        if (Held || GetComponent<CarPhysics>() is not { } physics)
        {
            return false;
        }
        var index = -1;
        for (var i = trail.Count - 1; i >= 0; i--)
        {
            if (clock - trail[i].Time >= MinAge)
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            // Nothing old enough yet (just after the start): the oldest place is the best there is.
            if (trail.Count == 0)
            {
                return false;
            }
            index = 0;
        }
        var spot = trail[index];
        // Newer places led here; a second reset soon after comes back to the same place.
        trail.RemoveRange(index + 1, trail.Count - index - 1);
        physics.PlaceAt(spot.Position, spot.Facing);
        Controller?.ClearSteering();
        pending = -1f;
        sinceNote = 0f;
        Recoveries++;
        return true;
    }

    protected override void Start()
    {
        started = true;
        // The place the level put the car is the first safe place.
        var forward = Flat(Transform.Forward);
        if (forward.LengthSquared() > 0.25f)
        {
            trail.Add(new Spot(Transform.Position, Vector3.Normalize(forward), clock - MinAge));
        }
    }

    protected override void FixedUpdate()
    {
        if (!started)
        {
            return;
        }
        var dt = GameObject.Runtime.Time.DeltaTime;
        clock += dt;
        if (pending >= 0f)
        {
            pending -= dt;
            if (pending < 0f || TryReset())
            {
                pending = -1f;
            }
        }
        sinceNote += dt;
        if (sinceNote >= NoteEvery)
        {
            sinceNote = 0f;
            Note();
        }
    }

    protected override void Update()
    {
        var controller = Controller;
        if (controller is null || controller.Driver is not null || controller != CarController.Current)
        {
            return;
        }
        var runtime = GameObject.Runtime;
        var input = runtime.Input;
        var map = Controls.DrivingActions.Ensure(runtime.Actions);
        if ((!runtime.UI.KeyboardCaptured && map.Pressed(Controls.DrivingActions.ResetCar, input, BindingDevice.Keyboard))
            || map.Pressed(Controls.DrivingActions.ResetCar, input, BindingDevice.Gamepad))
        {
            TryReset();
        }
    }

    protected override void OnCloned(Component original)
    {
        // A copy is a car of its own, with a trail of its own from its own start.
        trail = [];
        clock = 0f;
        sinceNote = 0f;
        pending = -1f;
        started = false;
        Recoveries = 0;
    }

    private void Note()
    {
        if (Held || GetComponent<CarPhysics>() is not { } physics || GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }
        var wheels = physics.Wheels;
        if (wheels.Count == 0 || Transform.Up.Y < 0.9f)
        {
            return;
        }
        foreach (var wheel in wheels)
        {
            // Fixed ground only: a moving deck or another car is no place to be put back on.
            if (!wheel.Grounded || wheel.ContactNormal.Y < 0.85f || wheel.Ground is not { AttachedRigidbody: null, IsTrigger: false })
            {
                return;
            }
        }
        var velocity = Flat(body.Velocity);
        var forward = Flat(Transform.Forward);
        // Going where it points, in a forward gear: not backing up, not sliding sideways.
        if (velocity.Length() < 2f || Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(forward)) < 0.9f
            || physics.Drivetrain is { Reversing: true } || MathF.Abs(body.Velocity.Y) > 2f)
        {
            return;
        }
        trail.Add(new Spot(Transform.Position, Vector3.Normalize(velocity), clock));
        var cut = trail.FindIndex(s => clock - s.Time <= TrailSeconds);
        if (cut > 0)
        {
            trail.RemoveRange(0, cut);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private readonly record struct Spot(Vector3 Position, Vector3 Facing, float Time);
}
