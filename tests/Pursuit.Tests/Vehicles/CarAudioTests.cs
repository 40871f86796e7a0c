/*
 * Drives cars on a test track and checks what their audio sources do in response to revs, slip,
 * collisions and the siren switch. Tests reach the sources through AudioOf and judge loudness with
 * Heard, which asks the runtime's mixer, or read pitch, volume and play state directly. A
 * TestDriver supplies the controls, either through a Rule such as Cruise or through a fixed Input,
 * and tests clear the Rule before relying on the Input. Sounds change over time, so most checks
 * sample step by step and compare peaks or dips.
 */
using System.Numerics;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Vehicles;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Looks;
using Pursuit.Vehicles.Sound;

namespace Pursuit.Tests.Vehicles;

/// <summary>The car's sounds, read from the sources the mixer plays: hum, squeal, impacts, siren.</summary>
public class CarAudioTests
{
    private static CarAudio AudioOf(CarController car) => car.GetComponent<CarAudio>()!;

    /// <summary>
    /// A missing source counts as silence, so callers can compare volumes without a null check of
    /// their own.
    /// </summary>
    private static float Heard(CarController car, AudioSource? source) =>
        source is null ? 0f : car.GameObject.Runtime.Audio.EffectiveVolume(source);

    [Fact]
    public void EngineHum_PitchFollowsTheRevs_LouderUnderLoad_DipsAtEachShift()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        // The second car is there for the shared-clip check: another model must use the very same
        // clip object.
        var (other, _) = track.Car(CarModels.Suv, new Vector3(30, 0, 2800f));
        var hum = AudioOf(car).Engine!;
        var model = car.Model!;
        Assert.True(hum.IsPlaying && hum.Loop && hum.Spatial && hum.MaxDistance > hum.MinDistance);
        // One clip for every car, made once.
        Assert.Same(CarSounds.EngineHum, hum.Clip);
        Assert.Same(hum.Clip, AudioOf(other).Engine!.Clip);
        Assert.InRange(hum.Pitch, 0.58f, 0.62f);
        var idleVolume = hum.Volume;

        // Full throttle from rest, so the 600 samples run up through the gears and contain the
        // shifts examined below.
        driver.Input = new CarInput(1f, 0f, 0f, false);
        var gear = car.Physics!.Drivetrain!;
        var samples = new List<(float Rpm, float Pitch, float Volume, int Gear)>();
        for (var i = 0; i < 600; i++)
        {
            track.Runtime.Tick(Track.Step);
            samples.Add((gear.Rpm, hum.Pitch, hum.Volume, gear.Gear));
        }

        // Pitch tracks the revs (idle 0.6 .. red line 1.8) wherever the revs held steady for a moment.
        float Expected(float rpm) => 0.6f + 1.2f * Math.Clamp((rpm - model.IdleRpm) / (model.RedlineRpm - model.IdleRpm), 0f, 1f);
        for (var i = 25; i < samples.Count; i++)
        {
            // Steps whose gear differs from 25 steps earlier are skipped, because the pitch may
            // trail the sudden change of revs at a shift. Elsewhere the tolerance is 0.08: revs
            // halfway between idle and red line expect 0.6 + 1.2 * 0.5 = 1.2, so 1.12 to 1.28
            // passes.
            if (samples[i - 25].Gear == samples[i].Gear)
            {
                Assert.InRange(samples[i].Pitch, Expected(samples[i].Rpm) - 0.08f, Expected(samples[i].Rpm) + 0.08f);
            }
        }
        Assert.True(samples.Max(s => s.Pitch) > 1.5f, $"highest pitch {samples.Max(s => s.Pitch):0.00}");
        Assert.True(samples.Max(s => s.Volume) > idleVolume + 0.25f);

