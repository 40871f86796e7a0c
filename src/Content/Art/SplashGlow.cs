using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// The splash's siren glow: one white disc whose alpha falls off smoothly from the middle, with a
/// little noise added before each texel is rounded, so the fall-off shows no rings even on a dark
/// background where each step of 8-bit alpha would otherwise be a visible band.
/// </summary>
public static class SplashGlow
{
    /// <summary>Alpha in the middle of the glow.</summary>
    public const float Peak = 0.42f;

    private static readonly Lazy<Texture> Shared = new(() => Paint(256));

    public static Texture Texture => Shared.Value;

    /// <summary>Alpha at a share <paramref name="r"/> of the radius out from the middle (0 at and beyond the rim).</summary>
    public static float Falloff(float r)
    {
        if (r >= 1f)
        {
            return 0f;
        }
        var t = 1f - r * r;
        return Peak * t * MathF.Sqrt(t);
    }

    public static Texture Paint(int size)
    {
        var texture = new Texture(size, size, "Splash glow");
        var random = new Random(5);
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half)) / half;
                var alpha = Falloff(r);
                // Triangular noise of about one 8-bit step: the rounding error becomes grain, not rings.
                var noise = ((float)random.NextDouble() - (float)random.NextDouble()) / 255f;
                alpha = alpha > 0f ? Math.Clamp(alpha + noise, 0f, 1f) : 0f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        texture.Wrap = TextureWrap.Clamp;
        texture.MarkChanged();
        return texture;
    }
}
