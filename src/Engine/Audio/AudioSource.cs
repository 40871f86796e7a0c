using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Audio;

/// <summary>
/// Plays a clip from its object. The engine keeps the playback position (<see cref="Time"/>) itself, even
/// with no sound device, so a one-shot ends on its own; the audio host reads the state each frame and
/// mixes. Disabling the source silences and stops it; with <see cref="PlayOnAwake"/> it starts from the
/// beginning each time it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private List<AudioVoice> oneShots = [];
    private float volume = 1f;
    private float pitch = 1f;
    private AudioSettings? registry;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch together (1 = as recorded); the engine hum follows the revs with it.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Start playing whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Fades with distance from the listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public bool Spatial { get; set; }

    /// <summary>Full volume within this distance.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Silent beyond this distance.</summary>
    public float MaxDistance { get; set; } = 60f;

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time { get; set; }

    /// <summary>Rises with every <see cref="Play"/>, so the host can restart a sound that was already playing.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Short sounds fired with <see cref="PlayOneShot"/> that are still sounding.</summary>
    public IReadOnlyList<AudioVoice> OneShots => oneShots;

    /// <summary>Registered with the audio system: enabled on an active object.</summary>
    public bool IsAudible => registry is not null;

    /// <summary>Starts the clip from the beginning (or resumes it if paused).</summary>
    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = Clip is not null;
            return;
        }
        Time = 0;
        IsPlaying = Clip is not null && registry is not null;
        if (IsPlaying)
        {
            PlayCount++;
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        oneShots.Clear();
    }

    /// <summary>Holds the position; <see cref="Play"/> or <see cref="UnPause"/> carries on from it.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            Play();
        }
    }

    /// <summary>Plays a short clip over whatever the source plays, at this source's position.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (registry is not null)
        {
            oneShots.Add(new AudioVoice(clip, Math.Clamp(volumeScale, 0f, 1f), 0f, registry.NextVoiceId()));
        }
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time; a one-shot that runs out stops.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }
        var step = seconds * pitch;
        if (IsPlaying && Clip is { } clip)
        {
            var length = clip.Length;
            Time += step;
            if (Time >= length)
            {
                if (Loop && length > 0)
                {
                    Time %= length;
                }
                else
                {
                    IsPlaying = false;
                    Time = 0;
                }
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var voice = oneShots[i];
            voice = voice with { Time = voice.Time + step };
            if (voice.Time >= voice.Clip.Length)
            {
                oneShots.RemoveAt(i);
            }
            else
            {
                oneShots[i] = voice;
            }
        }
    }

    protected override void OnEnable()
    {
        registry = GameObject.Runtime.Audio;
        registry.Add(this);
        if (PlayOnAwake)
        {
            IsPaused = false;
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        registry?.Remove(this);
        registry = null;
    }

    protected override void LateUpdate() => Advance(GameObject.Runtime.Time.UnscaledDeltaTime);

    protected override void OnCloned(Component original)
    {
        registry = null;
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        oneShots = [];
    }
}
