using System.Numerics;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>Car against car: a hit pushes the other car, never launches it or glues the two together.</summary>
public class CarContactTests
{
    [Theory]
    // speed of the moving car km/h, and the parked car's yaw (90: hit in the side, 0: from behind)
    [InlineData(50f, 90f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 90f)]
    public void AHit_PushesTheOtherCar_WithoutLaunchingIt_AndTheyComeApart(float kmh, float parkedYaw)
    {
        using var track = new Track();
        var (parked, parkedDriver) = track.Car(CarModels.Suv, new Vector3(0, 0, 2700f), parkedYaw, settle: false);
        parkedDriver.Input = CarInput.Parked;
        var (car, driver) = track.Car(CarModels.Hatchback, new Vector3(0, 0, 2800f));
        driver.Rule = TestDriver.Cruise(kmh / 3.6f, 0f);
        var start = parked.Transform.Position;
        Assert.True(track.RunUntil(() => Vector3.Distance(car.Transform.Position, parked.Transform.Position) < 5.5f, 30f) >= 0);
        driver.Rule = null;
        driver.Input = CarInput.None;
        var highest = 0f;
        var lowestUp = 1f;
        for (var t = 0f; t < 3f; t += Track.Step)
        {
            track.Runtime.Tick(Track.Step);
            highest = MathF.Max(highest, MathF.Max(parked.Transform.Position.Y, car.Transform.Position.Y));
            lowestUp = MathF.Min(lowestUp, MathF.Min(parked.Transform.Up.Y, car.Transform.Up.Y));
        }
        Assert.True(Vector3.Distance(start, parked.Transform.Position) > 0.5f, "the parked car was not pushed");
        Assert.True(highest < 0.6f, $"a car went {highest:0.00} m up");
        Assert.True(lowestUp > 0.7f, $"a car leaned to up.y {lowestUp:0.00}");
        // Not glued: with the hitting car braked, they end apart, not sliding on as one.
        driver.Input = CarInput.Parked;
        track.Run(2f);
        Assert.True(parked.Speed < 1f && car.Speed < 1f, $"still moving: {parked.Speed:0.0} and {car.Speed:0.0} m/s");
    }
}
