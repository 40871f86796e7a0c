namespace Pursuit.Engine.Audio;

/// <summary>
/// Mono sound data, samples in -1..1. Clips are generated in code (see <see cref="ClipSynth"/>); a clip
/// whose length is known up front can render its samples on first use, so a run nobody hears (headless)
/// never pays for them. Its length, and so everything the game does with it, is the same either way.
/// </summary>
public sealed class AudioClip
{
    private static readonly PendingWork<AudioClip> Unrendered = new(c => c.IsRendered, c => c.Render());
    private static int nextId;
    private readonly int sampleCount;
    private Func<float[]>? render;
    private volatile float[]? samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
        sampleCount = samples.Length;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when they are first read.</summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> render)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        SampleRate = sampleRate;
        this.sampleCount = sampleCount;
        this.render = render;
        Id = Interlocked.Increment(ref nextId);
        Unrendered.Add(this);
    }

    public string Name { get; }

    /// <summary>Music, heard at the music volume; every other clip is a sound effect.</summary>
    public bool IsMusic { get; init; }

    /// <summary>Unique for the process; lets the audio host key its uploaded sounds.</summary>
    public int Id { get; }

    public int SampleRate { get; }

    /// <summary>The samples, rendered now if they were deferred (the audio host reads them off the game's thread too).</summary>
    public float[] Samples => samples ?? Render();

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsRendered => samples is not null;

    /// <summary>Seconds.</summary>
    public float Length => (float)sampleCount / SampleRate;

    /// <summary>
    /// Renders every deferred clip still alive and not rendered; returns how many it rendered. A host that
    /// plays sound calls it after building a scene, so no clip is synthesised on a frame of play.
    /// </summary>
    public static int RenderPending() => Unrendered.FinishAll();

    public override string ToString() => $"{Name} ({Length:0.##} s at {SampleRate} Hz)";

    private float[] Render()
    {
        lock (this)
        {
            if (samples is null)
            {
                var made = render!();
                if (made.Length != sampleCount)
                {
                    throw new InvalidOperationException($"{Name} rendered {made.Length} samples, not the {sampleCount} it promised.");
                }
                samples = made;
                render = null;
            }
            return samples;
        }
    }
}
