using Pursuit.Content.Sound;
using Pursuit.Engine.Audio;

namespace Pursuit.Content.Art;

/// <summary>The menus' music, synthesised once per run and shared by every scene that plays it.</summary>
public static class MenuSounds
{
    private static readonly Lazy<AudioClip>[] Loops =
        Enumerable.Range(0, GameMusic.Variants).Select(v => new Lazy<AudioClip>(() => GameMusic.Loop(v))).ToArray();

    public static AudioClip Music(int variant) => Loops[((variant % Loops.Length) + Loops.Length) % Loops.Length].Value;
}
