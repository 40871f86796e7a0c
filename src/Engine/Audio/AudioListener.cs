using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the active camera. Spatial sources fade with distance from the
/// first enabled listener. <see cref="Volume"/> is the game-wide sound switch.
/// </summary>
public sealed class AudioListener : Component
{
    private AudioSettings? registry;

    /// <summary>Global volume 0..1 of the current runtime (the sound buttons set 1 or 0); lasts for the run.</summary>
    public static float Volume
    {
        get => Runtime.Current.Audio.ListenerVolume;
        set => Runtime.Current.Audio.ListenerVolume = value;
    }

    protected override void OnEnable()
    {
        registry = GameObject.Runtime.Audio;
        registry.Add(this);
    }

    protected override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }

    protected override void OnCloned(Component original) => registry = null;
}
