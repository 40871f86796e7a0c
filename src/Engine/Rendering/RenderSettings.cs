namespace Pursuit.Engine.Rendering;

/// <summary>
/// Scene-wide look (sky, ambient light, fog, the sun) and the registries the renderer walks each frame:
/// cameras, mesh renderers, lights and particle emitters add themselves while enabled and active.
/// Static renderers are also watched for changes so merged batches are rebuilt only when
/// <see cref="StaticVersion"/> moves.
/// </summary>
public sealed class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.4f, 0.42f, 0.45f);
    private static readonly Color DefaultFog = new(0.7f, 0.75f, 0.8f);

    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Light> staticLights = [];
    private readonly List<ParticleEmitter> emitters = [];
    private bool camerasSorted = true;
    private int staticVersion;
    private Color? ambientColor;
    private Light? sun;

    /// <summary>The sky material (kind <see cref="MaterialKind.Sky"/>); null leaves cameras on their background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>
    /// Light that reaches every surface from all sides. Until set, it follows the sky: a blend of its
    /// horizon and top colours, or a neutral grey without a sky.
    /// </summary>
    public Color AmbientColor
    {
        get => ambientColor ?? (Skybox is { } sky ? Color.Lerp(sky.SkyHorizon, sky.SkyTop, 0.5f) * 0.6f : DefaultAmbient).WithAlpha(1);
        set => ambientColor = value;
    }

    public bool HasAmbientColor => ambientColor.HasValue;

    /// <summary>Lets the ambient colour follow the sky again.</summary>
    public void ResetAmbientColor() => ambientColor = null;

    public Color FogColor { get; set; } = DefaultFog;

    /// <summary>How much fog covers what lies at <see cref="FogEnd"/> and beyond, 0..1; 0 turns fog off.</summary>
    public float FogDensity { get; set; }

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 50f;

    /// <summary>Distance from the camera where fog reaches <see cref="FogDensity"/>.</summary>
    public float FogEnd { get; set; } = 300f;

    public bool FogEnabled => FogDensity > 0;

    /// <summary>Fog amount (0 clear .. 1 all fog colour) at a distance from the camera: a linear ramp from start to end, scaled by the density.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled)
        {
            return 0;
        }
        var span = FogEnd - FogStart;
        var t = span <= 1e-6f ? (distance >= FogEnd ? 1f : 0f) : (distance - FogStart) / span;
        return Math.Clamp(t, 0f, 1f) * Math.Clamp(FogDensity, 0f, 1f);
    }

    /// <summary>The main directional light: the one assigned, else the first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            if (sun is { IsDestroyed: false })
            {
                return sun;
            }
            foreach (var light in lights)
            {
                if (light.Type == LightType.Directional)
                {
                    return light;
                }
            }
            return null;
        }
        set => sun = value;
    }

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first); equal depths keep enable order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!camerasSorted)
            {
                SortCameras();
            }
            return cameras;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>How long a screen flash takes to fade, seconds of unscaled time.</summary>
    public const float FlashDuration = 0.18f;

    /// <summary>The last flash asked for: its strength (0..1) and when (unscaled time).</summary>
    public (float Strength, double At) Flash { get; private set; } = (0f, double.NegativeInfinity);

    /// <summary>A short white flash over the 3D view (a hard hit); a weaker one does not cut a stronger one short.</summary>
    public void FlashScreen(float strength, double now)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength >= FlashAmount(now))
        {
            Flash = (strength, now);
        }
    }

    /// <summary>How much of the flash is left at <paramref name="now"/>, 0..1.</summary>
    public float FlashAmount(double now)
    {
        var t = (now - Flash.At) / FlashDuration;
        return t is >= 0 and < 1 ? Flash.Strength * (float)(1 - t) : 0f;
    }

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>Enabled lights marked <see cref="Light.IsStatic"/>; the renderer bakes these into the static batches.</summary>
    public IReadOnlyList<Light> StaticLights => staticLights;

    /// <summary>
    /// Rises whenever the set of static renderers or static lights or anything about one (pose, mesh,
    /// material; a light's colour, intensity, range) changes.
    /// Reading it checks the static renderers' versions first, so it is always current.
    /// </summary>
    public int StaticVersion
    {
        get
        {
            Refresh();
            return staticVersion;
        }
    }

    /// <summary>Enabled static renderers; the renderer merges these into batches.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    /// <summary>
    /// Compares each static renderer's transform, mesh and material versions with what was seen last;
    /// any difference bumps <see cref="StaticVersion"/>. Cheap: a few integer compares per renderer.
    /// </summary>
    public void Refresh()
    {
        var changed = false;
        foreach (var renderer in staticRenderers)
        {
            changed |= renderer.CaptureStaticState();
        }
        foreach (var light in staticLights)
        {
            changed |= light.CaptureStaticState();
        }
        if (changed)
        {
            staticVersion++;
        }
    }

    /// <summary>
    /// Sky, ambient, fog and sun belong to a scene: a newly loaded scene starts from the defaults
    /// (the registries empty themselves as the old scene's components are destroyed).
    /// </summary>
    internal void OnSceneUnloaded()
    {
        Skybox = null;
        ambientColor = null;
        sun = null;
        FogColor = DefaultFog;
        FogDensity = 0;
        FogStart = 50f;
        FogEnd = 300f;
    }

    internal void MarkStaticChanged() => staticVersion++;

    internal void MarkCamerasUnsorted() => camerasSorted = false;

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
        camerasSorted = false;
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(MeshRenderer renderer)
    {
        renderers.Add(renderer);
        if (renderer.IsStatic)
        {
            AddStatic(renderer);
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        renderers.Remove(renderer);
        if (staticRenderers.Remove(renderer))
        {
            staticVersion++;
        }
    }

    /// <summary>A registered renderer switched its static flag.</summary>
    internal void OnStaticChanged(MeshRenderer renderer)
    {
        if (renderer.IsStatic)
        {
            AddStatic(renderer);
        }
        else if (staticRenderers.Remove(renderer))
        {
            staticVersion++;
        }
    }

    private void AddStatic(MeshRenderer renderer)
    {
        staticRenderers.Add(renderer);
        renderer.CaptureStaticState();
        staticVersion++;
    }

    internal void Add(Light light)
    {
        lights.Add(light);
        if (light.IsStatic)
        {
            AddStatic(light);
        }
    }

    internal void Remove(Light light)
    {
        lights.Remove(light);
        if (staticLights.Remove(light))
        {
            staticVersion++;
        }
    }

    /// <summary>A registered light switched its static flag.</summary>
    internal void OnStaticChanged(Light light)
    {
        if (light.IsStatic)
        {
            AddStatic(light);
        }
        else if (staticLights.Remove(light))
        {
            staticVersion++;
        }
    }

    private void AddStatic(Light light)
    {
        staticLights.Add(light);
        light.CaptureStaticState();
        staticVersion++;
    }

    internal void Add(ParticleEmitter emitter) => emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => emitters.Remove(emitter);

    private void SortCameras()
    {
        // Insertion sort: stable, and there are only ever a handful of cameras.
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > camera.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = camera;
        }
        camerasSorted = true;
    }
}
