/*
 * Checks that a car cloned with GameObject.Instantiate shares no working state with its source.
 * Each test sets up a car, lets it run, clones it through Copy and then compares the two, first by
 * reference and then by behaviour as the same runtime ticks both. Settings and outside references,
 * such as a cruise speed or a leader, must carry over, while drivers, sound sources, smoke and
 * lamp materials must be separate objects. The clone is made after some running, so state built up
 * while driving is cloned too.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine.Objects;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Ai;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Effects;
using Pursuit.Vehicles.Looks;
using Pursuit.Vehicles.Sound;

namespace Pursuit.Tests.Vehicles;

/// <summary>A car copied with Instantiate is a car of its own: driver, sounds, exhaust and lamps.</summary>
public class CarCopyTests
{
    /// <summary>
    /// Corners of a loop, in metres. The first lies 50 m straight ahead of a car at the origin,
    /// because cars face -Z.
    /// </summary>
    private static readonly Vector3[] Square =
        [new(0, 0, -50), new(-50, 0, -50), new(-50, 0, 50), new(50, 0, 50), new(50, 0, -50)];

    /// <summary>
    /// Clones the whole game object and moves it before the next tick, so the copy is never
    /// simulated on top of its source.
    /// </summary>
    private static CarController Copy(CarController car, Vector3 at)
    {
        var copy = GameObject.Instantiate(car.GameObject).GetComponent<CarController>()!;
        copy.Transform.Position = at;
        return copy;
    }

    [Fact]
    public void CopiedRouteDriver_HasItsOwnProgress_AndTheOriginalsListenersHearOnlyTheOriginal()
    {
        using var track = new Track();
        var (car, _) = track.Car(CarModels.Pursued, Vector3.Zero);
        var driver = new RouteDriver(new Route(Square, loop: true)) { CruiseSpeed = 18f, ArriveRadius = 6f };
        var reached = new List<int>();
        // Only the source driver gets a listener; the copy must not inherit it.
        driver.Reached += reached.Add;
        car.Driver = driver;
        track.Run(2f);

        var copy = Copy(car, new Vector3(300f, 0, 0));
        var copied = Assert.IsType<RouteDriver>(copy.Driver);
        Assert.NotSame(driver, copied);
        // No tick has passed since the cloning, so both drivers must still aim at the same
        // waypoint.
        Assert.Equal(driver.Target, copied.Target);
        Assert.Equal(18f, copied.CruiseSpeed);
        Assert.Equal(6f, copied.ArriveRadius);
        Assert.Same(driver, car.Driver);

        track.Run(25f);
        // The original lapped on; the copy, far off, is still on its way to the first corner.
        Assert.True(driver.WaypointsReached >= 3, $"original reached {driver.WaypointsReached}");
        // Had the copy kept the subscription, its waypoints would land in this list as well and
        // the count could exceed the source's own.
        Assert.Equal(driver.WaypointsReached, reached.Count);
        Assert.True(copied.WaypointsReached < driver.WaypointsReached);
        Assert.True(copy.Transform.Position.X < 250f, "the copy drives too");
    }

    [Fact]
    public void CopiedFollowDriver_FollowsTheSameLeader_WithADriverOfItsOwn()
    {
        using var track = new Track();
        var (leader, _) = track.Car(CarModels.Pursued, Vector3.Zero, settle: false);
        var (police, _) = track.Car(CarModels.Police, new Vector3(0, 0, 25f));
        var follow = new FollowDriver(leader.Transform) { FollowDistance = 12f, MaxSpeed = 25f };
        police.Driver = follow;

        var copy = Copy(police, new Vector3(10f, 0, 25f));
        var copied = Assert.IsType<FollowDriver>(copy.Driver);
        Assert.NotSame(follow, copied);
        // The leader lies outside the cloned car, so the reference must still point at the same
        // Transform and not at a clone of it.
        Assert.Same(leader.Transform, copied.Target);
        Assert.Equal(12f, copied.FollowDistance);
        Assert.Equal(25f, copied.MaxSpeed);
    }

    [Fact]
    public void CopiedCar_SoundsAndSmokesOnItsOwn_AndFlashesItsOwnLamps()
    {
        using var track = new Track();
        var police = CarFactory.Create(CarModels.Police, new Vector3(0, 0, 2800f), fittings: GameCarFittings.Standard);
        // Full throttle keeps the exhaust puffing, which the particle counts below depend on.
        var driver = new TestDriver { Input = new CarInput(1f, 0f, 0f, false) };
        police.Driver = driver;
        track.Run(0.5f);
        var copy = Copy(police, new Vector3(30f, 0, 2800f));
        track.Run(0.2f);

        var (audio, copyAudio) = (police.GetComponent<CarAudio>()!, copy.GetComponent<CarAudio>()!);
        Assert.Same(copy.Transform, copyAudio.Engine!.Transform.Parent);
        Assert.Same(copy.Transform, copyAudio.Siren!.Transform.Parent);
        Assert.Same(copy.Transform, copy.GetComponent<CarEffects>()!.Exhaust!.Transform.Parent);
        // Built once: the copy did not grow a second set of sources on top of the copied ones.
        Assert.Single(copy.GameObject.GetComponentsInChildren<CarAudio>());
        Assert.Equal(police.GameObject.GetComponentsInChildren<Pursuit.Engine.Audio.AudioSource>().Count,
            copy.GameObject.GetComponentsInChildren<Pursuit.Engine.Audio.AudioSource>().Count);

        // Only the copy is switched off. The 1.5 s that follow give the puffs it already had time
        // to die out.
        copy.EngineRunning = false;
        copy.SirenOn = false;
        track.Run(1.5f);
        Assert.True(audio.Engine!.IsPlaying && audio.Siren!.IsPlaying);
        Assert.False(copyAudio.Engine.IsPlaying || copyAudio.Siren.IsPlaying);
        Assert.True(police.GetComponent<CarEffects>()!.Exhaust!.ParticleCount > 0);
        Assert.Equal(0, copy.GetComponent<CarEffects>()!.Exhaust!.ParticleCount);

        var (bar, copyBar) = (police.GetComponentInChildren<LightBar>()!, copy.GetComponentInChildren<LightBar>()!);
        Assert.NotSame(bar.Red, copyBar.Red);
        Assert.True(bar.Flashing);
        Assert.False(copyBar.Flashing);
        // A flashing lamp can be dark on any one tick, so half a second of ticks is gathered with
        // OR; one bright tick on either lamp is enough to fail.
        var lit = false;
        for (var i = 0; i < 30; i++)
        {
            track.Runtime.Tick(1f / 60f);
            lit |= copyBar.Red!.Emission.R > 1f || copyBar.Blue!.Emission.B > 1f;
        }
        Assert.False(lit, "the copy's lamps blink with the original's");
    }
}
