using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Behaviours;

/// <summary>Flashes the light on its object on and off, like one half of a police light bar.</summary>
public sealed class MissionFlasher : Behaviour
{
    public float Rate = 2.5f;

    /// <summary>Share of a cycle this light lags behind, so two lights alternate.</summary>
    public float Phase;

    private float intensity = -1f;

    protected override void Update()
    {
        if (GetComponent<Light>() is not { } light)
        {
            return;
        }
        if (intensity < 0f)
        {
            intensity = light.Intensity;
        }
        var cycle = (float)(GameObject.Runtime.Time.SceneElapsed * Rate + Phase) % 1f;
        light.Intensity = cycle < 0.5f ? intensity : 0.05f;
    }
}
