/*
 * Holds ready-made, immutable tuning data that cars share by reference. CarFactory.Create takes
 * one of these records, sizes the colliders and sets the mass from it, then hands it to
 * CarPhysics, which derives spring and damper rates and builds its own wheel states. A value not
 * set here falls back to the default in CarModel. Initialisers run from top to bottom, so a preset
 * copied by a with expression must stand above its copy, and the list of models must come after
 * them all or it would hold nulls.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// The cars of the game: a nimble hatchback, a heavy SUV, a fast sports car, the police car of the
/// missions, and the AI's fleeing car and traffic. Which of them the garage sells, and at what price,
/// is the game's own line-up, kept with its content.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// Spring frequency stays at the default 1.7 Hz. Stiffness scales with mass, so the squeeze at
    /// rest is g / (2π·f)² whatever the car weighs: about 0.086 m at 9.81 m/s², close to the
    /// default restCompression of 0.09 that sets the mount height (0.31 + 0.22 - 0.09 = 0.44).
    /// </summary>
    public static readonly CarModel Hatchback = new()
    {
        Name = "Hatchback",
        Style = CarStyle.Hatchback,
        BodyColor = new Color(0.85f, 0.18f, 0.14f),
        Mass = 1150f,
        BodySize = new Vector3(1.72f, 0.62f, 3.9f),
        GroundClearance = 0.3f,
        CabinSize = new Vector3(1.5f, 0.5f, 2.1f),
        CenterOfMassHeight = 0.36f,
        Wheels = CarModel.FourWheels(track: 1.5f, wheelbase: 2.45f, radius: 0.31f, travel: 0.22f, frontDrive: true, rearDrive: false),
        MaxSteerAngle = 38f,
        PeakTorque = 235f,
        PeakTorqueRpm = 4300f,
        RedlineRpm = 7200f,
        ShiftUpRpm = 6700f,
        GearRatios = [3.4f, 2.15f, 1.52f, 1.16f, 0.93f],
        FinalDrive = 3.9f,
        BrakeForce = 14500f,
        AirDrag = 0.6f,
        Grip = 1.2f,
    };

    /// <summary>
    /// Softer springs sink further, so restCompression goes up with the lower frequency; change the
    /// two together or the car's origin leaves road level. With all four wheels driven, each gets a
    /// quarter of the drive force.
    /// </summary>
    public static readonly CarModel Suv = new()
    {
        Name = "Suv",
        Style = CarStyle.Suv,
        BodyColor = new Color(0.2f, 0.42f, 0.3f),
        Mass = 1950f,
        BodySize = new Vector3(1.9f, 0.78f, 4.5f),
        GroundClearance = 0.45f,
        CabinSize = new Vector3(1.74f, 0.62f, 2.7f),
        CenterOfMassHeight = 0.5f,
        Wheels = CarModel.FourWheels(track: 1.66f, wheelbase: 2.8f, radius: 0.38f, travel: 0.28f, frontDrive: true, rearDrive: true, restCompression: 0.1f, width: 0.3f),
        SpringFrequency = 1.45f,
        DampingRatio = 0.5f,
        AntiRoll = 18000f,
        MaxSteerAngle = 37f,
        PeakTorque = 360f,
        PeakTorqueRpm = 3800f,
        RedlineRpm = 6400f,
        ShiftUpRpm = 6000f,
        ShiftDownRpm = 2700f,
        GearRatios = [3.6f, 2.25f, 1.55f, 1.18f, 0.94f],
        FinalDrive = 3.7f,
        BrakeForce = 24500f,
        AirDrag = 0.75f,
        RollingResistance = 22f,
        Grip = 1.1f,
        Downforce = 0.4f,
    };

    /// <summary>
    /// Steering lock fades to 35 × 0.25 = 8.75 degrees at 40 m/s, the default fade speed. Stiffer
    /// springs squeeze less at rest, hence the smaller restCompression.
    /// </summary>
    public static readonly CarModel Sports = new()
    {
        Name = "Sports",
        Style = CarStyle.Sports,
        BodyColor = new Color(0.98f, 0.72f, 0.1f),
        Mass = 1380f,
        BodySize = new Vector3(1.86f, 0.5f, 4.3f),
        GroundClearance = 0.24f,
        CabinSize = new Vector3(1.44f, 0.4f, 1.8f),
        CenterOfMassHeight = 0.3f,
        Wheels = CarModel.FourWheels(track: 1.62f, wheelbase: 2.6f, radius: 0.33f, travel: 0.17f, frontDrive: false, rearDrive: true, restCompression: 0.07f, width: 0.28f),
        SpringFrequency = 2.1f,
        DampingRatio = 0.5f,
        AntiRoll = 14000f,
        MaxSteerAngle = 35f,
        HighSpeedSteer = 0.25f,
        PeakTorque = 340f,
        PeakTorqueRpm = 4800f,
        RedlineRpm = 7800f,
        ShiftUpRpm = 7300f,
        ShiftDownRpm = 3400f,
        GearRatios = [3.1f, 2.1f, 1.6f, 1.28f, 1.05f, 0.86f],
        FinalDrive = 3.6f,
        BrakeForce = 18500f,
        AirDrag = 0.42f,
        Grip = 1.22f,
        Downforce = 1.1f,
    };

    /// <summary>
    /// The Police style makes the factory switch the siren on. Shift points and redline are the
    /// defaults.
    /// </summary>
    public static readonly CarModel Police = new()
    {
        Name = "Police",
        Style = CarStyle.Police,
        BodyColor = new Color(0.95f, 0.95f, 0.97f),
        Mass = 1550f,
        BodySize = new Vector3(1.8f, 0.62f, 4.7f),
        GroundClearance = 0.3f,
        CabinSize = new Vector3(1.54f, 0.5f, 2.2f),
        CenterOfMassHeight = 0.38f,
        Wheels = CarModel.FourWheels(track: 1.56f, wheelbase: 2.8f, radius: 0.33f, travel: 0.22f, frontDrive: false, rearDrive: true),
        AntiRoll = 12000f,
        MaxSteerAngle = 38f,
        PeakTorque = 390f,
        PeakTorqueRpm = 4400f,
        GearRatios = [3.2f, 2.1f, 1.5f, 1.18f, 0.94f],
        FinalDrive = 3.6f,
        BrakeForce = 19500f,
        AirDrag = 0.7f,
        Grip = 1.2f,
    };

    /// <summary>
    /// Setting the style to Sedan keeps the siren off; wheels, gearing and grip come from Police.
    /// </summary>
    public static readonly CarModel Pursued = Police with
    {
        Name = "Pursued",
        Style = CarStyle.Sedan,
        BodyColor = new Color(0.15f, 0.2f, 0.28f),
        Mass = 1450f,
        PeakTorque = 370f,
        AirDrag = 0.72f,
        BrakeForce = 18500f,
    };

    /// <summary>
    /// Wheels are rebuilt because mounts follow track and wheelbase, not BodySize.
    /// </summary>
    public static readonly CarModel Traffic = Hatchback with
    {
        Name = "Traffic",
        Style = CarStyle.Sedan,
        BodyColor = new Color(0.55f, 0.6f, 0.68f),
        Mass = 1250f,
        BodySize = new Vector3(1.76f, 0.6f, 4.4f),
        CabinSize = new Vector3(1.5f, 0.5f, 2.1f),
        Wheels = CarModel.FourWheels(track: 1.52f, wheelbase: 2.65f, radius: 0.31f, travel: 0.22f, frontDrive: true, rearDrive: false),
        PeakTorque = 215f,
        AirDrag = 0.66f,
        BrakeForce = 15500f,
    };

    /// <summary>Every model.</summary>
    public static IReadOnlyList<CarModel> All { get; } = [Hatchback, Suv, Sports, Police, Pursued, Traffic];

    /// <summary>
    /// Matches the whole name ignoring case, so "suv" finds Suv; an unknown or null name gives
    /// null.
    /// </summary>
    public static CarModel? Find(string name) => All.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
}
