using Pursuit.Engine;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Bench.Robustness;

/// <summary>
/// What a freshly loaded scene holds in every engine registry. Loading the same scene (and level)
/// again must give the same counts: anything more is left over from the scenes before it.
/// </summary>
internal readonly record struct LoadCounts(
    int Objects,
    int Bodies,
    int Colliders,
    int Renderers,
    int Lights,
    int Emitters,
    int Cameras,
    int Textures,
    int AudioSources,
    int Canvases,
    int Routines)
{
    public static LoadCounts Of(Runtime runtime)
    {
        var objects = runtime.Scenes.AllObjects().ToList();
        // Textures are plain data headless: count the distinct ones anything still points at.
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in runtime.Render.Renderers)
        {
            if (renderer.SharedMaterial?.MainTexture is { } texture)
            {
                textures.Add(texture);
            }
        }
        if (runtime.Render.Skybox?.MainTexture is { } sky)
        {
            textures.Add(sky);
        }
        foreach (var gameObject in objects)
        {
            if (gameObject.GetComponent<Image>()?.Sprite?.Texture is { } ui)
            {
                textures.Add(ui);
            }
        }
        return new LoadCounts(objects.Count, runtime.Physics.BodyCount, runtime.Physics.ColliderCount,
            runtime.Render.Renderers.Count, runtime.Render.Lights.Count, runtime.Render.Emitters.Count,
            runtime.Render.Cameras.Count, textures.Count, runtime.Audio.Sources.Count, runtime.UI.Canvases.Count,
            runtime.RunningRoutineCount);
    }

    /// <summary>Each count above <paramref name="baseline"/>'s, as "name +n".</summary>
    public IEnumerable<string> Above(LoadCounts baseline)
    {
        foreach (var (name, now, then) in new[]
        {
            (nameof(Objects), Objects, baseline.Objects),
            (nameof(Bodies), Bodies, baseline.Bodies),
            (nameof(Colliders), Colliders, baseline.Colliders),
            (nameof(Renderers), Renderers, baseline.Renderers),
            (nameof(Lights), Lights, baseline.Lights),
            (nameof(Emitters), Emitters, baseline.Emitters),
            (nameof(Cameras), Cameras, baseline.Cameras),
            (nameof(Textures), Textures, baseline.Textures),
            (nameof(AudioSources), AudioSources, baseline.AudioSources),
            (nameof(Canvases), Canvases, baseline.Canvases),
            (nameof(Routines), Routines, baseline.Routines),
        })
        {
            if (now > then)
            {
                yield return $"{name} +{now - then}";
            }
        }
    }
}
