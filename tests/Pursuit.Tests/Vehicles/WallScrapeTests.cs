using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Effects;

namespace Pursuit.Tests.Vehicles;

/// <summary>A glancing hit slides along the wall with sparks and a grind, keeping most of its speed; a slow push into a wall does not scrape.</summary>
public class WallScrapeTests
{
    [Theory]
    // the car's angle to the wall, speed km/h: whether it scrapes
    [InlineData(20f, 80f, true)]
    [InlineData(90f, 8f, false)]
    public void AWall_ScrapesWhenTheCarSlidesAlongIt(float angle, float kmh, bool scrapes)
    {
        using var track = new Track();
        // The wall's face is the plane x = 0; the car comes from +x.
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(-0.5f, 1.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 2000f);
        var (car, driver) = track.Car(CarModels.Hatchback, new Vector3(70f, 0, 330f), yaw: angle);
        driver.Rule = TestDriver.Cruise(kmh / 3.6f, 0f);
        var scrape = car.GetComponent<WallScrape>()!;
        var strongest = 0f;
        var sparks = false;
        var sound = false;
        Assert.True(track.RunUntil(() => car.Transform.Position.X < 3.5f, 60f) >= 0, "never reached the wall");
        var speedAtWall = car.Speed;
        driver.Rule = null;
        driver.Input = CarInput.None;
        for (var t = 0f; t < 1f; t += Track.Step)
        {
            track.Runtime.Tick(Track.Step);
            strongest = MathF.Max(strongest, scrape.Strength);
            sparks |= scrape.Sparks!.IsPlaying;
            sound |= scrape.Sound!.IsPlaying && scrape.Sound.Volume > 0f;
        }
        var speedAfter = car.Speed;
        Assert.Equal(scrapes, strongest > 0f);
        Assert.Equal(scrapes, sparks);
        Assert.Equal(scrapes, sound);
        if (scrapes)
        {
            // Most of the speed kept, sliding on along the wall, on its wheels.
            Assert.True(speedAfter > 0.7f * speedAtWall, $"{speedAfter:0.0} of {speedAtWall:0.0} m/s kept");
            Assert.True(car.Transform.Up.Y > 0.9f);
            // Stopped against the wall, it no longer grinds.
            driver.Input = CarInput.Parked;
            track.Run(4f);
            Assert.Equal(0f, scrape.Strength);
            Assert.False(scrape.Sparks!.IsPlaying);
        }
    }
}
