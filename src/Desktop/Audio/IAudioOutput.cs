namespace Pursuit.Desktop.Audio;

/// <summary>Where the mixer's streams go: the sound device, or a stand-in in tests.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when there is no usable sound device; the mixer then stays silent.</summary>
    bool IsReady { get; }

    /// <summary>Opens a mono float stream that takes <paramref name="framesPerBuffer"/> samples per refill; null if it cannot.</summary>
    IAudioStreamOut? Open(int sampleRate, int framesPerBuffer);
}
