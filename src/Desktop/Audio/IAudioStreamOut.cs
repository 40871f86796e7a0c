namespace Pursuit.Desktop.Audio;

/// <summary>One open output stream: refilled a buffer at a time while it asks for data.</summary>
public interface IAudioStreamOut : IDisposable
{
    /// <summary>True while a buffer has been played and wants refilling.</summary>
    bool NeedsData { get; }

    /// <summary>Queues exactly one buffer of samples (the size the stream was opened with).</summary>
    void Submit(ReadOnlySpan<float> samples);

    /// <summary>Starts playback once the first buffers are queued.</summary>
    void Play();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    /// <summary>-1 left .. 1 right.</summary>
    void SetPan(float pan);
}
