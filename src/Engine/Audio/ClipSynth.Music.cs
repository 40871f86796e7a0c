namespace Pursuit.Engine.Audio;

public static partial class ClipSynth
{
    /// <summary>
    /// A song's loop (a few bars, some 8 to 14 s): pad chords, arpeggio, bass and drums from oscillators
    /// and noise seeded with <paramref name="seed"/>. Notes that ring past the end wrap round to the
    /// start, so the loop is seamless.
    /// </summary>
    public static AudioClip MusicLoop(LoopSong song, int seed, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        if (song.Chords.Count == 0 || song.Bpm <= 0)
        {
            throw new ArgumentException("A song needs a tempo and at least one bar.", nameof(song));
        }
        var beat = 60.0 / song.Bpm;
        var bars = song.Chords.Count;
        var n = SampleCount((float)(bars * 4 * beat), sampleRate);
        // The longest clips by far: made when first heard, never in a run without sound.
        return new AudioClip("Music" + song.Name, sampleRate, n, () => RenderSong(song, seed, n, sampleRate));
    }

    private static float[] RenderSong(LoopSong song, int seed, int n, int sampleRate)
    {
        var beat = 60.0 / song.Bpm;
        var bars = song.Chords.Count;
        var data = new float[n];
        var samplesPerBeat = beat * sampleRate;
        int At(double beats) => (int)Math.Round(beats * samplesPerBeat);

        var noise = new SynthNoise((uint)seed);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = song.Chords[bar];
            var barStart = bar * 4.0;
            // Pad: the chord held through the bar, soft attack and release.
            foreach (var note in chord)
            {
                Note(data, At(barStart), At(4), Midi(note), 0.12f, Wave.Soft, attack: 0.25f, decay: 0f, sampleRate);
            }
            // Arpeggio in sixteenths over the chord, an octave up, rising then falling.
            int[] order = [0, 1, 2, 1];
            for (var step = 0; step < 16; step++)
            {
                var note = chord[order[step % 4]] + 12 + (step >= 8 && song.DrivingBass ? 12 : 0);
                Note(data, At(barStart + step * 0.25), At(0.24), Midi(note), song.ArpLevel, Wave.Pluck, attack: 0.004f, decay: 14f, sampleRate);
            }
            // Bass on the chord's root: eighths when driving, else on the beat with a fifth before the next bar.
            var root = song.BassOctave + (chord[0] % 12);
            var hits = song.DrivingBass ? 8 : 4;
            for (var h = 0; h < hits; h++)
            {
                var length = 4.0 / hits;
                var pitch = !song.DrivingBass && h == 3 ? root + 7 : root;
                Note(data, At(barStart + h * length), At(length * 0.9), Midi(pitch), 0.5f, Wave.Bass, attack: 0.005f, decay: 4f, sampleRate);
            }
            // Drums.
            for (var b = 0; b < 4; b++)
            {
                var kick = song.HalfTimeDrums ? b == 0 : b is 0 or 2 || song.DrivingBass;
                if (kick)
                {
                    Kick(data, At(barStart + b), sampleRate);
                }
                if (song.HalfTimeDrums ? b == 2 : b is 1 or 3)
                {
                    Snare(data, At(barStart + b), sampleRate, ref noise);
                }
                for (var e = 0; e < 2; e++)
                {
                    Hat(data, At(barStart + b + e * 0.5), sampleRate, ref noise, e == 0 ? 0.12f : 0.07f);
                }
            }
        }
        return Normalise(data);
    }

    private enum Wave
    {
        Soft,
        Pluck,
        Bass,
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Renders one note into the loop; anything past the end wraps to the start.</summary>
    private static void Note(float[] data, int start, int length, float frequency, float level, Wave wave,
        float attack, float decay, int sampleRate)
    {
        var attackSamples = Math.Max(1, (int)(attack * sampleRate));
        var release = Math.Max(1, sampleRate / 50);
        var total = length + release;
        var step = Tau * frequency / sampleRate;
        for (var i = 0; i < total; i++)
        {
            var t = (float)i / sampleRate;
            var envelope = MathF.Min(1f, (float)i / attackSamples);
            if (decay > 0)
            {
                envelope *= MathF.Exp(-t * decay);
            }
            if (i >= length)
            {
                envelope *= 1f - (float)(i - length) / release;
            }
            var p = step * i;
            var sample = wave switch
            {
                // Triangle-like: odd harmonics falling fast.
                Wave.Soft => MathF.Sin(p) + MathF.Sin(3 * p) / 9f + MathF.Sin(5 * p) / 25f,
                Wave.Pluck => MathF.Sin(p) + MathF.Sin(2 * p) * 0.3f * envelope,
                _ => MathF.Sin(p) + MathF.Sin(2 * p) * 0.45f + MathF.Sin(3 * p) * 0.2f,
            };
            data[(start + i) % data.Length] += sample * envelope * level;
        }
    }

    private static void Kick(float[] data, int start, int sampleRate)
    {
        var length = sampleRate / 4;
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / sampleRate;
            phase += (45 + 110 * MathF.Exp(-t * 30)) / sampleRate;
            data[(start + i) % data.Length] += MathF.Sin((float)(phase * Tau)) * MathF.Exp(-t * 12) * 0.8f *
                                               MathF.Min(1f, i / 20f);
        }
    }

    private static void Snare(float[] data, int start, int sampleRate, ref SynthNoise noise)
    {
        var length = sampleRate / 6;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / sampleRate;
            var body = MathF.Sin(Tau * 190 * t) * MathF.Exp(-t * 30) * 0.3f;
            var rattle = noise.Next() * MathF.Exp(-t * 18) * 0.35f;
            data[(start + i) % data.Length] += (body + rattle) * MathF.Min(1f, i / 10f);
        }
    }

    private static void Hat(float[] data, int start, int sampleRate, ref SynthNoise noise, float level)
    {
        var length = sampleRate / 25;
        var previous = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / sampleRate;
            var white = noise.Next();
            // A first difference keeps only the hiss, like a hi-hat.
            var bright = white - previous;
            previous = white;
            data[(start + i) % data.Length] += bright * MathF.Exp(-t * 90) * level;
        }
    }
}
