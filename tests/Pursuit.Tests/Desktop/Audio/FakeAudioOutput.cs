/*
 * Stands in for the audio device in the mixer tests. The mixer opens streams through IAudioOutput
 * and submits buffers while NeedsData is true; the test calls Consume to let time pass, which
 * makes NeedsData true again. Disposed streams stay in the list, so their samples can still be
 * checked after release.
 */
using Pursuit.Desktop.Audio;

namespace Pursuit.Tests.Desktop.Audio;

/// <summary>An output that records what the mixer sends; streams play out at their sample rate as the test moves time on.</summary>
internal sealed class FakeAudioOutput(bool ready = true) : IAudioOutput
{
    public List<FakeStream> Streams { get; } = [];

    public bool IsReady { get; } = ready;

    public bool Disposed { get; private set; }

    public IEnumerable<FakeStream> Open => Streams.Where(s => !s.Disposed);

    /// <summary>
    /// Implemented explicitly because the class already has a property named Open.
    /// </summary>
    IAudioStreamOut? IAudioOutput.Open(int sampleRate, int framesPerBuffer)
    {
        var stream = new FakeStream(sampleRate, framesPerBuffer);
        Streams.Add(stream);
        return stream;
    }

    public void Dispose() => Disposed = true;

    internal sealed class FakeStream(int sampleRate, int frames) : IAudioStreamOut
    {
        /// <summary>
        /// Two buffers can be queued at once; Submit uses up one and Consume gives it back.
        /// </summary>
        private int refillsLeft = 2;
        private double played;

        public int SampleRate { get; } = sampleRate;

        public int Frames { get; } = frames;

        public List<float> Samples { get; } = [];

        /// <summary>
        /// Starts at a value outside the normal range, so a level that was not set fails a test's
        /// comparison.
        /// </summary>
        public float Volume { get; private set; } = -1;

        public float Pitch { get; private set; } = -1;

        public float Pan { get; private set; } = float.NaN;

        public bool Playing { get; private set; }

        public bool Disposed { get; private set; }

        public bool NeedsData => refillsLeft > 0;

        /// <summary>Plays <paramref name="seconds"/> of queued audio, freeing buffers as a device would.</summary>
        public void Consume(float seconds)
        {
            // Pitch does not affect the pace. At 22050 Hz a 1/60 s step plays 367.5 samples, so a
            // 1000-sample buffer is freed on the third step and 102.5 samples carry over.
            played += seconds * SampleRate;
            while (played >= Frames && refillsLeft < 2)
            {
                played -= Frames;
                refillsLeft++;
            }
        }

        public void Submit(ReadOnlySpan<float> samples)
        {
            Assert.Equal(Frames, samples.Length);
            Assert.False(Disposed);
            Samples.AddRange(samples.ToArray());
            refillsLeft--;
        }

        public void Play() => Playing = true;

        public void SetVolume(float volume) => Volume = volume;

        public void SetPitch(float pitch) => Pitch = pitch;

        public void SetPan(float pan) => Pan = pan;

        public void Dispose() => Disposed = true;
    }
}
