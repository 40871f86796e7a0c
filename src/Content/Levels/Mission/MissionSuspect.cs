using Pursuit.Vehicles.Driving;

namespace Pursuit.Content.Levels.Mission;

/// <summary>A level's suspect: the car it drives and the way it flees.</summary>
public sealed record MissionSuspect(CarModel Model, MissionPlaces.Flight Flight);
