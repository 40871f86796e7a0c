/*
 * Drives each model with fixed pedals or a simple rule and checks acceleration, braking, turning
 * and stability against limits in seconds, metres and km/h. Every measurement starts on a Track of
 * its own, so no run affects another. Track.RunUntil gives the time until a condition holds, while
 * the cornering checks tick step by step to catch extremes that an end state would miss. Cars
 * start facing -Z, so X is the sideways direction on a straight run.
 */
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>The driving targets, measured headless on flat ground for every model.</summary>
public class CarPerformanceTests
{
    public static TheoryData<string> Models => new(CarModels.All.Select(m => m.Name));

    /// <summary>
    /// 100 km/h in m/s, about 27.8, to compare with ForwardSpeed.
    /// </summary>
    private const float Kmh100 = 100f / 3.6f;

    [Theory]
    [MemberData(nameof(Models))]
    public void Accelerates_0To100_In5To9Seconds_AndTopsOutBetween150And220(string name)
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Find(name)!);
        driver.Input = new CarInput(1f, 0f, 0f, false);

        var to100 = track.RunUntil(() => car.ForwardSpeed >= Kmh100, 12f);
        Assert.InRange(to100, 5f, 9f);

        // Flat out until the speed stops rising: the top speed.
        track.Run(70f);
        var top = car.SpeedKmh;
        track.Run(2f);
        // Gaining less than 0.5 km/h in two more seconds counts as having levelled off; without
        // this, the range below could be met by a car still accelerating.
        Assert.True(car.SpeedKmh - top < 0.5f, $"{name} still gaining speed at {top:0} km/h");
        Assert.InRange(car.SpeedKmh, 150f, 220f);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.Equal(0, car.Physics!.Resets);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void StopsFrom100_InUnder45Metres_InAStraightLine(string name)
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Find(name)!);
        driver.Input = new CarInput(1f, 0f, 0f, false);
        // The braking figures mean nothing unless the car really reached 100 km/h, so the run-up
        // is checked first.
        Assert.True(track.RunUntil(() => car.ForwardSpeed >= Kmh100, 12f) >= 0);

        var start = car.Transform.Position;
        driver.Input = new CarInput(0f, 1f, 0f, false);
        // Waits for almost standing still instead of zero, because a brake held on at a standstill
        // makes the car back up.
        var time = track.RunUntil(() => car.ForwardSpeed < 0.1f, 10f);
        var travelled = car.Transform.Position - start;

        Assert.InRange(time, 0.5f, 5f);
        // Stopping from 27.8 m/s within 45 m takes an average of about 8.6 m/s².
        Assert.True(travelled.Length() < 45f, $"{name} needed {travelled.Length():0.0} m");
        // Straight: the brakes do not pull the car sideways.
        Assert.True(MathF.Abs(travelled.X) < 0.5f, $"drifted {travelled.X:0.00} m sideways");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void FullLockTurnCircle_IsUnder14Metres(string name)
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Find(name)!);
        driver.Rule = TestDriver.Cruise(3f, 1f);
        // Gets the car up to speed and onto its circle, so the pull-away does not widen the
        // measured extent.
        track.Run(6f);

        // Seeded the wrong way round so that the first position replaces all four values.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < 500; i++)
        {
            track.Runtime.Tick(Track.Step);
            var p = car.Transform.Position;
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
        }
        // 500 steps at 3 m/s is 30 m of driving: more than a full circle of this size.
        Assert.True(maxX - minX > 3f && maxZ - minZ > 3f);
        var diameter = MathF.Max(maxX - minX, maxZ - minZ);
        Assert.True(diameter < 14f, $"{name} turns in {diameter:0.0} m");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void StaysOnItsWheels_InHardCornersAtSpeed(string name)
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Find(name)!);
        driver.Rule = TestDriver.Cruise(70f / 3.6f, 0f);
        track.Run(8f);
        // Up.Y cannot exceed 1, the upright value. The limit of 0.85 allows a lean of roughly 32°.
        var lowest = 1f;
        // Full lock one way, then the other, at 70 km/h.
        foreach (var steer in (float[])[1f, -1f, 1f])
        {
            driver.Rule = c => new CarInput(0.3f, 0f, steer, false);
            // 100 steps are two seconds on each lock, and the lowest value is kept across all
            // three swings.
            for (var i = 0; i < 100; i++)
            {
                track.Runtime.Tick(Track.Step);
                lowest = MathF.Min(lowest, car.Transform.Up.Y);
            }
        }
        Assert.True(lowest > 0.85f, $"{name} leaned to up.y = {lowest:0.00}");
        Assert.Equal(0, car.Physics!.Resets);
    }

    [Fact]
    public void GarageCars_DifferAsTheirNamesSay()
    {
        float TimeTo100(CarModel model)
        {
            using var track = new Track();
            var (car, driver) = track.Car(model);
            driver.Input = new CarInput(1f, 0f, 0f, false);
            return track.RunUntil(() => car.ForwardSpeed >= Kmh100, 12f);
        }

        var hatch = TimeTo100(CarModels.Hatchback);
        var suv = TimeTo100(CarModels.Suv);
        var sports = TimeTo100(CarModels.Sports);
        Assert.True(sports < hatch && hatch < suv, $"sports {sports:0.0}, hatchback {hatch:0.0}, suv {suv:0.0}");
        Assert.True(CarModels.Suv.Mass > CarModels.Hatchback.Mass);
    }

    [Fact]
    public void Handbrake_AtSpeedInATurn_SwingsTheTailOut()
    {
        // Both runs are identical up to the turn and differ only in the handbrake. The yaw rate is
        // read 0.6 s into it, without its sign, as only the size matters.
        float YawRate(bool handbrake)
        {
            using var track = new Track();
            var (car, driver) = track.Car(CarModels.Hatchback);
            driver.Rule = TestDriver.Cruise(60f / 3.6f, 0f);
            track.Run(6f);
            driver.Rule = c => new CarInput(0f, 0f, 0.6f, handbrake);
            track.Run(0.6f);
            return MathF.Abs(car.Body!.AngularVelocity.Y);
        }

        Assert.True(YawRate(true) > YawRate(false) * 1.2f);
    }
}
