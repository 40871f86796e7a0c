using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Bench.Handling;

/// <summary>Whatever input a function of the car gives: the bench's own hands on the wheel.</summary>
internal sealed class BenchDriver(Func<CarController, float, CarInput> rule) : IDriver
{
    public CarInput Drive(CarController car, float deltaTime) => rule(car, deltaTime);

    /// <summary>Holds a forward speed (m/s) with the pedals, steering as told.</summary>
    public static BenchDriver Cruise(float speed, float steer = 0f) => new((car, _) =>
    {
        var error = speed - car.ForwardSpeed;
        return new CarInput(Math.Clamp(error * 0.6f + 0.15f, 0f, 1f), Math.Clamp(-error * 0.3f, 0f, 1f), steer, false);
    });
}
