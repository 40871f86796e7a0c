using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Catalogs;

/// <summary>
/// One car of the garage: the model it drives with, what the garage calls it, what it costs in coins and
/// how it rates. It looks as it drives: the model carries its body style and paint, which the turntable
/// and the courses both draw.
/// </summary>
public sealed record GarageCar(CarModel Model, string Title, string Kind, int Price, GarageRatings Ratings);
