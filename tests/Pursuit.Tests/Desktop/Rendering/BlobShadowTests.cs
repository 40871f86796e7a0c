using System.Numerics;
using Pursuit.Desktop.Rendering;

namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>A blob shadow keeps its size while what casts it turns: a car on the turntable, a rolling wheel.</summary>
public class BlobShadowTests
{
    private static readonly Vector3 CarMin = new(-0.9f, 0f, -2.25f);
    private static readonly Vector3 CarMax = new(0.9f, 1.4f, 2.25f);

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(100f)]
    [InlineData(-160f)]
    public void TurningOnTheSpot_KeepsTheSize(float yawDegrees)
    {
        var still = DynamicPass.BlobRadius(CarMin, CarMax, Matrix4x4.CreateTranslation(3f, 0f, 5f));
        var turned = DynamicPass.BlobRadius(CarMin, CarMax,
            Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, 0f, 5f));
        Assert.Equal(still, turned, 4);
        // Big enough to reach past the car's long sides, and not a puddle twice its length.
        Assert.InRange(still, 2.25f, 3.5f);
    }

    [Fact]
    public void ARollingWheel_KeepsTheSize_AndAScaledCarCastsABiggerOne()
    {
        var wheelMin = new Vector3(-0.15f, -0.35f, -0.35f);
        var wheelMax = new Vector3(0.15f, 0.35f, 0.35f);
        var sizes = Enumerable.Range(0, 12)
            .Select(i => DynamicPass.BlobRadius(wheelMin, wheelMax, Matrix4x4.CreateRotationX(i * 0.4f)))
            .ToArray();
        Assert.All(sizes, size => Assert.Equal(sizes[0], size, 4));

        var scaled = DynamicPass.BlobRadius(CarMin, CarMax, Matrix4x4.CreateScale(2f));
        Assert.Equal(2f * DynamicPass.BlobRadius(CarMin, CarMax, Matrix4x4.Identity), scaled, 3);
    }
}
