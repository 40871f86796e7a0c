using Pursuit.Engine.Audio;

namespace Pursuit.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds: every frame it reads the playing sources (and their one-shots), keeps
/// an output stream for the loudest <see cref="MaxStreams"/> of them, refills those streams from the
/// clips, and releases the streams of sounds that stopped, went quiet or whose source is gone (a
/// scene load), so nothing leaks. The engine owns the playback position; the mixer follows it and
/// jumps when the two drift apart (a restart, a seek, a stall).
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>Open streams at most; the quietest sounds beyond this are not heard.</summary>
    public const int MaxStreams = 24;

    /// <summary>Below this effective volume a sound is not worth a stream.</summary>
    public const float AudibleThreshold = 1e-3f;

    private readonly IAudioOutput output;
    private readonly Dictionary<SoundKey, Voice> voices = [];
    private readonly List<Candidate> candidates = [];
    private readonly HashSet<SoundKey> wanted = [];
    private readonly List<SoundKey> releasing = [];
    private bool disposed;

    public AudioMixer(IAudioOutput output)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
    }

    public bool IsSilent => !output.IsReady;

    /// <summary>Streams open now.</summary>
    public int OpenStreams => voices.Count;

    /// <summary>Streams opened and released since start; equal once everything stopped.</summary>
    public int StreamsOpened { get; private set; }

    public int StreamsReleased { get; private set; }

    /// <summary>Call once a frame after the engine tick.</summary>
    /// <param name="frameSeconds">The frame's unscaled length: a sound started this frame was already moved on by it.</param>
    public void Update(AudioSettings audio, float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!output.IsReady)
        {
            return;
        }
        Collect(audio);
        // Loudest first: distance fading is already in the volume, so nearer sounds win ties of equal level.
        candidates.Sort(static (a, b) => b.Volume.CompareTo(a.Volume));
        wanted.Clear();
        for (var i = 0; i < candidates.Count && wanted.Count < MaxStreams; i++)
        {
            wanted.Add(candidates[i].Key);
        }

        releasing.Clear();
        foreach (var key in voices.Keys)
        {
            if (!wanted.Contains(key))
            {
                releasing.Add(key);
            }
        }
        foreach (var key in releasing)
        {
            Release(key);
        }

        foreach (var candidate in candidates)
        {
            if (!wanted.Contains(candidate.Key))
            {
                continue;
            }
            if (!voices.TryGetValue(candidate.Key, out var voice))
            {
                voice = Open(candidate, frameSeconds);
                if (voice is null)
                {
                    continue;
                }
            }
            voice.Refresh(candidate, audio.Pan(candidate.Key.Source));
        }
    }

    private void Collect(AudioSettings audio)
    {
        candidates.Clear();
        foreach (var source in audio.Sources)
        {
            if (source is { IsPlaying: true, Clip: { } clip })
            {
                Add(new SoundKey(source, 0), clip, audio.EffectiveVolume(source), source.Time, source.Loop, source.PlayCount);
            }
            foreach (var shot in source.OneShots)
            {
                Add(new SoundKey(source, shot.Id), shot.Clip, audio.EffectiveVolume(source, shot), shot.Time, false, 0);
            }
        }

        void Add(SoundKey key, AudioClip clip, float volume, float time, bool loop, int playCount)
        {
            if (volume >= AudibleThreshold && clip.Samples.Length > 0)
            {
                candidates.Add(new Candidate(key, clip, volume, time, loop, playCount));
            }
        }
    }

    private Voice? Open(Candidate candidate, float frameSeconds)
    {
        var frames = FramesPerBuffer(candidate.Clip.SampleRate);
        var stream = output.Open(candidate.Clip.SampleRate, frames);
        if (stream is null)
        {
            return null;
        }
        StreamsOpened++;
        // The engine advanced the position in this frame's late update; a sound that began this frame
        // would otherwise lose its first frame of audio (the attack of a horn or a crash).
        var start = MathF.Max(0, candidate.Time - MathF.Max(0, frameSeconds) * candidate.Key.Source.Pitch);
        var voice = new Voice(candidate, stream, frames, start);
        voices.Add(candidate.Key, voice);
        return voice;
    }

    private void Release(SoundKey key)
    {
        if (voices.Remove(key, out var voice))
        {
            voice.Stream.Dispose();
            StreamsReleased++;
        }
    }

    /// <summary>About 40 ms of audio per refill: two of them cover a frame hitch without a gap.</summary>
    internal static int FramesPerBuffer(int sampleRate) => Math.Clamp(sampleRate / 25, 1024, 4096);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var key in voices.Keys.ToList())
        {
            Release(key);
        }
        output.Dispose();
    }

    /// <summary>A sound: a source's main clip (id 0) or one of its one-shots.</summary>
    private readonly record struct SoundKey(AudioSource Source, int VoiceId);

    private readonly record struct Candidate(SoundKey Key, AudioClip Clip, float Volume, float Time, bool Loop, int PlayCount);

    private sealed class Voice
    {
        private readonly float[] buffer;
        private readonly AudioClip clip;
        private long cursor;
        private int playCount;
        private bool playing;

        public Voice(Candidate candidate, IAudioStreamOut stream, int frames, float startTime)
        {
            Stream = stream;
            clip = candidate.Clip;
            buffer = new float[frames];
            playCount = candidate.PlayCount;
            cursor = ToSample(startTime);
        }

        public IAudioStreamOut Stream { get; }

        public void Refresh(Candidate candidate, float pan)
        {
            var expected = ToSample(candidate.Time);
            if (candidate.PlayCount != playCount || Drifted(expected, candidate.Loop))
            {
                playCount = candidate.PlayCount;
                cursor = expected;
            }
            Stream.SetVolume(candidate.Volume);
            // The engine runs one-shots at the source's pitch as well.
            Stream.SetPitch(candidate.Key.Source.Pitch);
            Stream.SetPan(pan);
            // Two refills at most: that is all the stream holds.
            for (var i = 0; i < 2 && Stream.NeedsData; i++)
            {
                Fill(candidate.Loop);
                Stream.Submit(buffer);
            }
            if (!playing)
            {
                playing = true;
                Stream.Play();
            }
        }

        private long ToSample(float seconds) => (long)Math.Max(0, seconds * (double)clip.SampleRate);

        /// <summary>The stream runs ahead of the engine by what it has queued; anything beyond that plus slack is a jump.</summary>
        private bool Drifted(long expected, bool loop)
        {
            var length = clip.Samples.Length;
            var allowed = 2L * buffer.Length + clip.SampleRate / 4;
            var ahead = cursor - expected;
            if (loop && length > 0)
            {
                ahead = ((ahead % length) + length) % length;
                // Behind by a little reads as ahead by almost a whole loop.
                return ahead > allowed && length - ahead > allowed;
            }
            return ahead < -allowed || ahead > allowed;
        }

        private void Fill(bool loop)
        {
            var samples = clip.Samples;
            var length = samples.Length;
            for (var i = 0; i < buffer.Length;)
            {
                if (cursor >= length)
                {
                    if (!loop)
                    {
                        Array.Clear(buffer, i, buffer.Length - i);
                        cursor += buffer.Length - i;
                        return;
                    }
                    cursor %= length;
                }
                var run = (int)Math.Min(buffer.Length - i, length - cursor);
                Array.Copy(samples, cursor, buffer, i, run);
                i += run;
                cursor += run;
            }
        }
    }
}
