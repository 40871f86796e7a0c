using System.Numerics;

namespace Pursuit.Engine.Audio;

/// <summary>
/// Run-wide audio state: the global listener volume, and the registries of sources and listeners that
/// the audio host reads each frame. The volume is not stored and survives scene loads.
/// </summary>
public sealed class AudioSettings
{
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private float listenerVolume = 1f;
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
    private int nextVoiceId;

    /// <summary>Global volume 0..1; every source is scaled by it.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The player's master volume 0..1, on top of the listener volume (which the sound switches set).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Level(value);
    }

    /// <summary>The player's volume 0..1 for every clip that is not music.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Level(value);
    }

    /// <summary>The player's volume 0..1 for music clips.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Level(value);
    }

    /// <summary>What the player's sliders make of a clip: master times its kind's volume.</summary>
    public float Mix(AudioClip? clip) => masterVolume * (clip is { IsMusic: true } ? musicVolume : effectsVolume);

    /// <summary>Sources enabled on active objects, playing or not.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    public IReadOnlyList<AudioListener> Listeners => listeners;

    /// <summary>The listener that hears: the first one enabled, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    /// <summary>
    /// How loud a source comes out, 0..1: its volume times the global volume, the player's sliders and
    /// distance fading if it is spatial. Zero when the source is disabled, inactive or not playing. With no listener in the
    /// scene a spatial source is heard as if it were beside it, rather than lost.
    /// </summary>
    public float EffectiveVolume(AudioSource source) =>
        source is { IsAudible: true, IsPlaying: true } ? VoiceVolume(source, Mix(source.Clip)) : 0f;

    /// <summary>Volume for a one-shot voice of the source: like <see cref="EffectiveVolume(AudioSource)"/> with the voice's own scale, while the source is enabled.</summary>
    public float EffectiveVolume(AudioSource source, AudioVoice voice) =>
        source.IsAudible ? VoiceVolume(source, voice.Volume * Mix(voice.Clip)) : 0f;

    /// <summary>Stereo balance from the listener's view, -1 left .. 1 right; 0 for 2D sources or without a listener.</summary>
    public float Pan(AudioSource source)
    {
        if (!source.Spatial || Listener is not { } listener)
        {
            return 0f;
        }
        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        if (distance < 1e-4f)
        {
            return 0f;
        }
        return Math.Clamp(Vector3.Dot(offset / distance, listener.Transform.Right), -1f, 1f);
    }

    /// <summary>Distance fading for a spatial source: 1 within the min distance, 0 beyond the max.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        minDistance = MathF.Max(minDistance, 1e-3f);
        if (distance <= minDistance)
        {
            return 1f;
        }
        if (distance >= maxDistance || maxDistance <= minDistance)
        {
            return 0f;
        }
        if (rolloff == AudioRolloff.Linear)
        {
            return 1f - (distance - minDistance) / (maxDistance - minDistance);
        }
        // Inverse distance, shifted and rescaled so it meets 0 at the max distance instead of trailing off.
        var floor = minDistance / maxDistance;
        return (minDistance / distance - floor) / (1f - floor);
    }

    private float VoiceVolume(AudioSource source, float scale)
    {
        var volume = source.Volume * scale * listenerVolume;
        if (source.Spatial && Listener is { } listener && volume > 0)
        {
            var distance = Vector3.Distance(source.Transform.Position, listener.Transform.Position);
            volume *= Attenuation(distance, source.MinDistance, source.MaxDistance, source.Rolloff);
        }
        return volume;
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    internal int NextVoiceId() => ++nextVoiceId;

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void Add(AudioListener listener) => listeners.Add(listener);

    internal void Remove(AudioListener listener) => listeners.Remove(listener);
}
