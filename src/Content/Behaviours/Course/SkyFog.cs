using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours.Course;

/// <summary>Keeps the haze over the sea the colour of the sky's horizon, whichever sky the level chose.</summary>
public sealed class SkyFog : Behaviour
{
    public float Density = 0.85f;
    public float FogStart = 260f;
    public float FogEnd = 2400f;

    protected override void LateUpdate()
    {
        var render = GameObject.Runtime.Render;
        if (render.Skybox is not { } sky)
        {
            return;
        }
        render.FogColor = sky.SkyHorizon;
        render.FogDensity = Density;
        render.FogStart = FogStart;
        render.FogEnd = FogEnd;
    }
}
