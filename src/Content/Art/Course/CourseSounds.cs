using Pursuit.Content.Sound;
using Pursuit.Engine.Audio;

namespace Pursuit.Content.Art.Course;

/// <summary>The course's synthesized sounds, made once per process and shared (clips are never changed after they are made).</summary>
public static class CourseSounds
{
    private static readonly Lazy<AudioClip>[] crashes =
        [.. Enumerable.Range(0, 3).Select(k => new Lazy<AudioClip>(() => ClipSynth.Impact(20 + k)))];

    private static readonly Lazy<AudioClip> firework = new(() => ClipSynth.Firework(12));
    private static readonly Lazy<AudioClip> music = new(() => GameMusic.Loop(2));

    public static AudioClip Crash(int index) => crashes[index % crashes.Length].Value;

    public static AudioClip Firework => firework.Value;

    public static AudioClip Music => music.Value;
}
