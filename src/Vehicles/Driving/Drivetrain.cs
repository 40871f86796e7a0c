namespace Pursuit.Vehicles.Driving;

/// <summary>
/// Engine and automatic gearbox: turns the throttle and the road speed into a drive force at the
/// wheels. Gear 1..n forward, -1 reverse. Shifts happen on their own by engine speed, with a short
/// gap in drive while the gear changes.
/// </summary>
public sealed class Drivetrain
{
    /// <summary>Seconds without drive while a gear changes.</summary>
    public const float ShiftTime = 0.12f;

    // Torque as a share of the peak, by engine speed as a share of the peak-torque speed; our own shape.
    private static readonly (float Rpm, float Share)[] Curve =
    [
        (0.0f, 0.55f), (0.25f, 0.62f), (0.6f, 0.86f), (1.0f, 1.0f), (1.35f, 0.93f), (1.7f, 0.78f), (2.0f, 0.6f),
    ];

    private readonly CarModel model;
    private float shiftTimer;

    public Drivetrain(CarModel model)
    {
        this.model = model;
        Rpm = model.IdleRpm;
    }

    /// <summary>1..n forward, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;

    public float Rpm { get; private set; }

    public bool Reversing => Gear < 0;

    public bool Shifting => shiftTimer > 0;

    /// <summary>
    /// Up at the shift point or when the next gear pulls harder; down when the engine lugs, or on a
    /// floored pedal when the gear below pulls clearly harder (a kick-down).
    /// </summary>
    private void ChooseGear(float wheelRpm, float coupled, float throttle)
    {
        var ratios = model.GearRatios;
        float Pull(int gear) => TorqueAt(wheelRpm * ratios[gear - 1] * model.FinalDrive) * ratios[gear - 1];
        float RpmIn(int gear) => wheelRpm * ratios[gear - 1] * model.FinalDrive;
        if (Gear < ratios.Count && (coupled > model.ShiftUpRpm ||
                                    (RpmIn(Gear + 1) > model.ShiftDownRpm && Pull(Gear + 1) > Pull(Gear) * 1.02f)))
        {
            Gear++;
            shiftTimer = ShiftTime;
        }
        else if (Gear > 1 && (coupled < model.ShiftDownRpm ||
                              (throttle > 0.8f && RpmIn(Gear - 1) < model.ShiftUpRpm * 0.97f && Pull(Gear - 1) > Pull(Gear) * 1.05f)))
        {
            Gear--;
            shiftTimer = ShiftTime;
        }
    }

    /// <summary>Engine torque at an engine speed, N·m (zero past the red line).</summary>
    public float TorqueAt(float rpm)
    {
        if (rpm >= model.RedlineRpm)
        {
            return 0f;
        }
        var x = rpm / model.PeakTorqueRpm;
        for (var i = 1; i < Curve.Length; i++)
        {
            if (x <= Curve[i].Rpm)
            {
                var (x0, y0) = Curve[i - 1];
                var (x1, y1) = Curve[i];
                return model.PeakTorque * (y0 + (y1 - y0) * (x - x0) / (x1 - x0));
            }
        }
        return model.PeakTorque * Curve[^1].Share;
    }

    public void SelectReverse()
    {
        Gear = -1;
        shiftTimer = 0;
    }

    public void SelectForward()
    {
        Gear = 1;
        shiftTimer = 0;
    }

    /// <summary>
    /// Advances one step and returns the total drive force along the car's forward axis (negative in
    /// reverse). <paramref name="forwardSpeed"/> is the car's speed along its forward axis, m/s.
    /// </summary>
    public float Step(float forwardSpeed, float throttle, bool engineRunning, float dt)
    {
        var ratio = Gear < 0 ? model.ReverseRatio : model.GearRatios[Gear - 1];
        var wheelRpm = MathF.Abs(forwardSpeed) / model.DriveRadius * 60f / MathF.Tau;
        var coupled = wheelRpm * ratio * model.FinalDrive;
        // A slipping clutch keeps the engine up near its torque peak while pulling away.
        var launch = Gear is 1 or -1 ? model.IdleRpm + throttle * (model.PeakTorqueRpm * 0.6f - model.IdleRpm) : 0f;
        Rpm = MathF.Max(model.IdleRpm, MathF.Max(coupled, launch));

        if (Gear > 0 && shiftTimer <= 0)
        {
            ChooseGear(wheelRpm, coupled, throttle);
        }
        if (shiftTimer > 0)
        {
            shiftTimer -= dt;
            return 0f;
        }
        if (!engineRunning || throttle <= 0f)
        {
            return 0f;
        }
        if (Gear < 0 && forwardSpeed < -model.MaxReverseSpeed)
        {
            return 0f;
        }
        var force = TorqueAt(Rpm) * ratio * model.FinalDrive * model.DrivelineEfficiency / model.DriveRadius * throttle;
        return Gear < 0 ? -force : force;
    }
}
