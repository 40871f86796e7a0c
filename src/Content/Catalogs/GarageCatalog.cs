using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Catalogs;

/// <summary>
/// The garage's cars in the garage's order; index = vehicle index. The garage, the course scene, the
/// command line, the bench and the tests all read it, so a car is added here and nowhere else.
/// </summary>
public static class GarageCatalog
{
    public static IReadOnlyList<GarageCar> Cars { get; } =
    [
        new(CarModels.Hatchback, "STREET HATCH", "Compact · front-wheel drive", 0, new(0.45f, 0.5f, 0.7f, 0.55f)),
        new(CarModels.Suv, "TRAIL SUV", "Off-road · four-wheel drive", 3000, new(0.6f, 0.62f, 0.55f, 0.7f)),
        new(CarModels.Sports, "INTERCEPTOR", "Sports · rear-wheel drive", 8000, new(0.92f, 0.88f, 0.82f, 0.8f)),
    ];

    public static int Count => Cars.Count;

    /// <summary>The highest vehicle index.</summary>
    public static int Last => Cars.Count - 1;

    /// <summary>The driving models, by vehicle index.</summary>
    public static IReadOnlyList<CarModel> Models { get; } = [.. Cars.Select(c => c.Model)];

    /// <summary>The prices, by vehicle index.</summary>
    public static IReadOnlyList<int> Prices { get; } = [.. Cars.Select(c => c.Price)];
}
