/*
 * Checks the fog ramp and the choice of ambient colour. The ambient colour is derived from the
 * skybox until one is set explicitly, and ResetAmbientColor returns it to being derived.
 */
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Engine.Rendering;

public class RenderSettingsTests
{
    [Theory]
    [InlineData(0f, 500f, 0f)]
    [InlineData(0.8f, 10f, 0f)]
    [InlineData(0.8f, 150f, 0.4f)]
    [InlineData(0.8f, 900f, 0.8f)]
    public void FogAmount_RampsFromStartToEnd_ScaledByDensity(float density, float distance, float expected)
    {
        var settings = new RenderSettings { FogDensity = density, FogStart = 50, FogEnd = 250 };
        // At 150 the ramp is (150 - 50) / (250 - 50) = 0.5, times a density of 0.8 gives 0.4.
        // Below 50 it stays at 0, and beyond 250 it stops at the density.
        Assert.Equal(expected, settings.FogAmount(distance), 5);
    }

    [Fact]
    public void AmbientColor_FollowsTheSkyUntilSet()
    {
        var settings = new RenderSettings();
        var neutral = settings.AmbientColor;
        settings.Skybox = Material.Sky(new Color(0, 0, 1), new Color(1, 0, 0), Color.Black);
        var fromSky = settings.AmbientColor;
        Assert.NotEqual(neutral, fromSky);
        // The sky is given blue and red but no green, so both must weigh in the result.
        Assert.True(fromSky.R > fromSky.G && fromSky.B > fromSky.G);

        settings.AmbientColor = Color.Green;
        // Changing the sky after setting green shows that the explicit colour holds.
        settings.Skybox = Material.Sky(Color.White, Color.White, Color.White);
        Assert.Equal(Color.Green, settings.AmbientColor);
        settings.ResetAmbientColor();
        Assert.NotEqual(Color.Green, settings.AmbientColor);
    }
}
