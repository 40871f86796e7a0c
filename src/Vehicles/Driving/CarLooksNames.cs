namespace Pursuit.Vehicles.Driving;

/// <summary>Names of the child objects the car's physics looks for (the drawn wheels).</summary>
public static class CarLooksNames
{
    /// <summary>The steering pivot of wheel <paramref name="index"/>; its first child rolls.</summary>
    public static string Wheel(int index) => "Wheel " + index;
}
