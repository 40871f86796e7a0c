using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// The on-screen driving controls: a canvas holding every scheme's controls, of which only those of
/// <see cref="ControlSchemes.Current"/> are shown; a change of scheme switches them at once. The
/// control objects are public so a scene can wire its own buttons to them. Build one with
/// <see cref="DrivingControlsBuilder.Create"/>. While the player drives with keys or a pad (see
/// <see cref="InputDevices"/>) the controls step aside for a compact read-out; a click or a touch
/// brings them back.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public GameObject? Gas;
    public GameObject? Brake;
    public GameObject? Handbrake;
    public GameObject? Left;
    public GameObject? Right;
    public GameObject? SteeringWheel;
    public GameObject? Joystick;
    public GameObject? Tilt;
    public GameObject? Speedometer;

    /// <summary>The small speed and gear read-out in a corner, shown instead of the controls while keys or a pad drive.</summary>
    public GameObject? CompactSpeedometer;

    /// <summary>The car these controls drive and show; null means <see cref="CarController.Current"/>.</summary>
    public CarController? Car;

    /// <summary>The controls most recently switched on; cars without controls of their own read these.</summary>
    public static DrivingControls? Active =>
        Runtime.CurrentOrNull?.State<Latest>().Controls is { IsActiveAndEnabled: true } controls ? controls : null;

    /// <summary>The scheme shown now.</summary>
    public ControlScheme Scheme { get; private set; }

    /// <summary>The on-screen controls are drawn (else only the compact read-out is).</summary>
    public bool OnScreen { get; private set; } = true;

    public PedalControl? GasPedal => Gas?.GetComponent<PedalControl>();

    public PedalControl? BrakePedal => Brake?.GetComponent<PedalControl>();

    protected override void OnEnable()
    {
        GameObject.Runtime.State<Latest>().Controls = this;
        ControlSchemes.Changed += Show;
        InputDevices.Changed += ShowForDevice;
        Show(ControlSchemes.Current);
    }

    protected override void Update()
    {
        InputDevices.Observe(GameObject.Runtime.Input);
        if (OnScreen != InputDevices.ShowOnScreenControls)
        {
            Show(Scheme);
        }
    }

    private void ShowForDevice() => Show(Scheme);

    protected override void OnDisable()
    {
        ControlSchemes.Changed -= Show;
        InputDevices.Changed -= ShowForDevice;
        var latest = GameObject.Runtime.State<Latest>();
        if (latest.Controls == this)
        {
            latest.Controls = null;
        }
    }

    /// <summary>Shows the controls of one scheme and hides the rest; all of them step aside for the compact read-out while keys or a pad drive.</summary>
    public void Show(ControlScheme scheme)
    {
        Scheme = scheme;
        var on = OnScreen = InputDevices.ShowOnScreenControls;
        var pedals = on && scheme is ControlScheme.TouchButtons or ControlScheme.Tilt or ControlScheme.SteeringWheel;
        Gas?.SetActive(pedals);
        Brake?.SetActive(pedals);
        Handbrake?.SetActive(on);
        Left?.SetActive(on && scheme == ControlScheme.TouchButtons);
        Right?.SetActive(on && scheme == ControlScheme.TouchButtons);
        SteeringWheel?.SetActive(on && scheme == ControlScheme.SteeringWheel);
        Tilt?.SetActive(on && scheme == ControlScheme.Tilt);
        Joystick?.SetActive(on && scheme == ControlScheme.Joystick);
        Speedometer?.SetActive(on);
        CompactSpeedometer?.SetActive(!on);
    }

    /// <summary>What the visible controls ask for now.</summary>
    public CarInput Read()
    {
        float throttle = 0, brake = 0, steer = 0;
        var handbrake = false;
        if (Visible<PedalControl>(Gas) is { } gas)
        {
            throttle = gas.Value;
        }
        if (Visible<PedalControl>(Brake) is { } brakePedal)
        {
            brake = brakePedal.Value;
        }
        if (Visible<PedalControl>(Handbrake) is { } hand)
        {
            handbrake = hand.Held;
        }
        if (Visible<SteerButton>(Left) is { } left)
        {
            steer += left.Steer;
        }
        if (Visible<SteerButton>(Right) is { } right)
        {
            steer += right.Steer;
        }
        if (Visible<SteeringWheelControl>(SteeringWheel) is { } wheel)
        {
            steer += wheel.Value;
        }
        if (Visible<TiltIndicator>(Tilt) is { } tilt)
        {
            steer += tilt.Value;
        }
        if (Visible<JoystickControl>(Joystick) is { } stick)
        {
            steer += stick.Steer;
            throttle = MathF.Max(throttle, stick.Throttle);
            brake = MathF.Max(brake, stick.Brake);
        }
        return new CarInput(throttle, brake, steer, handbrake).Clamped();
    }

    private static T? Visible<T>(GameObject? gameObject) where T : Component =>
        gameObject is { ActiveInHierarchy: true } ? gameObject.GetComponent<T>() is { IsActiveAndEnabled: true } c ? c : null : null;

    // The run's controls switched on last; a new runtime has none.
    private sealed class Latest
    {
        public DrivingControls? Controls;
    }
}
