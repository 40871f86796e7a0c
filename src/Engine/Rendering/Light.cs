using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// A light source. A directional light shines along its transform's <see cref="Transform.Forward"/>;
/// a point light fades to nothing at <see cref="Range"/>. Registered while enabled and active.
/// </summary>
public sealed class Light : Component
{
    private RenderSettings? registry;
    private bool isStatic;

    // What the static-light watch saw last (see RenderSettings.Refresh).
    private (int Transform, LightType Type, Color Color, float Intensity, float Range) seen;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights: the distance where the light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>
    /// Never moves nor changes once the scene is built (a street lamp, not a siren), so the renderer may
    /// work its light out once over the static world. Moving or changing it anyway shows right, at the
    /// cost of a rebuild of the static batches.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }
            isStatic = value;
            registry?.OnStaticChanged(this);
        }
    }

    /// <summary>Direction the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Colour times intensity, what a surface facing the light receives.</summary>
    public Color Radiance => (Color * Intensity).WithAlpha(1);

    /// <summary>Point lights: how much of the light reaches a point, 1 at the light, falling smoothly to 0 at the range.</summary>
    public float AttenuationAt(Vector3 point)
    {
        if (Type == LightType.Directional)
        {
            return 1f;
        }
        if (Range <= 0)
        {
            return 0f;
        }
        var t = Math.Clamp(Vector3.Distance(point, Transform.Position) / Range, 0f, 1f);
        var falloff = 1f - t * t;
        return falloff * falloff;
    }

    protected override void OnEnable()
    {
        registry = GameObject.Runtime.Render;
        registry.Add(this);
    }

    protected override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }

    protected override void OnCloned(Component original)
    {
        registry = null;
        seen = default;
    }

    /// <summary>Records what the baked light depends on; true when any of it differs from the last capture.</summary>
    internal bool CaptureStaticState()
    {
        var now = (Transform.Version, Type, Color, Intensity, Range);
        var changed = now != seen;
        seen = now;
        return changed;
    }
}
