using Pursuit.Engine.Audio;

namespace Pursuit.Content.Sound;

/// <summary>The game's three music loops: cruising, the chase and the menu.</summary>
public static class GameMusic
{
    // Chords as MIDI notes, one per bar.
    private static readonly LoopSong[] Songs =
    [
        // 0: bright cruising loop, major, I-V-vi-IV.
        new("Cruise", 120, [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]], 36, false, 0.35f, false),
        // 1: the chase, minor and fast, eight bars.
        new("Chase", 140, [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 56, 59]], 33, true, 0.3f, false),
        // 2: calm menu loop, slower.
        new("Menu", 90, [[62, 66, 69], [59, 62, 66], [55, 59, 62], [57, 61, 64]], 38, false, 0.25f, true),
    ];

    /// <summary>How many different loops <see cref="Loop"/> knows.</summary>
    public static int Variants => Songs.Length;

    /// <summary>One of the loops; out-of-range variants wrap.</summary>
    public static AudioClip Loop(int variant, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        var index = ((variant % Songs.Length) + Songs.Length) % Songs.Length;
        // Each song's drums get their own noise, tied to the variant asked for.
        return ClipSynth.MusicLoop(Songs[index], variant * 7 + 13, sampleRate);
    }
}
