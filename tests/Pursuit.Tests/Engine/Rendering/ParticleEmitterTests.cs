/*
 * Tests particle emission, ageing, blending and repeatability, mostly by counting or inspecting
 * live particles after a known stretch of simulated time. Time moves either through the runtime's
 * Run, which drives the emitter as in play, or through a direct Simulate call for one exact step.
 * A new emitter starts out playing, so tests that need an exact count start from Quiet, which
 * silences it.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// Stopping and a zero rate leave Burst and Emit as the source of particles, so counts depend
    /// only on what the test asks for.
    /// </summary>
    private static ParticleEmitter Quiet(int seed = 4)
    {
        var emitter = new GameObject("fx").AddComponent<ParticleEmitter>();
        emitter.Stop();
        emitter.Rate = 0;
        emitter.Seed = seed;
        return emitter;
    }

    [Fact]
    public void Burst_EmitsThatMany_UpToTheCap_AndTheyAgeOutAfterTheirLifetime()
    {
        using var rt = new Runtime();
        var emitter = Quiet();
        emitter.Lifetime = 0.5f;
        emitter.MaxParticles = 40;

        emitter.Burst(25);
        Assert.Equal(25, emitter.ParticleCount);
        // 25 + 25 would be 50; the cap of 40 cuts the second burst to 15.
        emitter.Burst(25);
        Assert.Equal(40, emitter.ParticleCount);

        // The particles are 0.4 s old here, short of their 0.5 s lifetime; the next run takes them
        // to 0.6 s and past it.
        rt.Run(0.4f);
        Assert.Equal(40, emitter.ParticleCount);
        rt.Run(0.2f);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Playing_EmitsAtItsRate_AndStopEndsEmission()
    {
        using var rt = new Runtime();
        var emitter = new GameObject("exhaust").AddComponent<ParticleEmitter>();
        emitter.Rate = 30;
        emitter.Lifetime = 10;
        Assert.True(emitter.IsPlaying);

        rt.Run(1f);
        // 30 per second for one second, with one either way for rounding across the ticks. The
        // lifetime of 10 s keeps ageing out of the count, also in the second run.
        Assert.InRange(emitter.ParticleCount, 29, 31);
        emitter.Stop();
        rt.Run(1f);
        Assert.InRange(emitter.ParticleCount, 29, 31);
    }

    [Fact]
    public void SameSeed_ReplaysExactly_OtherSeedDiffers()
    {
        // Each replay has its own runtime and emitter, so nothing carries over but the seed, which
        // is set before Play. The particles are copied into a list before the runtime is disposed.
        List<Particle> RunOnce(int seed)
        {
            using var rt = new Runtime();
            var emitter = EffectPresets.Fireworks(new GameObject("fw").AddComponent<ParticleEmitter>());
            emitter.Seed = seed;
            emitter.Play();
            rt.Run(1.5f);
            return [.. emitter.Particles];
        }

        var first = RunOnce(11);
        Assert.NotEmpty(first);
        Assert.Equal(first, RunOnce(11));
        Assert.NotEqual(first, RunOnce(12));
    }

    [Fact]
    public void SizeAndColour_BlendOverLife_AndGravityPulls()
    {
        using var rt = new Runtime();
        var emitter = Quiet();
        emitter.Lifetime = 1;
        // With no start speed and a single point as the source, a position below zero can come
        // only from gravity.
        emitter.StartSpeed = 0;
        emitter.Shape = ParticleShape.Point;
        emitter.StartSize = 1;
        emitter.EndSize = 3;
        emitter.StartColor = Color.Red;
        emitter.EndColor = Color.Blue;
        emitter.Gravity = new Vector3(0, -10, 0);

        emitter.Emit(1);
        // Half of a one second life: size is 1 + (3 - 1) * 0.5 = 2, and red and blue mix half and
        // half.
        emitter.Simulate(0.5f);

        var p = Assert.Single(emitter.Particles);
        Assert.Equal(2f, p.Size, 4);
        Assert.Equal(new Color(0.5f, 0, 0.5f), p.Color);
        Assert.True(p.Position.Y < 0);
    }

    [Fact]
    public void FireworkBursts_EachShareOnePaletteColour()
    {
        using var rt = new Runtime();
        var emitter = EffectPresets.Fireworks(Quiet());
        emitter.Burst(20);
        // StartColor is compared rather than Color, as the current colour blends with age.
        var colours = emitter.Particles.Select(p => p.StartColor).Distinct().ToList();
        Assert.Single(colours);
        Assert.Contains(colours[0], emitter.BurstPalette);
    }

    [Fact]
    public void Deactivating_ClearsParticles_AndReactivatingPlaysAgain()
    {
        using var rt = new Runtime();
        var emitter = new GameObject("fw").AddComponent<ParticleEmitter>();
        emitter.Burst(10);
        emitter.GameObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        emitter.GameObject.SetActive(true);
        // No Play call is made here; reactivating the object is enough to start emission again.
        Assert.True(emitter.IsPlaying);
    }
}
