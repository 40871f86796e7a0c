using Pursuit.Vehicles.Driving;

namespace Pursuit.Vehicles.Ai;

/// <summary>
/// Notices a car that wants to go but does not move (nose against a wall, wedged on a kerb) and backs
/// it out, steering the other way, before it tries again.
/// </summary>
public sealed class StuckRecovery
{
    /// <summary>Seconds of pushing without moving before backing out.</summary>
    public float Patience = 1.5f;

    /// <summary>Seconds spent backing out.</summary>
    public float BackOffTime = 1.4f;

    private float stuckTime;
    private float backing;

    public bool Recovering => backing > 0;

    /// <summary>How many times the car had to back out.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Returns the input to use: the wanted one, or a reversing one while backing out.</summary>
    public CarInput Filter(CarController car, CarInput wanted, float dt)
    {
        if (backing > 0)
        {
            backing -= dt;
            return new CarInput(0f, 1f, -wanted.Steer, false);
        }
        if (wanted.Throttle > 0.3f && MathF.Abs(car.ForwardSpeed) < 1f)
        {
            stuckTime += dt;
            if (stuckTime >= Patience)
            {
                stuckTime = 0;
                backing = BackOffTime;
                Recoveries++;
            }
        }
        else
        {
            stuckTime = 0;
        }
        return wanted;
    }
}
