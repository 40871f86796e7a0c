namespace Pursuit.Vehicles.Driving;

/// <summary>What a driver asks of a car for one step: pedals 0..1, steering -1 (left) .. 1 (right).</summary>
public readonly record struct CarInput(float Throttle, float Brake, float Steer, bool Handbrake)
{
    public static CarInput None => default;

    /// <summary>
    /// The steering is already where the wheel should be (the player's, built up by
    /// <see cref="PlayerSteering"/>): the car takes it as it is instead of turning the wheel towards it
    /// at its own rate.
    /// </summary>
    public bool SteerShaped { get; init; }

    /// <summary>Standing still on purpose: full brake, handbrake on.</summary>
    public static CarInput Parked => new(0f, 1f, 0f, true);

    /// <summary>Every value brought into its range; NaN reads as zero.</summary>
    public CarInput Clamped() => new(Unit(Throttle), Unit(Brake), Signed(Steer), Handbrake) { SteerShaped = SteerShaped };

    /// <summary>
    /// Two sources at once (on-screen controls and the keyboard): the stronger pedal wins, steering adds up
    /// (so opposite inputs cancel), either handbrake holds.
    /// </summary>
    public static CarInput Combine(CarInput a, CarInput b) => new(
        MathF.Max(Unit(a.Throttle), Unit(b.Throttle)),
        MathF.Max(Unit(a.Brake), Unit(b.Brake)),
        Signed(Signed(a.Steer) + Signed(b.Steer)),
        a.Handbrake || b.Handbrake);

    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Signed(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
}
