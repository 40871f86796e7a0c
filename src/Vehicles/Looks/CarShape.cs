namespace Pursuit.Vehicles.Looks;

/// <summary>
/// How a style bends the basic body: front and rear drops (shares of the body height), how far back
/// the bonnet curves up (m), where the cabin sits and its window slopes (m), how many side windows a
/// normal-length cabin has, and how much the cabin narrows towards its roof (m).
/// </summary>
internal readonly record struct CarShape(float NoseDrop, float TailDrop, float NoseRun, float CabinOffset, float RakeFront, float RakeRear,
    int SideWindows, float Tumblehome)
{
    public static CarShape Of(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new CarShape(0.32f, 0.1f, 0.55f, 0.52f, 0.6f, 0.2f, 2, 0.12f),
        CarStyle.Suv => new CarShape(0.2f, 0.06f, 0.45f, 0.38f, 0.45f, 0.12f, 3, 0.08f),
        CarStyle.Sports => new CarShape(0.35f, 0.15f, 0.5f, 0.3f, 0.8f, 0.55f, 1, 0.16f),
        _ => new CarShape(0.3f, 0.12f, 0.6f, 0.15f, 0.62f, 0.48f, 2, 0.12f),
    };
}
