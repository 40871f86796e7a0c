using System.Numerics;
using Pursuit.Content.Catalogs;
using Pursuit.Engine.Input;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Vehicles;

/// <summary>The player's steering: keys built up by speed, sticks on a curve, and what the car then does with it.</summary>
public class PlayerSteeringTests
{
    private const float Dt = 0.02f;

    [Theory]
    // speed m/s, lock the key reaches, the most and least time it may take to get there
    [InlineData(0f, 1f, 0.1f, 0.3f)]
    [InlineData(3f, 1f, 0.1f, 0.3f)]
    [InlineData(16.7f, 0.8f, 0.2f, 0.6f)]
    [InlineData(33.3f, PlayerSteering.FastLock, 0.3f, 0.7f)]
    public void AKey_IsQuickAndFullSlow_AndGentleAndReducedAtSpeed(float speed, float expectedLock, float quickest, float slowest)
    {
        var steering = new PlayerSteering();
        var reachedAt = -1f;
        var value = 0f;
        for (var t = Dt; t <= 2f; t += Dt)
        {
            value = steering.Step(1f, 0f, speed, 0f, 7f, Dt);
            if (reachedAt < 0 && value >= expectedLock * 0.98f)
            {
                reachedAt = t;
            }
        }
        Assert.Equal(expectedLock, value, 1);
        Assert.InRange(reachedAt, quickest, slowest);
    }

    [Fact]
    public void APress_EasesIn_AndReleaseCentres()
    {
        var steering = new PlayerSteering();
        var first = steering.Step(-1f, 0f, 0f, 0f, 7f, Dt);
        var second = steering.Step(-1f, 0f, 0f, 0f, 7f, Dt) - first;
        // The first step of a press moves less than the full rate would.
        Assert.InRange(-first, 0.01f, PlayerSteering.SlowRate * Dt * 0.6f);
        Assert.True(-second > -first);

        for (var i = 0; i < 20; i++)
        {
            steering.Step(-1f, 0f, 0f, 0f, 7f, Dt);
        }
        Assert.Equal(-1f, steering.KeySteer);
        var value = -1f;
        for (var t = 0f; t < 0.2f; t += Dt)
        {
            value = steering.Step(0f, 0f, 10f, 0f, 7f, Dt);
        }
        Assert.Equal(0f, value);

        // The other key first brings the wheel back at the centring rate, then turns in.
        for (var i = 0; i < 10; i++)
        {
            steering.Step(1f, 0f, 10f, 0f, 7f, Dt);
        }
        Assert.True(steering.KeySteer > 0);
    }

    [Theory]
    // rear slip (degrees, tail moving right is positive), speed m/s: expected sign of the help (0 none)
    [InlineData(20f, 20f, 1)]
    [InlineData(-20f, 20f, -1)]
    [InlineData(5f, 20f, 0)]
    [InlineData(20f, 2f, 0)]
    public void ASlidingTail_GetsALittleCounterSteer(float rearSlip, float speed, int sign)
    {
        var help = new PlayerSteering().Step(0f, 0f, speed, rearSlip, 7f, Dt);
        Assert.Equal(sign, MathF.Sign(help));
        Assert.True(MathF.Abs(help) <= PlayerSteering.CounterSteer);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Stick_EndsWhereItShould(float x, float expected) => Assert.Equal(expected, PlayerSteering.Stick(x), 4);

    [Fact]
    public void Stick_IsSoftRoundTheCentre_AndGoesStraightToTheWheel()
    {
        Assert.InRange(PlayerSteering.Stick(0.5f), 0.25f, 0.45f);
        Assert.Equal(-PlayerSteering.Stick(0.5f), PlayerSteering.Stick(-0.5f), 5);

        // A stick has no ramp: the wheel is where the stick says in the very next step.
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Hatchback);
        car.Driver = null;
        track.Runtime.Input.SetGamepad(0, true, [1f], []);
        track.Runtime.Tick(Track.Step);
        Assert.Equal(1f, car.Physics!.Steering, 3);
    }

    public static TheoryData<string, float, float, float> Turns()
    {
        var data = new TheoryData<string, float, float, float>();
        foreach (var model in GarageCatalog.Models)
        {
            data.Add(model.Name, 20f, 25f, 90f);
            data.Add(model.Name, 60f, 15f, 40f);
            data.Add(model.Name, 120f, 6f, 25f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void FullKeyboardLock_For0Point8Seconds_TurnsAsMuchAsTheSpeedAllows_WithoutASpin(string name, float kmh, float least, float most)
    {
        using var track = new Track();
        var (car, driver) = track.Car(GarageCatalog.Models.Single(m => m.Name == name));
        driver.Rule = TestDriver.Cruise(kmh / 3.6f, 0f);
        Assert.True(track.RunUntil(() => car.ForwardSpeed >= kmh / 3.6f - 1f, 60f) >= 0);
        track.Run(2f);
        float Heading() => MathF.Atan2(-car.Transform.Forward.X, -car.Transform.Forward.Z) * (180f / MathF.PI);
        var start = Heading();
        car.Driver = null;
        track.Runtime.Input.SetKey(Key.Up, true);
        track.Runtime.Input.SetKey(Key.Right, true);
        var slip = 0f;
        for (var t = 0f; t < 0.8f - 1e-4f; t += Track.Step)
        {
            track.Runtime.Tick(Track.Step);
            var v = car.Body!.Velocity;
            var cos = Vector3.Dot(Vector3.Normalize(new Vector3(v.X, 0, v.Z)), car.Transform.Forward);
            slip = MathF.Max(slip, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI));
        }
        var turned = MathF.Abs(Heading() - start);
        Assert.InRange(turned, least, most);
        Assert.True(slip < 15f, $"{name} slid to {slip:0.0}° at {kmh} km/h");
    }
}