        // Every upshift: the volume dips below what it was just before, then comes back.
        var shifts = Enumerable.Range(1, samples.Count - 1).Where(i => samples[i].Gear > samples[i - 1].Gear).ToList();
        Assert.True(shifts.Count >= 2, $"{shifts.Count} shifts");
        // A shift needs 20 more samples after it for the recovery check, so one too close to the
        // end of the recording is left out.
        foreach (var at in shifts.Where(s => s + 20 < samples.Count))
        {
            var before = samples[at - 1].Volume;
            // The dip must come within ten steps of the shift and be over by the twentieth. A
            // volume of 0.80 just before has to fall below 0.64 and be back above 0.68.
            var lowest = samples.Skip(at).Take(10).Min(s => s.Volume);
            Assert.True(lowest < before * 0.8f, $"shift at step {at}: {before:0.00} -> {lowest:0.00}");
            Assert.True(samples[at + 20].Volume > before * 0.85f);
        }
    }

    [Fact]
    public void EngineOff_StopsTheHum_ACoastingCarStillSqueals_AndOnAgainHums()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        var audio = AudioOf(car);
        driver.Rule = TestDriver.Cruise(18f, 0f);
        track.Run(6f);

        car.EngineRunning = false;
        // Long enough for the hum to stop, yet short enough that the car still rolls at close to
        // 18 m/s for the squeal check.
        track.Run(0.1f);
        Assert.False(audio.Engine!.IsPlaying);
        Assert.Equal(0f, Heard(car, audio.Engine));

        // Coasting with the engine off: a handbrake turn still squeals.
        driver.Rule = null;
        // Full steering and handbrake with no throttle, so whatever is heard comes from the
        // sliding tyres.
        driver.Input = new CarInput(0f, 0f, 1f, true);
        track.Run(0.6f);
        Assert.True(Heard(car, audio.Tyres) > 0.3f, $"squeal {Heard(car, audio.Tyres):0.00}");
        Assert.Equal(0f, Heard(car, audio.Engine));

        car.EngineRunning = true;
        track.Run(0.1f);
        Assert.True(Heard(car, audio.Engine) > 0.2f);

        // A disabled controller parks the car: its engine is off as the physics sees it, and silent.
        car.Enabled = false;
        track.Run(0.1f);
        Assert.False(audio.Engine.IsPlaying);
    }

    [Fact]
    public void TyreSqueal_IsSilentDrivingStraight_AndRisesWithSlip()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        var tyres = AudioOf(car).Tyres!;
        Assert.Same(CarSounds.TyreSqueal, tyres.Clip);

        // Advances the simulation itself and keeps the peak, because a squeal can rise and fade
        // between two widely spaced checks. Each call therefore also moves the car on by that many
        // seconds.
        float Loudest(float seconds)
        {
            var loudest = 0f;
            for (var t = 0f; t < seconds; t += Track.Step)
            {
                track.Runtime.Tick(Track.Step);
                loudest = MathF.Max(loudest, Heard(car, tyres));
            }
            return loudest;
        }

        driver.Rule = TestDriver.Cruise(20f, 0f);
        // Getting up to speed is left out of the measurement, since wheelspin at the start may
        // squeal; only steady driving has to be exactly silent.
        track.Run(6f);
        Assert.Equal(0f, Loudest(4f));

        // A wide bend at speed grips; the handbrake pulled in a turn sends the rear out: more slip, louder.
        driver.Rule = TestDriver.Cruise(20f, 0.15f);
        var bend = Loudest(3f);
        driver.Rule = null;
        driver.Input = new CarInput(0f, 0f, 1f, true);
        var drift = Loudest(1f);
        Assert.True(drift > 0.6f, $"drift {drift:0.00}");
        Assert.True(drift > bend + 0.3f, $"bend {bend:0.00}, drift {drift:0.00}");

        // Parked, the squeal dies away.
        driver.Input = CarInput.Parked;
        // Leaves time for the car to stop and the squeal to fade. The source must then have
        // stopped playing, not merely be turned down.
        track.Run(5f);
        Assert.False(tyres.IsPlaying);
    }

    [Fact]
    public void HardBraking_Squeals()
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Sports);
        var tyres = AudioOf(car).Tyres!;
        driver.Input = new CarInput(1f, 0f, 0f, false);
        // RunUntil gives a negative result when the condition is not met in time, so this makes
        // sure the braking starts from above 100 km/h (about 28 m/s).
        Assert.True(track.RunUntil(() => car.SpeedKmh > 100f, 12f) >= 0);
        driver.Input = new CarInput(0f, 1f, 0f, false);
        var loudest = 0f;
        track.RunUntil(() =>
        {
            loudest = MathF.Max(loudest, Heard(car, tyres));
            return car.Speed < 1f;
        }, 6f);
        Assert.True(loudest > 0.2f, $"braking squeal {loudest:0.00}");
    }

    /// <summary>Drives into a wall at a speed and returns the volume of the one-shots it set off.</summary>
    private static List<float> CrashAt(float speed)
    {
        using var track = new Track();
        var (car, driver) = track.Car(CarModels.Hatchback);
        var wall = new GameObject("wall") { Tag = "Wall" };
        // The wall stands 60 m ahead, raised by half its 3 m height so that it rests on the
        // ground.
        wall.Transform.Position = car.Transform.Position + new Vector3(0, 1.5f, -60f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
        var impacts = AudioOf(car).Impacts!;
        driver.Rule = TestDriver.Cruise(speed, 0f);
        var volumes = new List<float>();
        // A one-shot stays listed for as long as it plays, so ids already met are remembered. Add
        // returns true only the first time, which counts each thud once, at its volume when first
        // seen.
        var seen = new HashSet<int>();
        // The limit suits the slow case: 60 m at 4 m/s takes about 15 s, plus the time to get
        // going.
        for (var t = 0f; t < 25f; t += Track.Step)
        {
            track.Runtime.Tick(Track.Step);
            foreach (var voice in impacts.OneShots.Where(v => seen.Add(v.Id)))
            {
                Assert.Same(CarSounds.Impact, voice.Clip);
                volumes.Add(track.Runtime.Audio.EffectiveVolume(impacts, voice));
            }
            // Being near the wall is part of the condition because the car is also slower than 0.5
            // m/s at the start, and speed alone would end the loop before it drove off.
            if (car.Transform.Position.Z < wall.Transform.Position.Z + 4f && car.Speed < 0.5f)
            {
                break;
            }
        }
        return volumes;
    }

    [Fact]
    public void Collision_PlaysAnImpactOneShot_LouderTheHarderItHits()
    {
        var gentle = CrashAt(4f);
        var hard = CrashAt(16f);
        Assert.NotEmpty(gentle);
        Assert.NotEmpty(hard);
        // The first contact of a crash makes the thud; its later contacts do not pile on more.
        Assert.True(hard.Count <= 2, $"{hard.Count} thuds");
        // Compares the first thud of each run, since a later contact in the same crash is weaker
        // evidence of how hard the car hit.
        Assert.True(hard[0] > gentle[0] + 0.3f, $"gentle {gentle[0]:0.00}, hard {hard[0]:0.00}");
    }

    [Fact]
    public void Siren_SoundsOnlyWhileOnAndDriven_AndTheLightBarFlashesWithIt()
    {
        using var track = new Track();
        // A tenth of a second of silent samples (2205 at 22050 Hz) is enough, because the test
        // checks which clip plays and whether it plays, not how it sounds.
        var wail = new AudioClip("Test siren", 22050, new float[2205]);
        var fittings = new CarFittings(Siren: () => wail);
        var police = CarFactory.Create(CarModels.Police, new Vector3(0, 0, 2800f), fittings: fittings);
        police.Driver = new TestDriver();
        // Gets the same fittings as the police car, which shows that a siren clip alone does not
        // give a hatchback a siren.
        var hatch = CarFactory.Create(CarModels.Hatchback, new Vector3(20, 0, 2800f), fittings: fittings);
        hatch.Driver = new TestDriver();
        // Without a fitted clip a siren that is on stays silent rather than play something made up.
        var bare = CarFactory.Create(CarModels.Police, new Vector3(-20, 0, 2800f));
        bare.Driver = new TestDriver();
        track.Run(0.5f);
        var bar = police.GetComponentInChildren<LightBar>()!;
        var audio = AudioOf(police);

        Assert.True(police.SirenOn);
        Assert.True(audio.Siren!.IsPlaying && audio.Siren.Loop && audio.Siren.Spatial);
        Assert.Same(wail, audio.Siren.Clip);
        Assert.True(bare.SirenOn);
        Assert.Null(AudioOf(bare).Siren);
        Assert.True(bar.Flashing);
        Assert.False(hatch.SirenOn);
        Assert.Null(AudioOf(hatch).Siren);

        // Switched off through the light bar: it is the car's switch.
        bar.SirenOn = false;
        track.Run(0.5f);
        Assert.False(police.SirenOn);
        Assert.False(audio.Siren.IsPlaying);
        Assert.False(bar.Flashing);
        Assert.True(bar.Red!.Emission.R < 0.5f && bar.Blue!.Emission.B < 0.5f, "both halves dark");

        // On again, but parked (nobody drives): quiet and dark.
        police.SirenOn = true;
        // The siren switch stays on here, so the silence comes from the disabled controller, and
        // enabling it again must bring the siren back without another switch.
        police.Enabled = false;
        track.Run(0.5f);
        Assert.False(audio.Siren.IsPlaying);
        Assert.False(bar.Flashing);

        police.Enabled = true;
        track.Run(0.5f);
        Assert.True(audio.Siren.IsPlaying);
        // Collects whether the red half is bright at each tick. Over half a second both true and
        // false must turn up, so a lamp stuck on or off leaves one entry and fails.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 30; i++)
        {
            track.Runtime.Tick(1f / 60f);
            seen.Add(bar.Red!.Emission.R > 1f);
        }
        Assert.Equal(2, seen.Count);
    }
}
