namespace Pursuit.Vehicles.Looks;

/// <summary>The body shape a car model is drawn with.</summary>
public enum CarStyle
{
    Hatchback,
    Suv,
    Sports,
    Sedan,
    Police,
}
