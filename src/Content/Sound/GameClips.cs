using Pursuit.Engine.Audio;

namespace Pursuit.Content.Sound;

/// <summary>The game's own effect recipes, built from the engine's synthesis pieces.</summary>
public static class GameClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>A two-tone wailing siren sweeping between about 650 and 1300 Hz; loops seamlessly.</summary>
    public static AudioClip Siren(float seconds = 4f, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        var n = ClipSynth.SampleCount(seconds, sampleRate);
        return ClipSynth.Deferred("Siren", sampleRate, n, () =>
        {
            var length = (double)n / sampleRate;
            var data = new float[n];
            var sweeps = Math.Max(1, (int)Math.Round(length / 2));
            const double center = 975, depth = 325;
            var frequency = new double[n];
            var cycles = 0.0;
            for (var i = 0; i < n; i++)
            {
                var u = (double)i / n * sweeps % 1.0;
                var triangle = u < 0.5 ? 4 * u - 1 : 3 - 4 * u;
                frequency[i] = center + depth * triangle;
                cycles += frequency[i] / sampleRate;
            }
            // Stretch the sweep a hair so the clip holds a whole number of cycles and the phase meets itself at the end.
            var stretch = Math.Round(cycles) / cycles;
            var phase = 0.0;
            for (var i = 0; i < n; i++)
            {
                var p = (float)(phase % 1.0 * Tau);
                data[i] = MathF.Sin(p) * 0.8f + MathF.Sin(3 * p) * 0.15f + MathF.Sin(2 * p) * 0.1f;
                phase += frequency[i] * stretch / sampleRate;
            }
            return data;
        });
    }

    /// <summary>The two-note chime of a coin picked up.</summary>
    public static AudioClip Coin(int sampleRate = ClipSynth.DefaultSampleRate)
    {
        var n = ClipSynth.SampleCount(0.4f, sampleRate);
        return ClipSynth.Deferred("Coin", sampleRate, n, () =>
        {
            var data = new float[n];
            var split = (int)(0.075f * sampleRate);
            for (var i = 0; i < n; i++)
            {
                var first = i < split;
                var t = (float)(first ? i : i - split) / sampleRate;
                var f = first ? 987.77f : 1318.51f;
                var envelope = first ? 1f : MathF.Exp(-t * 9);
                data[i] = ClipSynth.SquareIsh(Tau * f * t) * envelope * 0.6f;
            }
            ClipSynth.ApplyEdges(data, sampleRate, attack: 0.001f, release: 0.03f);
            return data;
        });
    }

    /// <summary>A car horn: two reedy tones a third apart.</summary>
    public static AudioClip Horn(float seconds = 0.6f, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        var n = ClipSynth.SampleCount(seconds, sampleRate);
        return ClipSynth.Deferred("Horn", sampleRate, n, () =>
        {
            var data = new float[n];
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / sampleRate;
                data[i] = (ClipSynth.Reed(Tau * 392 * t) + ClipSynth.Reed(Tau * 494 * t)) * 0.4f;
            }
            ClipSynth.ApplyEdges(data, sampleRate, attack: 0.015f, release: 0.06f);
            return data;
        });
    }
}
