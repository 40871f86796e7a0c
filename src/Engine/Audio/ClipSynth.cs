namespace Pursuit.Engine.Audio;

/// <summary>
/// Makes sounds from oscillators and seeded noise: the same arguments always give the same samples,
/// every sample is within -1..1, and the looping ones (hum, squeal, ring, songs) join end to start
/// without a click. Besides a few stock effects it offers the pieces a game's own recipes are made of
/// (sample counts, soft waves, edge fades, the final scaling).
/// </summary>
public static partial class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// A loopable engine drone around <paramref name="frequency"/> Hz (the firing rate at idle; the host
    /// raises the source's pitch with the revs). Every partial completes whole cycles in the clip, so it
    /// loops seamlessly.
    /// </summary>
    public static AudioClip EngineHum(float frequency = 45f, float seconds = 1f, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        var n = SampleCount(seconds, sampleRate);
        return Deferred("EngineHum", sampleRate, n, () =>
        {
            var length = (double)n / sampleRate;
            var data = new float[n];
            // Whole cycles per clip for each partial; an even fundamental count keeps the half-rate lope whole too.
            var cycles = Math.Max(2, 2 * (int)Math.Round(frequency * length / 2));
            var partials = new (int Cycles, float Amp, float Phase)[]
            {
                (cycles / 2, 0.35f, 0.0f),
                (cycles, 1.0f, 0.3f),
                (cycles * 2, 0.55f, 1.1f),
                (cycles * 3, 0.3f, 2.0f),
                (cycles * 4, 0.18f, 0.7f),
                (cycles * 6, 0.08f, 2.6f),
            };
            foreach (var (c, amp, phase) in partials)
            {
                AddSine(data, c, amp, phase);
            }
            // Mechanical roughness: a cluster of faint partials with seeded whole-cycle frequencies and phases.
            var noise = new SynthNoise((uint)seed * 2654435761u);
            for (var k = 0; k < 20; k++)
            {
                var c = (int)Math.Round((120 + noise.Unit() * 700) * length);
                AddSine(data, Math.Max(1, c), 0.03f, noise.Unit() * Tau);
            }
            // A slow throb, also in whole cycles.
            var throb = Math.Max(1, (int)Math.Round(6 * length));
            for (var i = 0; i < n; i++)
            {
                data[i] *= 0.85f + 0.15f * MathF.Sin(Tau * throb * i / n);
            }
            return data;
        });
    }

    /// <summary>Tyre squeal: a jittering high tone over hiss; loopable while the wheels slide.</summary>
    public static AudioClip TyreSqueal(float seconds = 1.2f, int sampleRate = DefaultSampleRate, int seed = 3)
    {
        var fade = sampleRate / 10;
        var n = SampleCount(seconds, sampleRate) + fade;
        return Deferred("TyreSqueal", sampleRate, n - fade, () =>
        {
            var data = new float[n];
            var noise = new SynthNoise((uint)seed * 40503u + 1);
            double phase = 0;
            float wobble = 0, hiss = 0;
            for (var i = 0; i < n; i++)
            {
                wobble += (noise.Next() - wobble) * 0.002f;
                var f = 1050 + 220 * wobble * 8 + 40 * MathF.Sin(Tau * 7.3f * i / sampleRate);
                phase += f / sampleRate;
                var p = (float)(phase * Tau);
                hiss += (noise.Next() - hiss) * 0.35f;
                data[i] = MathF.Sin(p) * 0.6f + MathF.Sin(2 * p) * 0.2f + hiss * 0.25f;
            }
            return CrossfadeLoop(data, fade);
        });
    }

    /// <summary>A heavy thud with a crunch, for collisions.</summary>
    public static AudioClip Impact(int seed = 5, int sampleRate = DefaultSampleRate)
    {
        var n = SampleCount(0.6f, sampleRate);
        return Deferred("Impact", sampleRate, n, () =>
        {
            var data = new float[n];
            var noise = new SynthNoise((uint)seed * 7919u + 11);
            double phase = 0;
            float low = 0;
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / sampleRate;
                var f = 40 + 50 * MathF.Exp(-t * 25);
                phase += f / sampleRate;
                var thump = MathF.Sin((float)(phase * Tau)) * MathF.Exp(-t * 9);
                low += (noise.Next() - low) * 0.25f;
                var crunch = low * MathF.Exp(-t * 28);
                data[i] = thump * 0.9f + crunch * 0.7f;
            }
            ApplyEdges(data, sampleRate, attack: 0.002f, release: 0.05f);
            return data;
        });
    }

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click(int sampleRate = DefaultSampleRate)
    {
        var n = SampleCount(0.035f, sampleRate);
        return Deferred("Click", sampleRate, n, () =>
        {
            var data = new float[n];
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / sampleRate;
                data[i] = (MathF.Sin(Tau * 1800 * t) * 0.7f + MathF.Sin(Tau * 3100 * t) * 0.3f) * MathF.Exp(-t * 160);
            }
            ApplyEdges(data, sampleRate, attack: 0.0008f, release: 0.005f);
            return data;
        });
    }

    /// <summary>A rocket's whistle, the bang and a tail of crackles.</summary>
    public static AudioClip Firework(int seed = 9, int sampleRate = DefaultSampleRate)
    {
        var n = SampleCount(2.2f, sampleRate);
        return Deferred("Firework", sampleRate, n, () =>
        {
            var data = new float[n];
            var noise = new SynthNoise((uint)seed * 104729u + 3);
            var launch = (int)(0.55f * sampleRate);
            double phase = 0;
            for (var i = 0; i < launch; i++)
            {
                var u = (float)i / launch;
                phase += (700 + 1100 * u) / sampleRate;
                data[i] = MathF.Sin((float)(phase * Tau)) * 0.25f * MathF.Sin(MathF.PI * u) + noise.Next() * 0.05f * u;
            }
            float low = 0;
            for (var i = launch; i < n; i++)
            {
                var t = (float)(i - launch) / sampleRate;
                low += (noise.Next() - low) * 0.12f;
                data[i] += low * 2.2f * MathF.Exp(-t * 6) + MathF.Sin(Tau * 55 * t) * 0.5f * MathF.Exp(-t * 10);
            }
            // Crackles: tiny seeded bursts scattered after the bang.
            for (var k = 0; k < 60; k++)
            {
                var start = launch + (int)(sampleRate * (0.15f + noise.Unit() * 1.3f));
                var amp = 0.15f + noise.Unit() * 0.3f;
                var length = sampleRate / 250;
                for (var j = 0; j < length && start + j < n; j++)
                {
                    data[start + j] += noise.Next() * amp * (1f - (float)j / length);
                }
            }
            ApplyEdges(data, sampleRate, attack: 0.005f, release: 0.2f);
            return data;
        });
    }

    /// <summary>A phone ringing: two short double-tone bursts, then quiet; loops as a ring cycle.</summary>
    public static AudioClip Ring(int sampleRate = DefaultSampleRate)
    {
        var n = SampleCount(3f, sampleRate);
        return Deferred("Ring", sampleRate, n, () =>
        {
            var data = new float[n];
            foreach (var (start, end) in new[] { (0.05f, 0.45f), (0.65f, 1.05f) })
            {
                int s = (int)(start * sampleRate), e = (int)(end * sampleRate);
                for (var i = s; i < e; i++)
                {
                    var t = (float)i / sampleRate;
                    var edge = MathF.Min(1f, MathF.Min(i - s, e - i) / (0.01f * sampleRate));
                    // A fast tremolo makes the bell-like warble.
                    var tremolo = 0.75f + 0.25f * MathF.Sin(Tau * 20 * t);
                    data[i] = (MathF.Sin(Tau * 440 * t) + MathF.Sin(Tau * 480 * t)) * 0.45f * edge * tremolo;
                }
            }
            return data;
        });
    }

    /// <summary>How many samples a clip of <paramref name="seconds"/> holds; refuses a non-positive length or a silly rate.</summary>
    public static int SampleCount(float seconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (!(seconds > 0) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clip must last a positive time.");
        }
        return Math.Max(1, (int)MathF.Round(seconds * sampleRate));
    }

    /// <summary>Adds a sine that completes exactly <paramref name="cycles"/> cycles over the buffer.</summary>
    private static void AddSine(float[] data, int cycles, float amp, float phase)
    {
        // Rotating a unit vector is much cheaper than a sine per sample; renormalise now and then against drift.
        var step = Tau * cycles / data.Length;
        float c = MathF.Cos(step), s = MathF.Sin(step);
        float x = MathF.Cos(phase), y = MathF.Sin(phase);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] += y * amp;
            var nx = x * c - y * s;
            y = x * s + y * c;
            x = nx;
            if ((i & 1023) == 1023)
            {
                // Re-anchor exactly to stop rounding from walking the phase.
                var angle = phase + step * (i + 1);
                x = MathF.Cos(angle);
                y = MathF.Sin(angle);
            }
        }
    }

    /// <summary>A square wave softened to its first few harmonics (no aliasing fizz).</summary>
    public static float SquareIsh(float phase) =>
        MathF.Sin(phase) + MathF.Sin(3 * phase) / 3f + MathF.Sin(5 * phase) / 5f;

    /// <summary>A reedy tone: a sine with its next three harmonics falling off.</summary>
    public static float Reed(float phase) =>
        MathF.Sin(phase) + MathF.Sin(2 * phase) * 0.5f + MathF.Sin(3 * phase) * 0.33f + MathF.Sin(4 * phase) * 0.2f;

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void ApplyEdges(float[] data, int sampleRate, float attack, float release)
    {
        var a = Math.Min(data.Length, Math.Max(1, (int)(attack * sampleRate)));
        var r = Math.Min(data.Length, Math.Max(1, (int)(release * sampleRate)));
        for (var i = 0; i < a; i++)
        {
            data[i] *= (float)i / a;
        }
        for (var i = 0; i < r; i++)
        {
            data[data.Length - 1 - i] *= (float)i / r;
        }
    }

    /// <summary>
    /// Makes a loop of a longer take: the last <paramref name="fade"/> samples are blended into the first
    /// ones, so the shortened clip's end flows into its start.
    /// </summary>
    private static float[] CrossfadeLoop(float[] data, int fade)
    {
        var n = data.Length - fade;
        var result = new float[n];
        Array.Copy(data, result, n);
        for (var i = 0; i < fade; i++)
        {
            var w = (float)i / fade;
            result[i] = data[i] * w + data[n + i] * (1f - w);
        }
        return result;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes, scaled as by
    /// <see cref="Finish"/>, when they are first read: a run nobody hears never synthesises it.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleRate, int sampleCount, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleRate, sampleCount, () => Normalise(render()));
    }

    /// <summary>Scales to a peak of 0.9 (quiet clips stay as they are) and wraps up the clip.</summary>
    public static AudioClip Finish(string name, int sampleRate, float[] data) => new(name, sampleRate, Normalise(data));

    /// <summary>Scales to a peak of 0.9 in place (quiet data stays as it is).</summary>
    private static float[] Normalise(float[] data)
    {
        var peak = 0f;
        foreach (var v in data)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        if (peak > 0.9f)
        {
            var k = 0.9f / peak;
            for (var i = 0; i < data.Length; i++)
            {
                data[i] *= k;
            }
        }
        return data;
    }
}
