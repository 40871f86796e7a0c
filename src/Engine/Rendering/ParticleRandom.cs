using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>A small seeded generator (xorshift*), so particle effects replay exactly from their seed.</summary>
internal struct ParticleRandom(int seed)
{
    private ulong state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 24);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A direction within <paramref name="halfAngleDegrees"/> of +Y, spread evenly over that cap of the sphere.</summary>
    public Vector3 InCone(float halfAngleDegrees)
    {
        var maxAngle = Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f);
        var cosMin = MathF.Cos(maxAngle);
        var y = 1f - Next() * (1f - cosMin);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        var theta = Next() * MathF.Tau;
        return new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
    }

    /// <summary>A point inside the unit ball, spread evenly by volume.</summary>
    public Vector3 InBall()
    {
        var direction = InCone(180f);
        return direction * MathF.Cbrt(Next());
    }

    /// <summary>A point on the unit disc in the XZ plane, spread evenly by area.</summary>
    public Vector3 InDisc()
    {
        var r = MathF.Sqrt(Next());
        var theta = Next() * MathF.Tau;
        return new Vector3(r * MathF.Cos(theta), 0, r * MathF.Sin(theta));
    }
}
