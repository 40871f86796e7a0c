/*
 * Keeps one Lazy clip per mission sound, so a clip is created when its property is first read and
 * the same instance is returned after that. Engine, ring and siren come from ClipSynth and
 * GameClips, and music is passed on to MenuSounds. Crackle and shot are both made by Burst, which
 * shapes filtered noise with an exponential decay.
 */
using Pursuit.Content.Sound;
using Pursuit.Engine.Audio;

namespace Pursuit.Content.Art;

/// <summary>The missions' sounds, made once per run: engines, the phone, the siren, radio crackle and gunfire.</summary>
public static class MissionSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> EngineClip = new(() => ClipSynth.EngineHum(52f, 1f));
    private static readonly Lazy<AudioClip> RingClip = new(() => ClipSynth.Ring());
    private static readonly Lazy<AudioClip> SirenClip = new(() => GameClips.Siren());
    private static readonly Lazy<AudioClip> CrackleClip = new(() => Burst("Crackle", 0.35f, 0.25f, 7u, tone: 0f));
    private static readonly Lazy<AudioClip> ShotClip = new(() => Burst("Shot", 0.28f, 0.9f, 13u, tone: 90f));

    public static AudioClip Engine => EngineClip.Value;

    public static AudioClip Ring => RingClip.Value;

    public static AudioClip Siren => SirenClip.Value;

    public static AudioClip Crackle => CrackleClip.Value;

    public static AudioClip Shot => ShotClip.Value;

    /// <summary>The cruising music (0), the chase (1) and the calm loop (2).</summary>
    public static AudioClip Music(int variant) => MenuSounds.Music(variant);

    /// <summary>A noise burst that dies away quickly, with an optional low thump under it.</summary>
    private static AudioClip Burst(string name, float seconds, float level, uint seed, float tone)
    {
        // The cast drops any part sample: 0.35 s at 22050 Hz gives 7717.
        var count = (int)(seconds * Rate);
        return new AudioClip(name, Rate, count, () =>
        {
            var samples = new float[count];
            // The fixed seed makes the noise identical on each run. Xorshift would stay at zero
            // forever from a zero state; adding 1 avoids that for seed 0.
            var state = seed * 2654435761u + 1u;
            var low = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                // The low 16 bits, 0 to 65535, map to -1 up to just under 1.
                var noise = (state & 0xFFFF) / 32768f - 1f;
                // A simple low-pass: each sample moves 35% of the way to the new noise value,
                // which softens the hiss.
                low += (noise - low) * 0.35f;
                var t = (float)i / Rate;
                var decay = MathF.Exp(-t * (tone > 0 ? 18f : 9f));
                // The thump is also multiplied by decay below, so it fades at 30 + 18 = 48 per
                // second and is gone well before the noise.
                var thump = tone > 0 ? MathF.Sin(MathF.Tau * tone * t) * MathF.Exp(-t * 30f) : 0f;
                samples[i] = (low * 0.8f + thump) * decay * level;
            }
            return samples;
        });
    }
}
