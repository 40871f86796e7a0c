/*
 * Drives a simulated hatchback on a Track rig and reads the particle counts of its tyre smoke,
 * wheel dust and impact sparks, plus the renderer's flash. Each test builds its own track,
 * controls the car through the TestDriver by a cruise rule or a fixed input, and then steps time.
 * The smoke and dust tests clear the emitter before expecting zero, since particles from the
 * run-up would still be counted.
 */
using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Effects;

namespace Pursuit.Tests.Vehicles;

/// <summary>Tyre smoke on a slide and not on a straight; sparks and a flash on a hard hit of the player's car, none on a soft one.</summary>
public class CarSprayTests
{
    [Fact]
    public void TyreSmoke_RisesInAHandbrakeSlide_NotOnAStraight()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        var spray = car.GetComponent<WheelSpray>()!;
        driver.Rule = TestDriver.Cruise(20f, 0f);
        track.Run(8f);
        // Throws away whatever the launch put up, so the zero below speaks for three seconds of
        // steady cruising only.
        spray.Smoke!.Clear();
        track.Run(3f);
        Assert.Equal(0, spray.Smoke.ParticleCount);

        driver.Rule = null;
        driver.Input = new CarInput(0.4f, 0f, 1f, true);
        // The peak is kept tick by tick, because puffs fade and a single count at the end could
        // miss them.
        var most = 0;
        for (var t = 0f; t < 1.5f; t += Track.Step)
        {
            track.Runtime.Tick(Track.Step);
            most = Math.Max(most, spray.Smoke.ParticleCount);
        }
        Assert.True(most > 10, $"{most} puffs in the slide");
    }

    [Fact]
    public void WheelDust_FollowsWhatTheGroundIsCalled_WhenItIsRenamed()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        var spray = car.GetComponent<WheelSpray>()!;
        driver.Rule = TestDriver.Cruise(20f, 0f);
        track.Run(6f);
        Assert.True(spray.Dust!.ParticleCount > 0, "no dust off the bare ground");

        var ground = track.Runtime.Scenes.AllObjects().First(o => o.Name == "ground");
        ground.Name = "asphalt";
        ground.Tag = "Road";
        spray.Dust.Clear();
        track.Run(2f);
        Assert.Equal(0, spray.Dust.ParticleCount);

        // Only the tag goes back; the name stays "asphalt", so the tag alone has to bring the dust
        // back.
        ground.Tag = "Grass";
        track.Run(2f);
        Assert.True(spray.Dust.ParticleCount > 0, "no dust once the road is grass again");
    }

    [Theory]
    // speed into the wall km/h: sparks, a flash
    [InlineData(70f, true, true)]
    [InlineData(8f, false, false)]
    public void AHit_SparksAndFlashes_AsHardAsItIs(float kmh, bool sparks, bool flash)
    {
        using var track = new Track();
        var wall = new GameObject("wall");
        // One metre thick and centred at x = -0.5, so the face the car meets is at x = 0.
        wall.Transform.Position = new Vector3(-0.5f, 1.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 2000f);
        var (car, driver) = track.Car(CarModels.Hatchback, new Vector3(60f, 0, 330f), yaw: 90f);
        // The rig's car is the current one: the flash is its to give.
        driver.Rule = TestDriver.Cruise(kmh / 3.6f, 0f);
        var impacts = car.GetComponent<ImpactSparks>()!;
        // Sampling starts just short of the wall, so the hit falls inside the 1.5 s window: 70
        // km/h is 19.4 m/s, which covers 4 m in about 0.2 s.
        Assert.True(track.RunUntil(() => car.Transform.Position.X < 4f, 60f) >= 0, "never reached the wall");
        var most = 0;
        var brightest = 0f;
        for (var t = 0f; t < 1.5f; t += Track.Step)
        {
            track.Runtime.Tick(Track.Step);
            most = Math.Max(most, impacts.Sparks!.ParticleCount);
            brightest = MathF.Max(brightest, track.Runtime.Render.FlashAmount(track.Runtime.Time.UnscaledElapsed));
        }
        Assert.Equal(sparks, most > 0);
        Assert.Equal(flash, brightest > 0f);
    }
}
