/*
 * Runs one firework in a bare Runtime, with no scene, through pause, climb, burst and crackle
 * until it fires again. FireworkShell moves the object and sets off the burst emitter beside it,
 * so position, burst count and particle counts are read together.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours.Course;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Content.Course;

public class FireworkShellTests
{
    [Fact]
    public void AShell_ClimbsOnATrail_ThenBurstsAtItsPlace_AndGoesAgain()
    {
        using var rt = new Runtime();
        var firework = new GameObject("Firework");
        // Kept inactive while it is put together, so that neither component starts before its
        // settings are in place.
        firework.SetActive(false);
        firework.Transform.Position = new Vector3(3, 20, -4);
        var burst = EffectPresets.Fireworks(firework.AddComponent<ParticleEmitter>());
        burst.PlayOnEnable = false;
        var shell = firework.AddComponent<FireworkShell>();
        shell.Rise = 10f;
        shell.RiseTime = 0.75f;
        shell.Pause = 0.5f;
        firework.SetActive(true);

        var lowest = float.MaxValue;
        var trail = 0;
        var step = 1f / 60f;
        // The pause, then the climb: no sphere yet, the shell below its place, sparks behind it.
        for (var t = 0f; t < 1.2f; t += step)
        {
            rt.Tick(step);
            lowest = MathF.Min(lowest, firework.Transform.Position.Y);
            trail = Math.Max(trail, shell.Trail!.ParticleCount);
            Assert.Equal(0, shell.Bursts);
            Assert.Equal(0, burst.ParticleCount);
        }
        // The climb starts Rise below its place, at 20 - 10 = 10.
        Assert.True(lowest < 11f, $"lowest {lowest}");
        Assert.True(trail > 10, $"{trail} trail sparks");

        rt.Run(0.2f);
        Assert.Equal(1, shell.Bursts);
        Assert.True(burst.ParticleCount > 40);
        Assert.Equal(new Vector3(3, 20, -4), firework.Transform.Position);
        rt.Run(0.3f);
        Assert.True(shell.Glitter!.ParticleCount > 0, "the crackle after the burst");
        // About 3.2 seconds have now passed, enough for a second pause and climb.
        rt.Run(1.5f);
        Assert.True(shell.Bursts >= 2);
    }
}
