namespace Pursuit.Vehicles.Driving;

/// <summary>Something other than the player at the wheel: a bot, a pursuer, traffic.</summary>
public interface IDriver
{
    /// <summary>Called once per physics step of the car it drives.</summary>
    CarInput Drive(CarController car, float deltaTime);
}
