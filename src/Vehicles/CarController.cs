using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Controls;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles;

/// <summary>
/// The driver's seat of a car: gathers the input (the player's controls, or an <see cref="IDriver"/>)
/// for the <see cref="CarPhysics"/> beside it. A disabled controller ignores every input and the car
/// stands parked. The car whose controller was enabled for the first time most recently is
/// <see cref="Current"/>.
/// </summary>
public class CarController : Behaviour
{
    private bool everEnabled;
    private PlayerSteering steering = new();
    private CarPhysics? physics;
    private Rigidbody? body;

    /// <summary>The car whose controller was enabled for the first time most recently; null once it is gone.</summary>
    public static CarController? Current =>
        Runtime.CurrentOrNull?.State<Latest>().Car is { IsDestroyed: false } car ? car : null;

    /// <summary>False: the car cannot drive under its own power (it still brakes and steers).</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>
    /// A bot or AI at the wheel; null lets the player drive. A copy of the car gets a driver of its own
    /// from an <see cref="ICloneableDriver"/>; any other driver is taken to hold no state and is shared.
    /// </summary>
    public IDriver? Driver { get; set; }

    /// <summary>The siren switch of a police car (the factory turns it on for police models).</summary>
    public bool SirenOn { get; set; }

    /// <summary>The siren sounds and the light bar flashes: switched on, and the car is driven (by an AI or the player).</summary>
    public bool SirenActive => SirenOn && IsActiveAndEnabled;

    /// <summary>The on-screen controls the player drives with; null uses the active ones.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>The input gathered in the last physics step.</summary>
    public CarInput LastInput { get; private set; }

    public CarPhysics? Physics => physics is { IsDestroyed: false } ? physics : physics = GetComponent<CarPhysics>();

    public Rigidbody? Body => body is { IsDestroyed: false } ? body : body = GetComponent<Rigidbody>();

    public CarModel? Model => Physics?.Model;

    /// <summary>Speed over the ground, m/s.</summary>
    public float Speed => Body?.Velocity.Length() ?? 0f;

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>
    /// Speed over the road, m/s, as a speedometer reads it: in the plane of the road under the wheels
    /// while any wheel touches, else in the level plane, so a fall or a sinking car adds nothing.
    /// </summary>
    public float GroundSpeed
    {
        get
        {
            if (Body is not { } rb)
            {
                return 0f;
            }
            var up = Physics is { GroundedWheels: > 0 } ? Transform.Up : System.Numerics.Vector3.UnitY;
            var velocity = rb.Velocity;
            return (velocity - System.Numerics.Vector3.Dot(velocity, up) * up).Length();
        }
    }

    public float GroundSpeedKmh => GroundSpeed * 3.6f;

    /// <summary>Speed along the car's nose, m/s; negative when backing up.</summary>
    public float ForwardSpeed => Body is { } rb ? System.Numerics.Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    /// <summary>Called by the car's physics once a step while this controller is enabled.</summary>
    internal CarInput GatherInput(float deltaTime)
    {
        var runtime = GameObject.Runtime;
        if (Driver is { } driver)
        {
            LastInput = driver.Drive(this, deltaTime);
            return LastInput;
        }
        var input = PlayerInput.Read(runtime.Input, Controls ?? DrivingControls.Active, runtime.UI.KeyboardCaptured, out var keys);
        var steer = steering.Step(keys, input.Steer, ForwardSpeed, Physics?.RearSlipAngle ?? 0f, Model?.PeakSlipAngle ?? 0f, deltaTime);
        LastInput = input with { Steer = steer, SteerShaped = true };
        return LastInput;
    }

    /// <summary>The player's keys let go of the wheel (after the car was put somewhere new).</summary>
    public void ClearSteering() => steering.Reset();

    protected override void OnEnable()
    {
        if (!everEnabled)
        {
            everEnabled = true;
            GameObject.Runtime.State<Latest>().Car = this;
        }
    }

    protected override void OnCloned(Component original)
    {
        // A copy is a new car: its own first enabling still has to come.
        everEnabled = false;
        steering = new PlayerSteering();
        physics = null;
        body = null;
        if (Driver is ICloneableDriver driver)
        {
            Driver = driver.CloneFor(this);
        }
    }

    // The run's latest car; a new runtime has none.
    private sealed class Latest
    {
        public CarController? Car;
    }
}
