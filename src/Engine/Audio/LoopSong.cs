namespace Pursuit.Engine.Audio;

/// <summary>
/// What <see cref="ClipSynth.MusicLoop"/> plays: a tempo and one chord a bar (MIDI notes), the bass's
/// octave (a MIDI note of C), whether the bass drives in eighths (and the drums with it), how loud the
/// arpeggio is, and whether the drums keep half time.
/// </summary>
public sealed record LoopSong(string Name, int Bpm, IReadOnlyList<int[]> Chords, int BassOctave, bool DrivingBass, float ArpLevel,
    bool HalfTimeDrums);
