namespace Pursuit.Content.Catalogs;

/// <summary>How a garage car rates on its figures panel, each from 0 to 1: the bars the player compares, not measurements.</summary>
public sealed record GarageRatings(float Speed, float Acceleration, float Handling, float Braking);
