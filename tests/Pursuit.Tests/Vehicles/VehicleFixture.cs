using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>A headless runtime with a large flat static ground whose top is at y = 0.</summary>
internal sealed class Track : IDisposable
{
    public const float Step = 0.02f;

    public Track(float size = 6000f)
    {
        Runtime = new Runtime();
        Runtime.Diagnostics.Strict = true;
        var ground = new GameObject("ground") { Tag = "Ground" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    public Runtime Runtime { get; }

    /// <summary>A car of <paramref name="model"/> driven by a fixed-input driver, settled on its wheels.</summary>
    public (CarController Car, TestDriver Driver) Car(CarModel model, Vector3? position = null, float yaw = 0f, bool settle = true)
    {
        var car = CarFactory.Create(model, position ?? new Vector3(0, 0, 2800f), yaw, looks: false, fittings: GameCarFittings.Standard);
        var driver = new TestDriver();
        car.Driver = driver;
        if (settle)
        {
            Runtime.Run(1f);
        }
        return (car, driver);
    }

    public void Run(float seconds) => Runtime.Run(seconds, Step);

    /// <summary>Steps until <paramref name="done"/> holds; returns the seconds it took, or -1 past <paramref name="limit"/>.</summary>
    public float RunUntil(Func<bool> done, float limit)
    {
        for (var t = 0f; t <= limit; t += Step)
        {
            if (done())
            {
                return t;
            }
            Runtime.Tick(Step);
        }
        return -1f;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Gives the car whatever input the test sets, or what a function of the car says.</summary>
internal sealed class TestDriver : IDriver
{
    public CarInput Input;
    public Func<CarController, CarInput>? Rule;
    public int Calls;

    public CarInput Drive(CarController car, float deltaTime)
    {
        Calls++;
        return Rule?.Invoke(car) ?? Input;
    }

    /// <summary>Holds a forward speed with the throttle, steering as told.</summary>
    public static Func<CarController, CarInput> Cruise(float speed, float steer) => car =>
        new CarInput(Math.Clamp((speed - car.ForwardSpeed) * 0.5f + 0.1f, 0f, 1f), 0f, steer, false);
}
