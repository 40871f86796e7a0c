using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The sky's colour for a view direction, without the sun glow: the same curve the sky dome's vertices
/// get (the pixels between them blend), so tests can say what colour a pixel of sky should have.
/// </summary>
internal static class SkyGradient
{
    public static Vector3 Evaluate(Material sky, Vector3 direction, Vector3 fogColor, float fogDensity)
    {
        var d = Vector3.Normalize(direction);
        var top = ToVector(sky.SkyTop);
        var horizon = ToVector(sky.SkyHorizon);
        var ground = ToVector(sky.SkyGround);
        var c = d.Y >= 0
            ? Vector3.Lerp(horizon, top, MathF.Pow(d.Y, 0.55f))
            : Vector3.Lerp(horizon, ground, MathF.Pow(MathF.Min(-d.Y * 4f, 1f), 0.6f));
        var haze = Math.Clamp(fogDensity, 0f, 1f) * (1f - SmoothStep(0f, 0.22f, MathF.Abs(d.Y)));
        return Vector3.Lerp(c, fogColor, haze);
    }

    public static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
