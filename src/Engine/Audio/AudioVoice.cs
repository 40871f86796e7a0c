namespace Pursuit.Engine.Audio;

/// <summary>A one-shot sound playing on a source: its clip, volume scale, position in seconds and a unique id.</summary>
public readonly record struct AudioVoice(AudioClip Clip, float Volume, float Time, int Id);
